using CraterRun.Content.Sounds;
using CraterRun.Runtime.Audio;

namespace CraterRun.Tests.Audio;

/// <summary>The sounds made at start-up: lengths, levels, no clipping, clean ends and seamless loops.</summary>
public sealed class GeneratedSoundTests
{
    public static TheoryData<string, float, float, bool> Clips => new()
    {
        // name, shortest and longest acceptable length in seconds, whether it is meant to loop
        { "Boom", 1.5f, 3f, false },
        { "Pickup", 0.4f, 1.2f, false },
        { "Motor", 0.5f, 4f, true },
        { "DeathExplosion", 2f, 4f, false },
        { "Click", 0.02f, 0.12f, false },
        { "Music", 50f, 75f, true },
    };

    private static AudioClip Get(string name) => name switch
    {
        "Boom" => SoundBank.boom,
        "Pickup" => SoundBank.pickup,
        "Motor" => SoundBank.motor,
        "DeathExplosion" => SoundBank.deathExplosion,
        "Click" => SoundBank.click,
        _ => SoundBank.music,
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void EachSoundHasItsLengthAHealthyLevelAndNoClipping(string name, float shortest, float longest, bool loops)
    {
        var clip = Get(name);
        var s = clip.WaitForSamples();
        Assert.Equal(name, clip.name);
        Assert.Equal(clip.sampleCount, s.Length);
        Assert.InRange(clip.length, shortest, longest);

        var peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.4f, 0.95f);
        Assert.DoesNotContain(s, x => MathF.Abs(x) >= 0.99f || float.IsNaN(x));
        Assert.InRange(s.Average(x => x), -0.015f, 0.015f);
        var rms = MathF.Sqrt(s.Average(x => x * x));
        Assert.InRange(rms, 0.05f, 0.4f);

        if (loops)
        {
            // The jump from the last sample to the first must look like any other step of the sound.
            var steps = new float[s.Length - 1];
            for (var i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
            Array.Sort(steps);
            var typical = 4f * steps[steps.Length / 2];
            Assert.True(MathF.Abs(s[0] - s[^1]) <= typical, $"{name}: seam {MathF.Abs(s[0] - s[^1])} > {typical}");
        }
        else
        {
            Assert.True(MathF.Abs(s[0]) < 0.05f, $"{name} starts with a click");
            Assert.All(s[^16..], x => Assert.True(MathF.Abs(x) < 1e-3f, $"{name} ends with a click"));
        }
    }

    /// <summary>Share of the energy below about <paramref name="hz"/> (a two-pole low-pass).</summary>
    private static float LowShare(float[] s, float hz)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * hz / AudioClip.SampleRate);
        float y1 = 0f, y2 = 0f;
        double low = 0, all = 0;
        foreach (var x in s)
        {
            y1 += a * (x - y1);
            y2 += a * (y1 - y2);
            low += y2 * y2;
            all += x * x;
        }
        return (float)(low / all);
    }

    [Fact]
    public void TheBoomAndTheExplosionAreLowTheChimeAndClickAreBright()
    {
        Assert.True(LowShare(SoundBank.boom.WaitForSamples(), 300f) > 0.5f);
        Assert.True(LowShare(SoundBank.deathExplosion.WaitForSamples(), 300f) > 0.4f);
        Assert.True(LowShare(SoundBank.pickup.WaitForSamples(), 500f) < 0.05f);
        Assert.True(LowShare(SoundBank.click.WaitForSamples(), 300f) < 0.3f);
    }

    [Fact]
    public void TheBoomHasANoisyTailAfterItsThump()
    {
        var s = SoundBank.boom.WaitForSamples();
        float Rms(float from, float to)
        {
            var a = (int)(from * AudioClip.SampleRate);
            var b = (int)(to * AudioClip.SampleRate);
            return MathF.Sqrt(s[a..b].Average(x => x * x));
        }
        var hit = Rms(0f, 0.2f);
        var tail = Rms(0.8f, 1.2f);
        Assert.True(tail > hit * 0.03f && tail < hit * 0.5f, $"hit {hit}, tail {tail}");
    }

    [Fact]
    public void TheMotorRepeatsEveryFiringCycleSoPitchMovesItsNote()
    {
        var s = SoundBank.motor.WaitForSamples();
        double Correlation(int lag)
        {
            double sum = 0, norm = 0;
            for (var i = 0; i < s.Length; i++)
            {
                sum += s[i] * s[(i + lag) % s.Length];
                norm += s[i] * s[i];
            }
            return sum / norm;
        }
        // Two firings of an engine cycle at 22.5 Hz: strongly alike a cycle apart, not half a firing apart.
        Assert.True(Correlation(AudioClip.SampleRate * 2 / 45) > 0.8);
        Assert.True(Correlation(AudioClip.SampleRate / 90) < 0.3);
    }

    [Fact]
    public void TheMusicNeverDropsOut()
    {
        var s = SoundBank.music.WaitForSamples();
        var window = AudioClip.SampleRate / 4;
        var quietest = float.MaxValue;
        for (var start = 0; start + window <= s.Length; start += window)
        {
            double sum = 0;
            for (var i = start; i < start + window; i++) sum += s[i] * s[i];
            quietest = MathF.Min(quietest, MathF.Sqrt((float)(sum / window)));
        }
        Assert.True(quietest > 0.03f, $"quietest quarter second at rms {quietest}");
    }
}

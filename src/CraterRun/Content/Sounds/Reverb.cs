namespace CraterRun.Content.Sounds;

/// <summary>
/// A small stereo room: four damped feedback combs and two all-passes a side, the right side's
/// delays a little longer than the left's, so one mono send comes back wide and uncorrelated.
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] CombLengths = [1116, 1277, 1422, 1557];
    private static readonly int[] AllPassLengths = [556, 341];
    private const int Spread = 23;

    private readonly Delay[] combs = new Delay[2 * CombLengths.Length];
    private readonly Delay[] allPasses = new Delay[2 * AllPassLengths.Length];
    private readonly float[] damped = new float[2 * CombLengths.Length];
    private readonly float feedback;
    private readonly float damp;

    private struct Delay
    {
        public float[] line;
        public int at;

        public Delay(int length) => (line, at) = (new float[length], 0);

        public readonly float output => line[at];

        public void Push(float x)
        {
            line[at] = x;
            if (++at == line.Length) at = 0;
        }
    }

    /// <param name="size">0 a small room, 1 a hall: how long the tail rings.</param>
    public Reverb(float size, float damping = 0.3f)
    {
        feedback = 0.74f + 0.2f * System.Math.Clamp(size, 0f, 1f);
        damp = damping;
        for (var side = 0; side < 2; side++)
        {
            for (var c = 0; c < CombLengths.Length; c++) combs[side * CombLengths.Length + c] = new Delay(CombLengths[c] + side * Spread);
            for (var a = 0; a < AllPassLengths.Length; a++) allPasses[side * AllPassLengths.Length + a] = new Delay(AllPassLengths[a] + side * Spread);
        }
    }

    /// <summary>One sample of the send in, one sample of each side out.</summary>
    public (float left, float right) Process(float input)
    {
        var x = input * 0.105f;
        var left = Side(0, x);
        var right = Side(1, x);
        return (left, right);
    }

    private float Side(int side, float x)
    {
        var sum = 0f;
        for (var c = 0; c < CombLengths.Length; c++)
        {
            var i = side * CombLengths.Length + c;
            ref var comb = ref combs[i];
            var y = comb.output;
            damped[i] = y * (1f - damp) + damped[i] * damp;
            comb.Push(x + damped[i] * feedback);
            sum += y;
        }
        for (var a = 0; a < AllPassLengths.Length; a++)
        {
            ref var pass = ref allPasses[side * AllPassLengths.Length + a];
            var delayed = pass.output;
            pass.Push(sum + delayed * 0.5f);
            sum = delayed - sum;
        }
        return sum;
    }
}

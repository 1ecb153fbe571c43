namespace CraterRun.Run.Bots;

/// <summary>
/// Plays as a careful player: full throttle, and at each decision it tries a few steering choices,
/// follows each along its arc and takes the one whose path stays out of the markers it has noticed
/// at the moment their rocks land, and away from the rim. When no choice clears a marker it fires
/// the nitro to outrun it; stuck against something, it backs out.
/// </summary>
internal sealed class DodgingBot : BotPolicy
{
    // How fast a car turns at full steer, as a player learns it (rad/s), and how far ahead it looks.
    private const float TurnRate = 1.8f;
    private const float Horizon = 4f;
    private const float Step = 0.1f;

    // Room a car needs around itself, beyond a marker's rim.
    private const float CarMargin = 3f;

    // The rim's push starts 50 m in; keep well clear of it.
    private const float RimClearance = 120f;

    private static readonly float[] steers = [-1f, -0.5f, 0f, 0.5f, 1f];

    private float stuckFor;
    private float backingUntil;
    private float backingSteer;

    public override void Decide(BotView view, BotCommand command)
    {
        if (BackOut(view, command)) return;
        var best = 0f;
        var bestCost = float.MaxValue;
        for (var i = 0; i < steers.Length; i++)
        {
            var s = steers[i];
            var cost = PathCost(view, s) + 0.02f * System.Math.Abs(s - command.steer) + 0.01f * System.Math.Abs(s);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = s;
            }
        }
        command.throttle = 1f;
        command.steer = best;
        command.nitro = bestCost > 0.1f && view.nitro > 0.1f;
    }

    /// <summary>Reverses with the wheel turned for a second and a half when the car has hardly moved for a second.</summary>
    private bool BackOut(BotView view, BotCommand command)
    {
        if (view.time < backingUntil) return true;
        stuckFor = view.grounded && view.speed < 2f ? stuckFor + 0.25f : 0f;
        if (stuckFor < 1f) return false;
        stuckFor = 0f;
        backingUntil = view.time + 1.5f;
        backingSteer = random.value < 0.5f ? -1f : 1f;
        command.throttle = -1f;
        command.steer = backingSteer;
        command.nitro = false;
        return true;
    }

    private static float PathCost(BotView view, float steer)
    {
        var speed = System.Math.Max(view.speed, 5f);
        var x = view.x;
        var z = view.z;
        var fx = view.forwardX;
        var fz = view.forwardZ;
        // A turn of a = ω·dt per step, with cos and sin to second order and the heading renormalised.
        var a = steer * TurnRate * Step;
        var c = 1f - a * a * 0.5f;
        var cost = 0f;
        var steps = (int)(Horizon / Step);
        for (var k = 1; k <= steps; k++)
        {
            var nfx = fx * c - fz * a;
            var nfz = fx * a + fz * c;
            var len = MathF.Sqrt(nfx * nfx + nfz * nfz);
            fx = nfx / len;
            fz = nfz / len;
            x += fx * speed * Step;
            z += fz * speed * Step;
            var t = k * Step;
            cost += MarkerCost(view, x, z, t - Step, t);
            if (k % 10 == 0) cost += RimCost(view, x, z);
        }
        return cost;
    }

    /// <summary>How deep inside the noticed markers landing between <paramref name="from"/> and <paramref name="to"/> the car would be.</summary>
    private static float MarkerCost(BotView view, float x, float z, float from, float to)
    {
        var cost = 0f;
        for (var i = 0; i < view.markerCount; i++)
        {
            ref readonly var m = ref view.markers[i];
            if (!m.noticed || m.secondsLeft <= from || m.secondsLeft > to) continue;
            var dx = x - m.x;
            var dz = z - m.z;
            var reach = m.radius + CarMargin;
            var d2 = dx * dx + dz * dz;
            if (d2 >= reach * reach) continue;
            var depth = 1f - MathF.Sqrt(d2) / reach;
            cost += 0.2f + depth * depth;
        }
        return cost;
    }

    private static float RimCost(BotView view, float x, float z)
    {
        var inner = view.rimHalfSide - RimClearance;
        var over = System.Math.Max(System.Math.Abs(x), System.Math.Abs(z)) - inner;
        return over > 0f ? over / RimClearance : 0f;
    }
}

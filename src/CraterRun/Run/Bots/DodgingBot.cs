namespace CraterRun.Run.Bots;

/// <summary>
/// Plays as a careful player: full throttle, and at each decision it tries a few steering choices,
/// follows each along its arc and takes the one whose path stays out of the markers it has noticed
/// at the moment their rocks land, and away from the rim; braking is one of the choices. Pickups on
/// the way count for it, health the more the more it is hurt. When no choice clears a marker it
/// fires the nitro to outrun it; stuck against something, it backs out.
/// </summary>
internal sealed class DodgingBot : BotPolicy
{
    // How fast a car turns at full steer (rad/s) and gains or sheds speed (m/s²), as a player
    // learns it, and how far ahead it looks.
    private const float TurnRate = 2f;
    private const float TurnAcceleration = 6f;
    private const float Acceleration = 20f;

    // The cars slide: the way a car moves follows the way it faces at about this rate (1/s).
    private const float Grip = 1f;
    private const float TopSpeed = 26f;
    private const float Horizon = 4f;
    private const float Step = 0.1f;

    // Room a car needs around itself, beyond a marker's rim.
    private const float CarMargin = 3f;

    // The rim's push starts 50 m in; keep well clear of it.
    private const float RimClearance = 120f;

    // Speed is the best defence (a rock is aimed where the car was when it was launched), so the
    // bot keeps straight and on the throttle unless a marker says otherwise.
    // Braking is a last resort: a slow car draws its rocks in close.
    private const float StraightBias = 0.05f;
    private const float BrakeCost = 0.3f;
    private const float PickupWeight = 0.3f;

    // How close the car must pass a pickup to take it.
    private const float PickupReach = 3f;

    private static readonly float[] steers = [-1f, -0.5f, 0f, 0.5f, 1f];

    // How long each plan holds its steer before it straightens up: a swerve, a turn, a circle.
    private static readonly float[] steerTimes = [0.5f, 1f, Horizon];

    public override bool actsOnMarkers => true;

    private float stuckFor;
    private float lastLook;
    private float backingUntil;
    private float backingSteer;

    public override void Decide(BotView view, BotCommand command)
    {
        if (BackOut(view, command)) return;
        var best = 0f;
        var bestThrottle = 1f;
        var bestCost = float.MaxValue;
        var bestDanger = 0f;
        for (var brake = 0; brake < 2; brake++)
        {
            var throttle = brake == 0 ? 1f : -1f;
            for (var j = 0; j < steers.Length * steerTimes.Length; j++)
            {
                var s = steers[j % steers.Length];
                var steerFor = steerTimes[j / steers.Length];
                if (s == 0f && steerFor < Horizon) continue;
                var danger = PathCost(view, s, steerFor, throttle, out var gain);
                var cost = danger - gain + 0.02f * System.Math.Abs(s - command.steer) + StraightBias * System.Math.Abs(s) + BrakeCost * brake;
                if (cost < bestCost)
                {
                    bestCost = cost;
                    bestDanger = danger;
                    best = s;
                    bestThrottle = throttle;
                }
            }
        }
        command.throttle = bestThrottle;
        command.steer = best;
        command.nitro = bestThrottle > 0f && bestDanger > 0.1f && view.nitro > 0.1f;
    }

    /// <summary>Reverses with the wheel turned for a second and a half when the car has hardly moved for a second.</summary>
    private bool BackOut(BotView view, BotCommand command)
    {
        var since = view.time - lastLook;
        lastLook = view.time;
        if (view.time < backingUntil) return true;
        stuckFor = view.grounded && view.speed < 2f ? stuckFor + since : 0f;
        if (stuckFor < 1f) return false;
        stuckFor = 0f;
        backingUntil = view.time + 1.5f;
        backingSteer = random.value < 0.5f ? -1f : 1f;
        command.throttle = -1f;
        command.steer = backingSteer;
        command.nitro = false;
        return true;
    }

    /// <summary>The danger along the path, and in <paramref name="gain"/> what the pickups it runs over are worth.</summary>
    private static float PathCost(BotView view, float steer, float steerFor, float throttle, out float gain)
    {
        gain = 0f;
        var picked = 0u;
        var speed = view.speed;
        var topSpeed = System.Math.Max(view.speed, TopSpeed);
        var x = view.x;
        var z = view.z;
        var fx = view.forwardX;
        var fz = view.forwardZ;
        var (mx, mz) = view.speed > 1f ? (view.velocityX / view.speed, view.velocityZ / view.speed) : (fx, fz);
        var yaw = view.yawRate;
        var cost = 0f;
        var steps = (int)(Horizon / Step);
        for (var k = 1; k <= steps; k++)
        {
            // The turn builds up as the car swings round; each step turns the facing by a = ω·dt
            // (cos and sin to second order), and the motion follows the facing as the tyres bite.
            yaw = MoveTowards(yaw, k * Step <= steerFor ? steer * TurnRate : 0f, TurnAcceleration * Step);
            var a = yaw * Step;
            var c = 1f - a * a * 0.5f;
            (fx, fz) = Unit(fx * c + fz * a, fz * c - fx * a);
            (mx, mz) = Unit(mx + (fx - mx) * Grip * Step, mz + (fz - mz) * Grip * Step);
            speed = System.Math.Clamp(speed + throttle * Acceleration * Step, 0f, topSpeed);
            x += mx * speed * Step;
            z += mz * speed * Step;
            var t = k * Step;
            cost += MarkerCost(view, x, z, t - Step, t);
            gain += PickupGain(view, x, z, ref picked);
            if (k % 10 == 0) cost += RimCost(view, x, z);
        }
        return cost;
    }

    private static (float, float) Unit(float x, float z)
    {
        var len = MathF.Sqrt(x * x + z * z);
        return len > 1e-6f ? (x / len, z / len) : (x, z);
    }

    private static float MoveTowards(float from, float to, float step) =>
        System.Math.Abs(to - from) <= step ? to : from + System.Math.Sign(to - from) * step;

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

    private static float PickupGain(BotView view, float x, float z, ref uint picked)
    {
        var gain = 0f;
        for (var i = 0; i < view.pickupCount && i < 32; i++)
        {
            var bit = 1u << i;
            if ((picked & bit) != 0) continue;
            ref readonly var p = ref view.pickups[i];
            var dx = x - p.x;
            var dz = z - p.z;
            if (dx * dx + dz * dz > PickupReach * PickupReach) continue;
            picked |= bit;
            gain += p.kind switch
            {
                BotPickupKind.Health => PickupWeight * (1f - view.health),
                BotPickupKind.Immunity => PickupWeight * 0.3f,
                _ => PickupWeight * 0.2f * (1f - view.nitro),
            };
        }
        return gain;
    }

    private static float RimCost(BotView view, float x, float z)
    {
        var over = RimClearance - RimShape.Inside(x, z, view.rimHalfSide, view.rimCornerRadius);
        return over > 0f ? over / RimClearance : 0f;
    }
}

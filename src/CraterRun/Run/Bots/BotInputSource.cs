using CraterRun.Common;
using CraterRun.Hazards;
using CraterRun.Hazards.Effects;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Input;
using CraterRun.Runtime.Physics;
using CraterRun.Vehicle;

namespace CraterRun.Run.Bots;

/// <summary>
/// Drives the run's car through the same named axes a player's keys move, so everything downstream
/// (pause, recording, the car) sees ordinary input. It looks at the run only as a player could, and
/// decides no more often than a player reacts; a marker is acted on only once it has been in view
/// for a reaction time. Headless, it quits once the game-over panel is up.
/// </summary>
public sealed class BotInputSource : IInputSource
{
    /// <summary>A player's reaction time, in seconds of run time.</summary>
    public const float ReactionSeconds = 0.25f;

    private readonly IInputSource inner;
    private readonly BotPolicy policy;
    private readonly bool quitAtGameOver;
    private readonly long seed;
    private readonly BotCommand command = new();
    private BotView view = new(0);

    private GameManager? manager;
    private UIManager? hud;
    private Rigidbody? body;
    private PlayerMove? move;
    private PlayerHealth? health;
    private readonly List<ImpactMarker?> markers = new();
    private MarkerMemory[] memory = [];
    private float nextDecision;

    public BotInputSource(IInputSource inner, BotPolicy policy, long seed, bool quitAtGameOver)
    {
        this.inner = inner;
        this.policy = policy;
        this.seed = seed;
        this.quitAtGameOver = quitAtGameOver;
    }

    public void Poll(InputFrame frame, float unscaledTime)
    {
        inner.Poll(frame, unscaledTime);
        if (!FindRun())
        {
            Hold(frame, 0f, 0f, false);
            return;
        }
        if (quitAtGameOver && hud is { gameOverShown: true }) frame.quit = true;
        var now = Time.time;
        // The markers are watched every frame, as a player's eyes would: one is acted on a
        // reaction time after it appears, not at the next turn of the bot's own clock.
        var justNoticed = LookAtMarkers(now);
        if (now >= nextDecision || (justNoticed && policy.actsOnMarkers))
        {
            nextDecision = now + ReactionSeconds;
            Look(now);
            policy.Decide(view, command);
        }
        Hold(frame, command.throttle, command.steer, command.nitro);
    }

    private static void Hold(InputFrame frame, float throttle, float steer, bool nitro)
    {
        frame.heldAxes["Vertical"] = throttle;
        frame.heldAxes["Horizontal"] = steer;
        frame.heldAxes["Jump"] = nitro ? 1f : 0f;
    }

    /// <summary>The run in view, found again after every load of the run scene.</summary>
    private bool FindRun()
    {
        if (manager is not null && manager.sceneObject.isAlive) return move is not null;
        manager = SceneObject.FindWithTag(Tags.GameManager)?.GetComponent<GameManager>();
        if (manager is null) return false;
        hud = SceneObject.FindWithTag(Tags.UIManager)?.GetComponent<UIManager>();
        var car = manager.activePlayer;
        body = car?.GetComponent<Rigidbody>();
        move = car?.GetComponent<PlayerMove>();
        health = car?.GetComponent<PlayerHealth>();
        markers.Clear();
        foreach (var a in manager.asteroids) markers.Add(a.targeterCanvas?.GetComponent<ImpactMarker>());
        memory = new MarkerMemory[markers.Count];
        view = new BotView(markers.Count);
        if (manager.GetComponent<RunRecord>() is { } record)
        {
            view.rimHalfSide = record.rimHalfSide;
            view.rimCornerRadius = record.rimCornerRadius;
        }
        policy.Seed(seed ^ 0x5EEDB07L);
        command.throttle = command.steer = 0f;
        command.nitro = false;
        nextDecision = 0f;
        return move is not null;
    }

    private void Look(float now)
    {
        view.time = now;
        if (move is not null && move.sceneObject.isAlive && body is not null)
        {
            var t = move.transform;
            var p = t.position;
            var f = t.forward;
            var flat = MathF.Sqrt(f.X * f.X + f.Z * f.Z);
            view.x = p.X;
            view.z = p.Z;
            if (flat > 1e-3f)
            {
                view.forwardX = f.X / flat;
                view.forwardZ = f.Z / flat;
            }
            var v = body.velocity;
            view.velocityX = v.X;
            view.velocityZ = v.Z;
            view.speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
            view.yawRate = body.angularVelocity.Y;
            view.grounded = move.isGrounded;
            view.upY = t.up.Y;
            view.nitro = move.maxNitro > 0f ? move.curNitro / move.maxNitro : 0f;
            view.health = health is { maxHP: > 0f } h ? h.curHP / h.maxHP : 0f;
        }
        LookForPickups();
    }

    /// <summary>Updates what the bot has seen of the markers; true when one has just been in view for a reaction time.</summary>
    private bool LookAtMarkers(float now)
    {
        var justNoticed = false;
        view.markerCount = 0;
        for (var i = 0; i < markers.Count; i++)
        {
            ref var mem = ref memory[i];
            var m = markers[i];
            if (m is null || !m.sceneObject.activeInHierarchy)
            {
                mem.seen = false;
                continue;
            }
            var g = m.groundPoint;
            var fill = m.fill;
            // A marker moved or refilled is a new rock.
            if (!mem.seen || MathF.Abs(g.X - mem.x) > 0.5f || MathF.Abs(g.Z - mem.z) > 0.5f || fill < mem.fill)
            {
                mem = new MarkerMemory { seen = true, x = g.X, z = g.Z, seenAt = now, fill = fill, fillAt = now, secondsLeft = float.PositiveInfinity };
            }
            else if (now > mem.fillAt && fill > mem.fill)
            {
                var rate = (fill - mem.fill) / (now - mem.fillAt);
                mem.secondsLeft = (1f - fill) / rate;
                mem.fill = fill;
                mem.fillAt = now;
            }
            view.markers[view.markerCount++] = new BotMarker
            {
                x = g.X,
                z = g.Z,
                radius = m.rimRadius,
                fill = fill,
                secondsLeft = mem.secondsLeft,
                noticed = now - mem.seenAt >= ReactionSeconds - 1e-4f,
            };
            if (view.markers[view.markerCount - 1].noticed && !mem.noticed)
            {
                mem.noticed = true;
                justNoticed = true;
            }
        }
        return justNoticed;
    }

    private void LookForPickups()
    {
        view.pickupCount = 0;
        var live = Engine.Current.Objects.Live;
        for (var i = 0; i < live.Count && view.pickupCount < view.pickups.Length; i++)
        {
            if (live[i] is not Powerup p || !p.isActiveAndEnabled) continue;
            var at = p.transform.position;
            view.pickups[view.pickupCount++] = new BotPickup
            {
                x = at.X,
                z = at.Z,
                kind = p switch
                {
                    HPPowerup => BotPickupKind.Health,
                    ImmunityPowerup => BotPickupKind.Immunity,
                    _ => BotPickupKind.Nitro,
                },
            };
        }
    }

    private struct MarkerMemory
    {
        public bool seen, noticed;
        public float x, z, seenAt, fill, fillAt, secondsLeft;
    }
}

using System.Numerics;
using CraterRun.Common;
using CraterRun.Hazards;
using CraterRun.Runtime.Core;
using CraterRun.Vehicle;

namespace CraterRun.Run;

/// <summary>
/// What happened to the car in this run, for the summary and the balance bots: how long it lived,
/// what the killing blow found it doing, its hits and the rocks launched minute by minute, and how
/// often it ended up off its wheels. It only watches; nothing in the run reads it back.
/// </summary>
public sealed class RunRecord : Component
{
    /// <summary>The rim's wall line: half its side and its corners' radius (see <see cref="RimShape"/>).</summary>
    public float rimHalfSide = 1195f;
    public float rimCornerRadius = 300f;

    /// <summary>How far in from the wall line the rim's push reaches.</summary>
    public float rimBand = 50f;

    /// <summary>Below this ground speed (m/s) a car in the rim's band counts as pinned there.</summary>
    public float pinnedSpeed = 3f;

    /// <summary>A car whose up axis points lower than this (its y) lies on its side or roof.</summary>
    public float offWheelsUp = 0.3f;

    /// <summary>Back on its wheels once its up axis points higher than this, or higher than
    /// <see cref="groundedUp"/> with its wheels on the ground (driving along a steep slope).</summary>
    public float onWheelsUp = 0.7f;
    public float groundedUp = 0.5f;

    /// <summary>An episode off the wheels that lasts this long is a flip, not a bounce.</summary>
    public float flipSeconds = 1f;

    /// <summary>A flip still going at the end of the run after this long never recovered.</summary>
    public float strandedSeconds = 5f;

    public SceneObject? car;

    public float seconds { get; private set; }
    public float? secondsAlive { get; private set; }
    public string? deathCause { get; private set; }
    public int flips { get; private set; }
    public float longestSecondsOffWheels { get; private set; }
    public float secondsPinned { get; private set; }
    public readonly List<int> hitsByMinute = new();
    public readonly List<int> launchesByMinute = new();

    private float offWheels;
    private float pinned;
    private bool off;
    private int launchesBefore;
    private Runtime.Physics.Rigidbody? body;
    private PlayerMove? move;

    /// <summary>A flip the run ended in, after the time the car had to get back up.</summary>
    public bool strandedOffWheels => off && offWheels >= strandedSeconds;

    protected override void OnStart()
    {
        car ??= SceneObject.FindWithTag(Tags.GameManager)?.GetComponent<GameManager>()?.activePlayer;
        body = car?.GetComponent<Runtime.Physics.Rigidbody>();
        move = car?.GetComponent<PlayerMove>();
        launchesBefore = HazardCounters.asteroidsLaunched;
    }

    protected override void OnFixedUpdate()
    {
        if (secondsAlive is not null || car is not { isAlive: true }) return;
        var minute = (int)(seconds / 60f);
        seconds += Time.deltaTime;
        if ((int)(seconds / 60f) > minute) CloseMinute();
        Watch(car.transform, Time.deltaTime);
    }

    /// <summary>Called by the car's health for every blow that lands.</summary>
    public void Hit()
    {
        if (secondsAlive is not null) return;
        var minute = (int)(seconds / 60f);
        while (hitsByMinute.Count <= minute) hitsByMinute.Add(0);
        hitsByMinute[minute]++;
    }

    /// <summary>Called by the car's health on the killing blow.</summary>
    public void Died()
    {
        if (secondsAlive is not null) return;
        secondsAlive = seconds;
        deathCause = off && offWheels >= flipSeconds ? "flipped" : pinned >= 2f ? "stuckAtEdge" : "asteroid";
    }

    private void CloseMinute()
    {
        launchesByMinute.Add(HazardCounters.asteroidsLaunched - launchesBefore);
        launchesBefore = HazardCounters.asteroidsLaunched;
        while (hitsByMinute.Count < launchesByMinute.Count) hitsByMinute.Add(0);
    }

    private void Watch(Transform t, float dt)
    {
        var up = t.up.Y;
        if (off && (up > onWheelsUp || (up > groundedUp && move is { isGrounded: true }))) off = false;
        else if (!off && up < offWheelsUp)
        {
            off = true;
            offWheels = 0f;
        }
        if (off)
        {
            var before = offWheels;
            offWheels += dt;
            if (before < flipSeconds && offWheels >= flipSeconds) flips++;
            longestSecondsOffWheels = MathF.Max(longestSecondsOffWheels, offWheels);
        }

        var p = t.position;
        var inBand = RimShape.Inside(p.X, p.Z, rimHalfSide, rimCornerRadius) < rimBand;
        var v = body?.velocity ?? Vector3.Zero;
        var groundSpeed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        if (inBand && groundSpeed < pinnedSpeed)
        {
            pinned += dt;
            secondsPinned += dt;
        }
        else
        {
            pinned = 0f;
        }
    }
}

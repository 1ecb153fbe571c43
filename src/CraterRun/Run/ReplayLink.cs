/*
 * Gathers the run's components once at the start, then hands itself to the replay session, which
 * samples input, toggles the pause and reads pose, hashes and result through it. Lookups that
 * found nothing leave neutral answers.
 */
using System.Numerics;
using CraterRun.Replays;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Physics;
using CraterRun.Vehicle;

namespace CraterRun.Run;

/// <summary>The run as the replay session sees it: the car's actions and pose, the pause, the fingerprints and the result.</summary>
public sealed class ReplayLink : Component, IReplayRun
{
    private GameManager? manager;
    private UIManager? hud;
    private RunFingerprint? fingerprint;
    private PlayerMove? move;
    private Rigidbody? body;

    protected override void OnStart()
    {
        manager = GetComponent<GameManager>();
        fingerprint = GetComponent<RunFingerprint>();
        hud = SceneObject.FindWithTag(Common.Tags.UIManager)?.GetComponent<UIManager>();
        move = manager?.activePlayer?.GetComponent<PlayerMove>();
        body = manager?.activePlayer?.GetComponent<Rigidbody>();
        // Comes last, so the session never receives a link whose lookups are still pending.
        ReplaySession.Of(Engine.Current)?.Attach(this);
    }

    public void SampleActions(ref FrameInput input)
    {
        // The wreck is destroyed a second of run time after death while this reference stays; from
        // then on the input is left untouched.
        if (move is { sceneObject.isAlive: true }) move.SampleActions(ref input);
    }

    public void TogglePause() => hud?.TogglePause();

    public bool TryGetCarPose(out Vector3 position, out Quaternion rotation)
    {
        if (body is not { sceneObject.isAlive: true })
        {
            position = default;
            // The default quaternion is all zeros, which is no rotation.
            rotation = Quaternion.Identity;
            return false;
        }
        position = body.position;
        rotation = body.rotation;
        return true;
    }

    /// <summary>
    /// This is the live list, growing by one hash per simulated second.
    /// </summary>
    public IReadOnlyList<ulong> Fingerprints => fingerprint?.fingerprints ?? [];

    /// <summary>Distance and death; the recording adds the run's length.</summary>
    public ReplayResult Result => new(hud?.distanceTraveled ?? 0f, 0f, hud?.playerDead ?? false, "");
}

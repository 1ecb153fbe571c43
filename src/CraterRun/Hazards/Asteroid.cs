using System.Numerics;
using CraterRun.Common;
using CraterRun.Hazards.Effects;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Math;
using CraterRun.Runtime.Physics;

namespace CraterRun.Hazards;

/// <summary>
/// A pooled asteroid: flies straight at constant speed to the ground point its launch ray found,
/// growing the marker's fill circle as it comes, and on its first contact counts, dents, booms,
/// pushes, damages, maybe drops a pickup and parks itself for the next launch.
/// </summary>
public sealed class Asteroid : Component
{
    /// <summary>Where parked asteroids wait, out of the way, for their next launch.</summary>
    public static readonly Vector3 ParkingPoint = Vector3.UnitY * 60f;

    private const float GroundRayLength = 100f;

    public float speed = 20f;
    /// <summary>The impact marker; its second child is the fill circle.</summary>
    public SceneObject? targeterCanvas;
    public float canvasOffset = 1f;
    public float explosionRadius = 60f;
    public float explosionForce = 500f;
    public float physicsExplosionDepth = 2f;
    public float damage = 20f;
    public float damageRadius = 10f;
    public AnimationCurve damageFalloffCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    public List<ProbabilityItem> powerups = new();
    public AudioSource? boomSource;
    public float boomPitchDeviation = 0.1f;
    /// <summary>Chooses and places what is heard of the boom; without it the boom source plays as it is.</summary>
    public ImpactSound? impactSound;
    /// <summary>The burst and the camera shake shown with the boom; optional.</summary>
    public ImpactEffects? impactEffects;

    private IRunState? uiManager;
    private MeshDeformer? meshDeformer;
    private Transform? fillCircle;
    private Rigidbody? rb;
    private Vector3 initialPositon;
    private Vector3 finalPosition;
    // How far the physics has carried the rock along its line; counted from the launch moment.
    private float flown;
    private int groundMask;
    private readonly List<Collider> overlaps = new(32);

    public Vector3 impactPoint => finalPosition;

    /// <summary>The flight's own state, for the run's fingerprint (the body's pose is hashed with the physics).</summary>
    public void AddTo(ref StateHash hash)
    {
        hash.Add(sceneObject.activeSelf);
        hash.Add(finalPosition);
        hash.Add(flown);
    }

    protected override void OnCreate()
    {
        groundMask = Layers.GroundMask;
        rb = GetComponent<Rigidbody>();
        uiManager = SceneObject.FindWithTag(Tags.UIManager)?.GetComponent<IRunState>();
        meshDeformer = GetComponent<MeshDeformer>();
        if (targeterCanvas is { } marker && marker.transform.childCount > 1) fillCircle = marker.transform.GetChild(1);
    }

    /// <summary>Starts a flight from the current position along the current forward axis.</summary>
    public void Init()
    {
        initialPositon = transform.position;
        flown = -speed * Physics.timeSinceStep;
        var found = Physics.Raycast(transform.position, transform.forward, out var hit, GroundRayLength, groundMask);
        // Without ground below the line the asteroid flies on unmarked until it hits something.
        finalPosition = found ? hit.point : transform.position + transform.forward * GroundRayLength;
        transform.LookAt(finalPosition, Vector3.UnitY);
        if (targeterCanvas is null) return;
        if (found)
        {
            var normal = Vector3.Normalize(hit.normal);
            targeterCanvas.transform.SetPositionAndRotation(hit.point + normal * canvasOffset, Angles.LookRotation(normal, Vector3.UnitY));
        }
        targeterCanvas.SetActive(found);
        if (fillCircle is not null) fillCircle.localScale = Vector3.Zero;
    }

    // The flight keeps pace with the physics: a step never carries the rock past more than a step's
    // worth of ground, so it lands the same way at any frame rate. Between steps it is drawn ahead
    // by the time since the last one.
    protected override void OnFixedUpdate()
    {
        flown += speed * Time.deltaTime;
        transform.position = initialPositon + transform.forward * flown;
    }

    protected override void OnUpdate()
    {
        transform.position = initialPositon + transform.forward * (flown + speed * Physics.timeSinceStep);
        if (fillCircle is null) return;
        var d = Vector3.Distance(finalPosition, transform.position);
        var total = Vector3.Distance(finalPosition, initialPositon);
        var grown = total > 0f ? System.Math.Clamp(1f - d / total, 0f, 1f) : 1f;
        fillCircle.localScale = new Vector3(grown);
    }

    protected override void OnContact(in Contact contact)
    {
        var at = transform.position;
        if (uiManager is not { playerDead: true }) Progress.StatisticsManager.asteroidsSurvived += 1;
        HazardCounters.impacts++;
        meshDeformer?.Deform(contact);
        // Drawn even without a source, so the drop's draw stays the second one.
        var pitch = 1f + GameRandom.Range(-boomPitchDeviation, boomPitchDeviation);
        if (boomSource is not null)
        {
            boomSource.transform.position = at;
            boomSource.pitch = pitch;
        }
        Push(at);
        Damage(at);
        Drop(at);
        if (boomSource is not null)
        {
            if (impactSound is not null) impactSound.Play(boomSource, at);
            else boomSource.Play();
        }
        impactEffects?.Play(at);
        ResetToPool();
    }

    private void Push(Vector3 at)
    {
        overlaps.Clear();
        Physics.OverlapSphere(at, explosionRadius, overlaps);
        var centre = at - new Vector3(0f, physicsExplosionDepth, 0f);
        for (var i = 0; i < overlaps.Count; i++)
            overlaps[i].sceneObject.GetComponent<Rigidbody>()?.AddExplosionForce(explosionForce, centre, explosionRadius, 0f, ForceMode.Force);
        overlaps.Clear();
    }

    private void Damage(Vector3 at)
    {
        overlaps.Clear();
        Physics.OverlapSphere(at, damageRadius, overlaps);
        for (var i = 0; i < overlaps.Count; i++)
        {
            var target = overlaps[i].sceneObject;
            if (target.GetComponent<IVehicleHealth>() is not { } health) continue;
            // From the object's own position, so a big car at the rim can read the curve past 1.
            var d = Vector3.Distance(target.transform.position, at);
            health.TakeDamage(damage * damageFalloffCurve.Evaluate(d / damageRadius));
        }
        overlaps.Clear();
    }

    private void Drop(Vector3 at)
    {
        var item = PickDrop(powerups, GameRandom.value);
        if (item is not { } row) return;
        var copy = row.item!.Instantiate(at + row.offset, Quaternion.Identity);
        if (copy.GetComponent<Powerup>() is not null) HazardCounters.pickupsDropped++;
    }

    /// <summary>
    /// The row a draw <paramref name="r"/> lands on: walking in order, a row takes r when r is strictly
    /// below its probability and it has an item; a row without one passes r on unchanged; otherwise
    /// its share is taken off r. Null when no row takes it.
    /// </summary>
    public static ProbabilityItem? PickDrop(List<ProbabilityItem> table, float r)
    {
        for (var i = 0; i < table.Count; i++)
        {
            var row = table[i];
            if (r < row.probability)
            {
                if (row.item is not null) return row;
                continue;
            }
            r -= row.probability;
        }
        return null;
    }

    private void ResetToPool()
    {
        targeterCanvas?.SetActive(false);
        transform.position = ParkingPoint;
        if (rb is not null)
        {
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
        sceneObject.SetActive(false);
    }
}

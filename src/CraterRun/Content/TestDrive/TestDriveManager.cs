using System.Numerics;
using CraterRun.Content.Cars;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Physics;
using CraterRun.Runtime.Storage;
using CraterRun.Vehicle;

namespace CraterRun.Content.TestDrive;

/// <summary>
/// Stands in for the run manager until it exists: once the terrain is built, places the stored
/// (or first) car of <see cref="playerVehicles"/> on the middle of the ground, activates it and
/// gives it to the chase camera.
/// </summary>
public sealed class TestDriveManager : Component, IActivePlayer
{
    public List<PlayerMove> playerVehicles = new();
    public CameraFollow? cameraFollow;

    public SceneObject? activePlayer { get; private set; }

    protected override void OnStart()
    {
        if (playerVehicles.Count == 0) return;
        var index = System.Math.Clamp(Store.GetInt("PlayerPrefab", 0), 0, playerVehicles.Count - 1);
        var car = playerVehicles[index];
        var spec = CarCatalog.All[System.Math.Min(index, CarCatalog.All.Count - 1)];
        var ground = Physics.Raycast(new Vector3(0f, 500f, 0f), -Vector3.UnitY, out var hit, 1000f, Layers.GetMask("Ground")) ? hit.point.Y : 0f;
        car.transform.SetPositionAndRotation(new Vector3(0f, ground + spec.wheelRadius + 0.4f, 0f), Quaternion.Identity);
        car.sceneObject.SetActive(true);
        activePlayer = car.sceneObject;
        if (cameraFollow is null) return;
        cameraFollow.playerTransform = car.transform;
        // Start behind the car rather than swooping in from afar.
        var t = car.transform;
        cameraFollow.transform.position = t.position + t.forward * cameraFollow.positionOffset.Z + t.up * cameraFollow.positionOffset.Y;
        cameraFollow.transform.LookAt(t.position + cameraFollow.lookAtOffset);
    }
}

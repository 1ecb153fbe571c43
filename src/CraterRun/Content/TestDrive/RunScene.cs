using System.Numerics;
using CraterRun.Content.Cars;
using CraterRun.Progress;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Input;
using CraterRun.Runtime.UI;
using CraterRun.Vehicle;

namespace CraterRun.Content.TestDrive;

/// <summary>
/// Scene 1: the settings and the input mapping (kept across loads), the terrain, the chase camera,
/// every car of the shop standing inactive in "PlayerPrefab" order, the touch controls in touch
/// mode, and stand-ins for the run manager and the HUD that let the stored car be driven.
/// </summary>
public static class RunScene
{
    public static readonly Vector3 ChaseOffset = new(0f, 3.4f, -9f);
    public static readonly Vector3 ChaseLookAt = new(0f, 1.4f, 0f);

    public static void Build()
    {
        new SceneObject("Settings Manager").AddComponent<SettingsManager>();
        new SceneObject("Cross Platform Input").AddComponent<CrossPlatformInput>();

        TerrainScene.Build(TerrainProfiles.Normal(), Landscapes.Meadow(), TerrainView.Chase);
        var cameraObject = SceneObject.FindWithTag(Camera.MainCameraTag)!;
        var follow = cameraObject.AddComponent<CameraFollow>();
        follow.positionOffset = ChaseOffset;
        follow.lookAtOffset = ChaseLookAt;
        follow.smoothSpeed = 12.5f;
        cameraObject.AddComponent<AudioListener>();

        var touch = Engine.Current.Input.touchSupported;
        var manager = new SceneObject("Game Manager") { tag = "Game Manager" }.AddComponent<TestDriveManager>();
        manager.cameraFollow = follow;
        for (var i = 0; i < CarCatalog.All.Count; i++)
        {
            var car = CarFactory.Build(CarCatalog.All[i], new Vector3(i * 6f, -50f, 0f), Quaternion.Identity, active: false);
            car.overrideAndroid = touch;
            manager.playerVehicles.Add(car);
        }

        var hud = new SceneObject("UI Manager") { tag = "UI Manager" }.AddComponent<TestDriveHud>();
        var canvas = UIFactory.Canvas("HUD Canvas").Layout();
        var bar = UIFactory.Bar(canvas, "Nitro Bar", Color.FromHex(0x35C6F2));
        bar.Layout().parentRect!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(320f, 18f));
        hud.nitroFill = bar;
        if (touch) TouchControls(canvas);
        Hazards.HazardScene.Add();
    }

    /// <summary>The two sticks and the nitro region at the right edge (its bands as the defaults draw them).</summary>
    private static void TouchControls(UIRect canvas)
    {
        var move = UIFactory.Joystick(canvas, "Move Joystick", 220f);
        move.sceneObject.tag = "Move Joystick";
        move.Layout().Place(new Vector2(0f, 0f), new Vector2(170f, 150f), new Vector2(220f, 220f));
        // Below the nitro region, which starts at a third of the height while this stick is shown.
        var tilt = UIFactory.Joystick(canvas, "Tilt Joystick", 170f);
        tilt.sceneObject.tag = "Tilt Joystick";
        tilt.Layout().Place(new Vector2(1f, 0f), new Vector2(-150f, 110f), new Vector2(170f, 170f));
        var nitro = UIFactory.Image(canvas, "Nitro Region", new Color(0.2f, 0.78f, 0.95f, 0.10f), 16f);
        nitro.raycastTarget = false;
        var r = nitro.Layout();
        r.anchorMin = new Vector2(0.75f, 0.338f);
        r.anchorMax = new Vector2(1f, 0.791f);
        r.sizeDelta = Vector2.Zero;
        r.anchoredPosition = Vector2.Zero;
        UIFactory.Label(r, "NITRO", 26f, color: new Color(1f, 1f, 1f, 0.55f), bold: true).raycastTarget = false;
    }
}

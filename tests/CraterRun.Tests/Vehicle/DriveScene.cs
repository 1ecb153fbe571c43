/*
 * Builds a small drivable world for vehicle tests and steps it. The constructor registers two
 * scenes and loads the second, whose builder creates the settings, input mapping, HUD double,
 * ground and car. Tests then hold axes, run frames and read the car's body or the HUD double.
 * Disposing it disposes the engine underneath.
 */
using System.Numerics;
using CraterRun.Content.Cars;
using CraterRun.Progress;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Input;
using CraterRun.Runtime.Physics;
using CraterRun.Tests.Support;
using CraterRun.Vehicle;
using static CraterRun.Tests.PhysicsBridge.PhysicsFixtures;

namespace CraterRun.Tests.Vehicle;

/// <summary>A run scene (build index 1) with the settings, the input mapping, a HUD double, a wide ground and one car.</summary>
internal sealed class DriveScene : IDisposable
{
    public DriveScene(CarDesign? car = null, Func<float, float, float>? height = null, Vector3? start = null, Action? extra = null)
    {
        Test = new TestEngine();
        var registry = Test.Engine.Scenes.Registry;
        // An empty scene takes index 0, so that "Run" gets index 1.
        registry.Add("Menu", static () => { });
        registry.Add("Run", () =>
        {
            new SceneObject("Settings").AddComponent<SettingsManager>();
            new SceneObject("Input").AddComponent<CrossPlatformInput>();
            Hud = new SceneObject("HUD") { tag = "UI Manager" }.AddComponent<HudDouble>();
            Ground(241, 2f, height);
            Move = CarFactory.Build(car ?? CarCatalog.Rover, start ?? new Vector3(0, 1f, -200f), Quaternion.Identity);
            // Runs last inside the builder, so added objects belong to this scene and the car
            // already exists.
            extra?.Invoke();
        });
        // Runs the builder at once, which is what fills Hud and Move before the constructor
        // returns.
        Test.Engine.Scenes.LoadNow(registry.Find(1)!);
    }

    public TestEngine Test { get; }
    public Engine Engine => Test.Engine;
    public PlayerMove Move { get; private set; } = null!;
    public HudDouble Hud { get; private set; } = null!;
    public Rigidbody Body => Move.rb;

    /// <summary>
    /// The value stays held over later frames until the axis is set again; pass 0 to let go.
    /// </summary>
    public void Hold(string axis, float value) => Engine.Input.Frame.heldAxes[axis] = value;

    /// <summary>
    /// Rounds to whole frames: 5 s gives 300, while 0.005 s gives none.
    /// </summary>
    public void Seconds(float seconds, float frameTime = 1f / 60f) =>
        Test.Frames((int)MathF.Round(seconds / frameTime), frameTime);

    public void Dispose() => Test.Dispose();

    public sealed class HudDouble : Component, IRunHud
    {
        public bool paused = false;
        /// <summary>
        /// NaN until the first update, so a HUD never told about nitro cannot pass for one told 0.
        /// </summary>
        public float lastNitro = float.NaN;
        public int nitroUpdates;

        public bool isPaused => paused;

        public void UpdateNitroUI(float curNitro, float maxNitro)
        {
            lastNitro = curNitro;
            nitroUpdates++;
        }
    }

    /// <summary>
    /// Tests write h and v, and the code under test reads them through the interface.
    /// </summary>
    public sealed class Joystick : Component, IVirtualJoystick
    {
        public float h = 0f, v = 0f;

        public float Horizontal => h;
        public float Vertical => v;
    }
}

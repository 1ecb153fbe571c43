using CraterRun.Runtime.Core;
using CraterRun.Runtime.Input;
using CraterRun.Runtime.Physics;
using CraterRun.Runtime.UI;
using CraterRun.Vehicle;

namespace CraterRun.Content.TestDrive;

/// <summary>
/// Stands in for the run HUD until it exists: a nitro bar, and Escape or P to pause, which stops
/// the clock and freezes the car.
/// </summary>
public sealed class TestDriveHud : Component, IRunHud
{
    public UIImage? nitroFill;
    public Rigidbody? frozenCar;

    public bool isPaused { get; private set; }

    public void UpdateNitroUI(float curNitro, float maxNitro)
    {
        if (nitroFill is not null) nitroFill.fillAmount = maxNitro > 0f ? System.Math.Clamp(curNitro / maxNitro, 0f, 1f) : 0f;
    }

    protected override void OnUpdate()
    {
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetKeyDown(Key.P)) return;
        isPaused = !isPaused;
        Time.timeScale = isPaused ? 0f : 1f;
        var car = SceneObject.FindComponent<PlayerMove>();
        if (car?.rb is { } rb) rb.constraints = isPaused ? RigidbodyConstraints.FreezeAll : RigidbodyConstraints.None;
    }
}

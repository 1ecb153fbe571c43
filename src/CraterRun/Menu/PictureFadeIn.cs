using CraterRun.Runtime.Core;
using CraterRun.Runtime.UI;

namespace CraterRun.Menu;

/// <summary>
/// Keeps an image transparent until its picture is drawn (<see cref="ready"/>), then fades it in
/// over <see cref="seconds"/> of unscaled time, so a picture made after the first frame fills in
/// rather than pops.
/// </summary>
public sealed class PictureFadeIn : Component
{
    public UIImage? image;
    public Func<bool>? ready;
    public float seconds = 0.4f;
    private float shown;

    protected override void OnCreate() => Apply();

    protected override void OnUpdate()
    {
        if (ready?.Invoke() != true) return;
        shown = seconds > 0f ? System.Math.Min(1f, shown + Time.unscaledDeltaTime / seconds) : 1f;
        Apply();
        if (shown >= 1f) enabled = false;
    }

    private void Apply()
    {
        if (image is null) return;
        // Eased, so the picture neither starts nor ends with a visible step.
        image.color = image.color with { a = shown * shown * (3f - 2f * shown) };
    }
}

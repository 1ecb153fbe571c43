using System.Numerics;
using CraterRun.Common;

namespace CraterRun.Content.Menu;

/// <summary>
/// Where the on-screen joysticks stand by default, shared by the run's touch controls and the menu's
/// layout editor, so a stored offset means the same place in both. Both draw at one canvas unit per
/// window pixel, which the editor's hit test needs.
/// </summary>
public static class TouchLayout
{
    public readonly record struct Stick(string name, Vector2 corner, Vector2 offset, float diameter)
    {
        /// <summary>The default place of the stick's lower-left corner, from its corner of the window.</summary>
        public Vector2 lowerLeft => offset - new Vector2(diameter * 0.5f);
    }

    public static readonly Stick Move = new(Tags.MoveJoystick, new Vector2(0f, 0f), new Vector2(170f, 150f), 220f);

    // Below the nitro region, which starts at a third of the height while this stick is shown.
    public static readonly Stick Tilt = new(Tags.TiltJoystick, new Vector2(1f, 0f), new Vector2(-150f, 110f), 170f);
}

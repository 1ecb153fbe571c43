/*
 * Holds the toolkit's colours as static read-only values that drawing code reads directly, so
 * changing one here recolours whatever uses it. Hex values are written red, green, blue, two
 * digits each.
 */
using CraterRun.Runtime.Graphics;

namespace CraterRun.Runtime.UI;

/// <summary>The toolkit's palette: deep night-blue panels, warm orange actions, teal highlights.</summary>
public static class UITheme
{
    /// <summary>
    /// The second argument gives this colour an opacity of 0.6, so the scene behind it still shows
    /// through.
    /// </summary>
    public static readonly Color Backdrop = Color.FromHex(0x0B1220, 0.6f);
    public static readonly Color Panel = Color.FromHex(0x16213A);
    public static readonly Color PanelBorder = Color.FromHex(0x33466B);
    public static readonly Color Inset = Color.FromHex(0x0E1628);
    public static readonly Color InsetBorder = Color.FromHex(0x2A3A5A);
    public static readonly Color Accent = Color.FromHex(0xFF8A3D);
    public static readonly Color AccentDark = Color.FromHex(0xC2571B);
    public static readonly Color Secondary = Color.FromHex(0x2C3E63);
    public static readonly Color SecondaryBorder = Color.FromHex(0x4A6190);
    public static readonly Color Highlight = Color.FromHex(0x3DD9C1);
    public static readonly Color Danger = Color.FromHex(0xE5484D);
    public static readonly Color Success = Color.FromHex(0x46C46E);
    public static readonly Color Text = Color.FromHex(0xF4F6FA);
    public static readonly Color TextMuted = Color.FromHex(0x9FB0CC);
    /// <summary>
    /// Built from components rather than hex: black at 45% opacity.
    /// </summary>
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.45f);
    /// <summary>
    /// UITree draws the ring around the focused control in this colour.
    /// </summary>
    public static readonly Color Focus = Color.FromHex(0xFFE08A);
}

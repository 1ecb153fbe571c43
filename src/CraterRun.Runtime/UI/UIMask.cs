using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.UI;

/// <summary>Clips this rectangle's descendants to it, for drawing and for hits (a scroll view's viewport).</summary>
public sealed class UIMask : Component
{
}

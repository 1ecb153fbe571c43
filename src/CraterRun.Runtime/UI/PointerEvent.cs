using System.Numerics;

namespace CraterRun.Runtime.UI;

/// <summary>What a pointer (the mouse or a finger) is doing; one instance per pointer, reused, so read it during the call.</summary>
public sealed class PointerEvent
{
    /// <summary>The finger's id (the mouse is finger 0).</summary>
    public int pointerId { get; internal set; }

    /// <summary>Window pixels from the bottom-left corner.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the pointer's last event, in window pixels.</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    public bool dragging { get; internal set; }
}

namespace CraterRun.Runtime.UI;

/// <summary>A press that lands on this object or a child, and its release (wherever the pointer is then). Events go to every enabled component of the first object, from the hit one upward, that has a handler.</summary>
public interface IPressHandler
{
    void OnPress(PointerEvent e);
    void OnRelease(PointerEvent e);
}

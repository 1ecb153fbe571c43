namespace CraterRun.Runtime.UI;

/// <summary>Every movement of a drag, after its begin. Events go to every enabled component of the first object, from the hit one upward, that has a handler.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}

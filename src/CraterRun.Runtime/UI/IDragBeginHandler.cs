namespace CraterRun.Runtime.UI;

/// <summary>The pointer pressed on this object moved far enough to count as a drag. Events go to every enabled component of the first object, from the hit one upward, that has a handler.</summary>
public interface IDragBeginHandler
{
    void OnDragBegin(PointerEvent e);
}

namespace CraterRun.Runtime.UI;

/// <summary>The drag's pointer was released. Events go to every enabled component of the first object, from the hit one upward, that has a handler.</summary>
public interface IDragEndHandler
{
    void OnDragEnd(PointerEvent e);
}

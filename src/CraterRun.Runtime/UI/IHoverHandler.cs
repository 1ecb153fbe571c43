namespace CraterRun.Runtime.UI;

/// <summary>The mouse came over this object or a child, or left it. Events go to every enabled component of the first object, from the hit one upward, that has a handler.</summary>
public interface IHoverHandler
{
    void OnHoverEnter(PointerEvent e);
    void OnHoverExit(PointerEvent e);
}

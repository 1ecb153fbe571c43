namespace CraterRun.Runtime.UI;

/// <summary>A press and release on the same object without a drag in between. Events go to every enabled component of the first object, from the hit one upward, that has a handler.</summary>
public interface IClickHandler
{
    void OnClick(PointerEvent e);
}

namespace CraterRun.Runtime.UI;

/// <summary>
/// Makes a paged view (a carousel) a stop for keys and the gamepad: while it has the focus, left and
/// right page it instead of moving the focus, and Enter or A submit it. The shoulder buttons page it
/// whenever it can take the focus, focused or not.
/// </summary>
public sealed class UIPager : UISelectable
{
    /// <summary>−1 for the previous page, +1 for the next.</summary>
    public readonly UIEvent<int> onStep = new();
    public readonly UIEvent onSubmit = new();

    protected internal override bool Navigate(int dx, int dy)
    {
        if (dx == 0) return false;
        if (interactable) onStep.Invoke(dx);
        return true;
    }

    protected internal override void Submit()
    {
        if (!interactable) return;
        Flash();
        onSubmit.Invoke();
    }
}

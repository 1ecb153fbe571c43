namespace CraterRun.Runtime.UI;

/// <summary>A clickable control; its listeners run on a click, on Enter or A while focused, and on Esc or B when it is the back button.</summary>
public class UIButton : UISelectable, IClickHandler
{
    public readonly UIEvent onClick = new();

    /// <summary>Esc and the gamepad's B press the topmost active back button.</summary>
    public bool isBackButton;

    /// <summary>When set, left and right while focused call it (−1, +1) instead of moving the focus: a button that pages what it acts on.</summary>
    public Action<int>? stepSideways;

    protected internal override bool Navigate(int dx, int dy)
    {
        if (dx == 0 || stepSideways is null) return false;
        if (interactable) stepSideways(dx);
        return true;
    }

    public void OnClick(PointerEvent e)
    {
        if (interactable && isActiveAndEnabled) Click();
    }

    protected internal override void Submit()
    {
        if (!interactable) return;
        Flash();
        Click();
    }

    protected override bool PlaysSounds => true;

    protected virtual void Click()
    {
        uiSystem.PlayClick();
        onClick.Invoke();
    }
}

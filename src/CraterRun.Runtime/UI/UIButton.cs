namespace CraterRun.Runtime.UI;

/// <summary>A clickable control; its listeners run on a click, on Enter or A while focused, and on Esc or B when it is the back button.</summary>
public class UIButton : UISelectable, IClickHandler
{
    public readonly UIEvent onClick = new();

    /// <summary>Esc and the gamepad's B press the topmost active back button.</summary>
    public bool isBackButton;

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

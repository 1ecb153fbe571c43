/*
 * Keeps a boolean and mirrors it in an optional check mark. A click flips isOn, which updates the
 * mark and then notifies listeners, all before the base button's own click handling runs.
 */
namespace CraterRun.Runtime.UI;

/// <summary>A button that flips a check mark: the mark's image is enabled exactly while <see cref="isOn"/>.</summary>
public sealed class UIToggle : UIButton
{
    private bool on;

    public UIImage? checkmark;
    public readonly UIEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => on;
        set
        {
            // Writing the current value raises no event, so a listener may set it back without
            // looping.
            if (on == value) return;
            on = value;
            ShowMark();
            onValueChanged.Invoke(on);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        on = value;
        ShowMark();
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        ShowMark();
    }

    protected override void Click()
    {
        isOn = !isOn;
        base.Click();
    }

    private void ShowMark()
    {
        if (checkmark is not null) checkmark.enabled = on;
    }
}

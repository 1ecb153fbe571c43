/*
 * Ties a check row to one stored int. Add builds the row and attaches the component to its mark;
 * Flip writes the opposite value and redraws. No state is cached, so isOn reads the store each
 * time.
 */
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;
using CraterRun.Runtime.UI;

namespace CraterRun.Common.UI;

/// <summary>A check row for an option that lives only as a stored int: 1 on, 0 off, missing means <see cref="onWhenMissing"/>.</summary>
public sealed class StoredToggle : Component
{
    public string key = "";
    public bool onWhenMissing = true;
    public UIImage? checkmark;

    public bool isOn => Store.GetInt(key, onWhenMissing ? 1 : 0) != 0;

    public static StoredToggle Add(RowCursor rows, string caption, string key, bool onWhenMissing = true)
    {
        // Declared first because the click handler captures the variable, which is filled only
        // once AddComponent returns.
        StoredToggle? toggle = null;
        var mark = rows.Check(caption, () => toggle?.Flip());
        toggle = mark.sceneObject.AddComponent<StoredToggle>(t =>
        {
            t.key = key;
            t.onWhenMissing = onWhenMissing;
            t.checkmark = mark;
        });
        return toggle;
    }

    public void Flip()
    {
        // With nothing stored, the default is what gets flipped: onWhenMissing true writes 0.
        Store.SetInt(key, isOn ? 0 : 1);
        Show();
    }

    protected override void OnCreate() => Show();

    private void Show()
    {
        if (checkmark is not null) checkmark.enabled = isOn;
    }
}

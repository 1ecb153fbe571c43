using System.Numerics;
using CraterRun.Common.UI;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Input;
using CraterRun.Runtime.UI;
using CraterRun.Vehicle;

namespace CraterRun.Menu;

/// <summary>
/// The key bindings dialog: a row per action with two keyboard and two gamepad buttons. Press one,
/// then the new key (Esc, or the pad's back button, cancels); a key that served elsewhere swaps
/// places and the notice says so. "Reset to defaults" restores every key; Back closes. Changes go
/// to the input mapping, which stores and applies them at once.
/// </summary>
public sealed class KeyBindingsPanel : Component
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private const float CardWidth = 1100f;
    private const float CardHeight = 680f;
    private const float RowHeight = 46f;
    private const float FirstRowY = -128f;
    private static readonly float[] SlotX = [250f, 445f, 675f, 870f];
    private const float SlotWidth = 185f;

    private readonly List<(string action, int slot, UIButton button, UILabel label, UIImage face)> slots = new();
    private UILabel? notice;
    private UIButton? back;
    private string? capturingAction;
    private int capturingSlot = -1;
    private int captureFrame = -1;
    private (string action, int slot)? swapped;

    /// <summary>Runs when the dialog closes (Back, or Esc when no key is being captured).</summary>
    public readonly UIEvent closed = new();

    public bool isCapturing => capturingAction is not null;

    /// <summary>What the notice line under the rows says.</summary>
    public string noticeText => notice?.text ?? "";

    /// <summary>Builds the dialog, inactive, over <paramref name="root"/> (a canvas's full-screen rectangle).</summary>
    public static KeyBindingsPanel Build(UIRect root)
    {
        // A dialog of the panel kit: while it shows, keys and the gamepad reach only its buttons.
        var modal = ModalCard.Build(root, "Key Bindings", "Key bindings", new Vector2(CardWidth, CardHeight));
        var backdrop = modal.screen;
        var panel = backdrop.sceneObject.AddComponent<KeyBindingsPanel>();
        var card = modal.card;

        Column(card, "Keyboard", (SlotX[0] + SlotX[1] + SlotWidth) * 0.5f);
        Column(card, "Gamepad", (SlotX[2] + SlotX[3] + SlotWidth) * 0.5f);
        var bindings = Bindings.Current;
        for (var row = 0; row < bindings.Actions.Count; row++)
        {
            var action = bindings.Actions[row];
            var y = FirstRowY - row * RowHeight;
            var caption = UIFactory.Label(card, Bindings.Caption(action), 22f, TextAlignment.Left);
            caption.Layout().Place(TopLeft, new Vector2(48f, y - 4f), new Vector2(190f, 32f));
            for (var slot = 0; slot < KeyBindings.SlotCount; slot++)
                panel.AddSlot(card, action, slot, new Vector2(SlotX[slot], y));
        }

        panel.notice = UIFactory.Label(card, "", 20f, TextAlignment.Center, UITheme.TextMuted);
        panel.notice.Layout().Place(Top, new Vector2(0f, FirstRowY - bindings.Actions.Count * RowHeight - 8f), new Vector2(CardWidth - 80f, 30f));
        var reset = UIFactory.Button(card, "Reset to defaults", ButtonStyle.Secondary, 22f);
        reset.Layout().Place(new Vector2(0.5f, 0f), new Vector2(-150f, 26f), new Vector2(280f, 58f), new Vector2(0.5f, 0f));
        reset.onClick.AddListener(panel.ResetToDefaults);
        panel.back = UIFactory.Button(card, "Back", ButtonStyle.Primary, 24f);
        panel.back.isBackButton = true;
        panel.back.Layout().Place(new Vector2(0.5f, 0f), new Vector2(150f, 26f), new Vector2(240f, 58f), new Vector2(0.5f, 0f));
        panel.back.onClick.AddListener(panel.BackPressed);
        backdrop.sceneObject.SetActive(false);
        return panel;
    }

    /// <summary>Shows the dialog with the current keys, the first key button focused.</summary>
    public void Open()
    {
        Cancel();
        swapped = null;
        Say("Choose a key to change it.", UITheme.TextMuted);
        sceneObject.SetActive(true);
        Refresh();
        UISystem.For(Engine.Current).Focus(slots[0].button);
    }

    public void Close()
    {
        Cancel();
        sceneObject.SetActive(false);
        closed.Invoke();
    }

    /// <summary>Starts waiting for the new key of one slot (what a press of its button does).</summary>
    public void BeginCapture(string action, int slot)
    {
        // While one slot waits, presses (Enter on it, a click elsewhere) change nothing: the next key is the answer.
        if (isCapturing) return;
        capturingAction = action;
        capturingSlot = slot;
        captureFrame = Time.frameCount;
        var device = KeyBindings.IsGamepadSlot(slot) ? "gamepad control" : "key";
        Say($"Press the new {device} for {Bindings.Caption(action)} (Esc cancels)", UITheme.Highlight);
        Refresh();
    }

    // Opened while its scene is built, the dialog drew the defaults: the input mapping loads the
    // stored keys only once that build is done.
    protected override void OnStart() => Refresh();

    protected override void OnUpdate()
    {
        // The key that opened the capture (Enter, the pad's A) is not its answer.
        if (capturingAction is not { } action || Time.frameCount == captureFrame) return;
        var input = Engine.Current.Input;
        var key = input.FirstKeyDown(KeyBindings.IsGamepadSlot(capturingSlot));
        if (key == Key.None) return;
        if (Bindings.IsReserved(key))
        {
            Say($"{Keys.DisplayName(key)} is kept for the window; press another key (Esc cancels)", UITheme.Danger);
            return;
        }
        var slot = capturingSlot;
        var button = ButtonOf(action, slot);
        capturingAction = null;
        capturingSlot = -1;
        var result = Bindings.Current.Bind(action, slot, key);
        if (result.swappedAction is { } other)
        {
            swapped = (other, result.swappedSlot);
            var now = result.swappedKey == Key.None ? "nothing" : Keys.DisplayName(result.swappedKey);
            Say($"{Keys.DisplayName(key)} was on {Bindings.Caption(other)}: swapped, {Bindings.Caption(other)} now has {now}", UITheme.Accent);
        }
        else
        {
            swapped = null;
            Say($"{Bindings.Caption(action)}: {Keys.DisplayName(key)}", UITheme.Success);
        }
        Refresh();
        if (button is not null) UISystem.For(Engine.Current).Focus(button);
    }

    private void ResetToDefaults()
    {
        Cancel();
        Bindings.Current.ResetToDefaults();
        swapped = null;
        Say("Every key is back to its default.", UITheme.Success);
        Refresh();
    }

    // Esc and the pad's back button press Back: they cancel a capture first, then close.
    private void BackPressed()
    {
        if (isCapturing)
        {
            Cancel();
            Say("Cancelled; the key stays as it was.", UITheme.TextMuted);
            Refresh();
            return;
        }
        Close();
    }

    private void Cancel()
    {
        capturingAction = null;
        capturingSlot = -1;
    }

    private void Refresh()
    {
        var bindings = Bindings.Current;
        foreach (var (action, slot, _, label, face) in slots)
        {
            var waiting = action == capturingAction && slot == capturingSlot;
            label.text = waiting ? "press…" : Keys.DisplayName(bindings.Get(action, slot));
            label.color = waiting ? UITheme.Highlight : bindings.Get(action, slot) == Key.None ? UITheme.TextMuted : UITheme.Text;
            var marked = swapped is { } s && s.action == action && s.slot == slot;
            face.borderColor = waiting ? UITheme.Highlight : marked ? UITheme.Accent : UITheme.SecondaryBorder;
        }
    }

    private void Say(string text, Color color)
    {
        if (notice is null) return;
        notice.text = text;
        notice.color = color;
    }

    private UIButton? ButtonOf(string action, int slot)
    {
        foreach (var s in slots)
            if (s.action == action && s.slot == slot) return s.button;
        return null;
    }

    private void AddSlot(UIRect card, string action, int slot, Vector2 at)
    {
        var button = UIFactory.Button(card, action + " " + slot, ButtonStyle.Secondary, 18f);
        button.Layout().Place(TopLeft, at, new Vector2(SlotWidth, 40f));
        var face = button.GetComponent<UIImage>()!;
        face.cornerRadius = 10f;
        var label = button.sceneObject.GetComponentInChildren<UILabel>()!;
        button.onClick.AddListener(() => BeginCapture(action, slot));
        slots.Add((action, slot, button, label, face));
    }

    private static void Column(UIRect card, string title, float centreX)
    {
        var label = UIFactory.Label(card, title, 20f, TextAlignment.Center, UITheme.TextMuted, bold: true);
        label.Layout().Place(TopLeft, new Vector2(centreX - 150f, -86f), new Vector2(300f, 28f));
    }
}

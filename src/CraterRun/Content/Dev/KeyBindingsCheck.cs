using CraterRun.Content.Menu;
using CraterRun.Content.Shared;
using CraterRun.Menu;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Dev;

/// <summary>The key bindings dialog open over a plain backdrop, with the kept services, for looking at it and for tests.</summary>
public static class KeyBindingsCheck
{
    public const string SceneName = "key-bindings";

    public static void Build()
    {
        PersistentServices.Build();
        var root = UIFactory.Canvas("Key Bindings Canvas").Layout();
        var backdrop = UIFactory.Image(root, "Backdrop", Color.FromHex(0x101A2E), 0f);
        backdrop.raycastTarget = false;
        backdrop.Layout().Stretch();
        KeyBindingsPanel.Build(root).Open();
    }
}

using CraterRun.Common;
using CraterRun.Content.Cars;
using CraterRun.Content.Shared;
using CraterRun.Content.Terrain;
using CraterRun.Menu;
using CraterRun.Progress;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Menu;

/// <summary>
/// Scene 0, in creation order: the kept services, the showroom's pictures, the menu's canvas with
/// the main screen and every panel, and the dialogs over them. The panels stand shown while the
/// scene is made, so the shops' components are created with it (seeding the ownership keys,
/// highlighting the stored landscape); the menu manager hides them before the first frame.
/// </summary>
public static class MenuScene
{
    public static void Build()
    {
        PersistentServices.Build();
        var showroom = Showroom.Build(StoredChoice.Index(Keys.PlayerPrefab, CarCatalog.All.Count), StoredChoice.Index(Keys.Landscape, LandscapeCatalog.All.Count));

        var canvas = UIFactory.Canvas("Menu Canvas");
        var root = canvas.Layout();
        MenuBackdrop.Build(root, showroom);
        var dialogs = UIFactory.Canvas("Dialog Canvas", sortOrder: 20).Layout();
        var manager = new SceneObject("Menu Manager") { tag = Tags.MenuManager };
        var menu = manager.AddComponent<MenuManager>(m => m.mixer = AudioSystem.Current.mixer);

        var (main, howToPlay) = MainScreen.Build(root, menu);
        menu.deactivateOnPanel.Add(main.sceneObject);
        menu.playPanel = PlayPanel.Build(root, menu).sceneObject;
        menu.controlsPanel = ControlsPanel.Build(root, dialogs, menu).sceneObject;
        var replays = ReplaysPanel.Build(dialogs);
        menu.statisticsPanel = StatisticsPanel.Build(root, menu, replays.Open).sceneObject;
        var (tutorial, showCurrentKeys) = TutorialPanel.Build(root, menu);
        menu.tutorialPanel = tutorial.sceneObject;
        howToPlay.onClick.AddListener(showCurrentKeys);

        var alert = FundsAlert.Build();
        var shop = ShopPanel.Build(root, dialogs, menu, showroom, alert);
        menu.customisationPanel = shop.panel.sceneObject;
        menu.landscapePurchaser = shop.landscapePurchaser;
        menu.defaultLandscape = shop.defaultLandscape;
        menu.fundsText = shop.funds;
        menu.customiseJoystickPanel = JoystickLayoutPanel.Build(menu).sceneObject;
        manager.AddComponent<MenuSummarySource>(s =>
        {
            s.shop = shop.cars;
            s.carPurchase = shop.cars.carPurchaser?.sceneObject;
            s.notice = alert.sceneObject;
            s.landscapeNames = [.. LandscapeCatalog.All.Select(l => l.name)];
        });
    }
}

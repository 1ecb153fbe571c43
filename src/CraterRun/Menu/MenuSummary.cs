/*
 * Writes the menu's state as one JSON value, found by way of the menu manager's tag. The panels
 * and funds come from the manager, the shop's catalogue and dialogs from a MenuSummarySource on
 * the same object, and ownership and selection of landscapes from the store. Without that source
 * the lists are empty and the selected names null, but the object is still written.
 */
using System.Text.Json;
using CraterRun.Common;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;

namespace CraterRun.Menu;

/// <summary>The main menu in the --summary file (null outside it): the open panel, the funds label, the shop's state.</summary>
internal static class MenuSummary
{
    public static void Write(Utf8JsonWriter w)
    {
        var menu = SceneObject.FindWithTag(Tags.MenuManager)?.GetComponent<MenuManager>();
        if (menu is null)
        {
            w.WriteNullValue();
            return;
        }
        var source = menu.GetComponent<MenuSummarySource>();
        var cars = source?.shop;
        w.WriteStartObject();
        w.WriteString("openPanel", OpenPanel(menu, source));
        w.WriteString("funds", menu.fundsText?.text ?? "");
        // With no car in view both properties are left out, not written as null.
        if (cars?.carInView is { } inView)
        {
            w.WriteString("carInView", inView.name);
            w.WriteNumber("carInViewIndex", cars.currentTarget);
        }
        w.WriteStartArray("ownedCars");
        if (cars is not null)
            foreach (var car in cars.cars)
                if (car.isOwned) w.WriteStringValue(car.name);
        w.WriteEndArray();
        w.WriteStartArray("ownedLandscapes");
        var landscapes = source?.landscapeNames ?? [];
        foreach (var name in landscapes)
            if (Store.GetInt(name) == 1) w.WriteStringValue(name);
        w.WriteEndArray();
        // The default of -1 keeps "nothing stored" apart from index 0. With three landscapes, 2
        // gives the third name, while -1 or 3 fails the range check and is written as null.
        var selected = Store.GetInt(Keys.Landscape, -1);
        w.WriteString("selectedLandscape", selected >= 0 && selected < landscapes.Length ? landscapes[selected] : null);
        var equipped = Store.GetInt(Keys.PlayerPrefab, -1);
        w.WriteString("equippedCar", cars is not null && equipped >= 0 && equipped < cars.cars.Length ? cars.cars[equipped].name : null);
        w.WriteEndObject();
    }

    /// <summary>The topmost panel shown: a dialog over a panel over the main screen.</summary>
    private static string OpenPanel(MenuManager m, MenuSummarySource? source)
    {
        if (source?.notice?.activeSelf == true) return "notice";
        if (source?.carPurchase?.activeSelf == true) return "carPurchase";
        if (m.landscapePurchaser?.activeSelf == true) return "landscapePurchase";
        if (m.customiseJoystickPanel?.activeSelf == true) return "joystickLayout";
        if (m.playPanel?.activeSelf == true) return "play";
        if (m.controlsPanel?.activeSelf == true) return "controls";
        if (m.customisationPanel?.activeSelf == true) return "shop";
        if (m.statisticsPanel?.activeSelf == true) return "statistics";
        if (m.tutorialPanel?.activeSelf == true) return "tutorial";
        return "main";
    }
}

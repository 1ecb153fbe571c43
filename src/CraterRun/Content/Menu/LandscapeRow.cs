using System.Numerics;
using CraterRun.Common.UI;
using CraterRun.Content.Terrain;
using CraterRun.Menu;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Menu;

/// <summary>
/// The landscape half of the shop: a button per landscape with its terrain's picture, its name and
/// its price, tinted while selected. Each button's object is named after its landscape: the name is
/// the ownership key and the purchase question's subject.
/// </summary>
public static class LandscapeRow
{
    private static readonly Vector2 ButtonSize = new(250f, 150f);
    // Chosen reads as a quiet teal: orange alone means focused.
    private static readonly Color Selected = Color.FromHex(0x1F6464);
    private static readonly Color Unselected = Color.FromHex(0x2C3E63);

    public static IReadOnlyList<LandscapeOption> Build(UIRect panel, Showroom showroom, LandscapePurchaser purchaser)
    {
        var caption = UIFactory.Label(panel, "Landscapes", 24f, TextAlignment.Left, UITheme.Accent, bold: true);
        caption.Layout().Place(Anchors.BottomLeft, new Vector2(92f, 190f), new Vector2(400f, 32f));
        var options = new List<LandscapeOption>();
        var landscapes = LandscapeCatalog.All;
        var span = landscapes.Count * ButtonSize.X + (landscapes.Count - 1) * 24f;
        for (var i = 0; i < landscapes.Count; i++)
        {
            var x = -span * 0.5f + i * (ButtonSize.X + 24f) + ButtonSize.X * 0.5f;
            options.Add(Option(panel, landscapes[i], i, x, showroom.landscapePictures[i], purchaser));
        }
        return options;
    }

    private static LandscapeOption Option(UIRect panel, LandscapeDefinition landscape, int id, float x, Picture picture, LandscapePurchaser purchaser)
    {
        var button = UIFactory.Button(panel, landscape.name, ButtonStyle.Secondary, 22f);
        button.sceneObject.name = landscape.name;
        button.Layout().Place(Anchors.Bottom, new Vector2(x, 30f), ButtonSize, new Vector2(0.5f, 0f));
        // The caption sits under the picture, not across it.
        var caption = button.sceneObject.GetComponentInChildren<UILabel>()!;
        caption.Layout().Place(Anchors.Bottom, new Vector2(-30f, 8f), new Vector2(150f, 30f), new Vector2(0.5f, 0f));
        caption.alignment = TextAlignment.Left;
        var thumb = UIFactory.Image(button.Layout(), "Picture", Color.White, 10f);
        thumb.picture = picture;
        thumb.raycastTarget = false;
        thumb.Layout().Place(Anchors.Top, new Vector2(0f, -8f), new Vector2(ButtonSize.X - 16f, 98f));
        var cost = UIFactory.Label(button.Layout(), "", 20f, TextAlignment.Right, Color.FromHex(0xFFE89A), bold: true);
        cost.Layout().Place(Anchors.BottomRight, new Vector2(-12f, 8f), new Vector2(100f, 30f), new Vector2(1f, 0f));
        var option = button.sceneObject.AddComponent<LandscapeOption>(o =>
        {
            o.isOwned = landscape.price == 0;
            o.cost = landscape.price;
            o.selectedColour = Selected;
            o.unselectedColour = Unselected;
            o.id = id;
            o.costText = cost;
            o.landscapePurchaser = purchaser;
            o.image = picture;
        });
        button.onClick.AddListener(option.SetPreference);
        return option;
    }
}

/*
 * Builds the car page of the shop and wires its parts together. Build lays out a carousel with one
 * page per catalogue car, then the arrows and dots, then calls StatsCard for the bars and the Buy
 * and Equip buttons. When the carousel changes page, the card and the name label follow; the pager
 * sends steps to the carousel and submits to whichever button is active. The catalogue index ties
 * everything together: pages, pictures, dots and car records must share one order.
 */
using System.Numerics;
using CraterRun.Common.UI;
using CraterRun.Content.Cars;
using CraterRun.Menu;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Menu;

/// <summary>
/// The car half of the shop: a carousel of the cars' pictures with previous and next buttons and page
/// dots, the car's name, and a card with its four bars and Buy or Equip.
/// </summary>
public static class CarShop
{
    private static readonly Vector2 ViewSize = new(620f, 348f);
    /// <summary>
    /// Distance of the carousel and the card from the panel's top; the arrows and dots are derived
    /// from it too, so they move along when it changes.
    /// </summary>
    private const float Top = -100f;

    public static (CarStatisticsVisualiser cars, ScrollSnapRect carousel, UIButton buy, UIButton equip) Build(UIRect panel, Showroom showroom, CarPurchaser purchaser, Action playEquipped)
    {
        var scroll = UIFactory.ScrollView(panel, "Car Carousel", horizontal: true, vertical: false);
        scroll.inertia = false;
        scroll.Layout().Place(Anchors.TopLeft, new Vector2(92f, Top), ViewSize);
        var content = scroll.content!;
        content.Place(Anchors.Centre, Vector2.Zero, ViewSize);
        for (var i = 0; i < CarCatalog.All.Count; i++)
        {
            // Page i shows carPictures[i], so the showroom needs a picture for each catalogue car,
            // in catalogue order.
            var page = UIFactory.Image(content, CarCatalog.All[i].name + " Page", Color.White);
            page.picture = showroom.carPictures[i];
            page.preserveAspect = true;
            // Each page gets the same centre spot and the full view size; the loop adds no offset
            // for i.
            page.Layout().Place(Anchors.Centre, Vector2.Zero, ViewSize);
            var plate = UIFactory.Label(page.Layout(), CarCatalog.All[i].name, 22f, TextAlignment.Left, UITheme.Text, bold: true);
            plate.shadowColor = UITheme.TextShadow;
            plate.Layout().Place(Anchors.BottomLeft, new Vector2(18f, 12f), new Vector2(400f, 30f), Vector2.Zero);
        }

        // Half the arrow's 80 units is added to the view's mid-height, so a button measured from
        // its top edge sits level with the middle: -100 - 174 + 40 = -234.
        var prev = Arrow(panel, "Previous Car", "←", new Vector2(26f, Top - ViewSize.Y * 0.5f + 40f));
        var next = Arrow(panel, "Next Car", "→", new Vector2(92f + ViewSize.X + 8f, Top - ViewSize.Y * 0.5f + 40f));
        // The strip is 120 wide and starts 60 left of the view's middle: 92 + 310 - 60 = 342. Its
        // top is 12 below the view, at -460.
        var dots = UIFactory.Rect(panel, "Page Icons").Place(Anchors.TopLeft, new Vector2(92f + ViewSize.X * 0.5f - 60f, Top - ViewSize.Y - 12f), new Vector2(120f, 24f));
        for (var i = 0; i < CarCatalog.All.Count; i++)
        {
            var dot = UIFactory.Image(dots, "Page Icon " + i, UITheme.Highlight);
            dot.picture = MenuPictures.PageDot;
            dot.raycastTarget = false;
            // Dots stand 32 apart, at 12, 44, 76 and 108. The strip's width is fixed, so a fifth,
            // at 140, would fall outside it.
            dot.Layout().Place(Anchors.Left, new Vector2(i * 32f + 12f, 0f), new Vector2(16f, 16f));
        }
        // The arrows and dots must exist before this point, because the carousel is handed their
        // scene objects and transform here.
        var snap = scroll.sceneObject.AddComponent<ScrollSnapRect>(s =>
        {
            s.prevButton = prev.sceneObject;
            s.nextButton = next.sceneObject;
            s.selectedPage = MenuPictures.SelectedPageDot;
            s.unselectedPage = MenuPictures.PageDot;
            s.pageSelectionIcons = dots.transform;
        });
        var pager = scroll.sceneObject.AddComponent<UIPager>();
        // A positive step goes forward; anything else, zero included, goes back.
        pager.onStep.AddListener(step =>
        {
            if (step > 0) snap.NextScreen();
            else snap.PreviousScreen();
        });

        // Built before the listeners below, which capture the visualiser, the buttons and the name
        // label.
        var (visualiser, buy, equip, name) = StatsCard(panel, showroom, purchaser, playEquipped);
        // Submitting on the carousel acts as a press of the visible button. Equip is tested first,
        // so it wins if both are active, and nothing happens if neither is.
        pager.onSubmit.AddListener(() =>
        {
            if (equip.sceneObject.activeSelf) equip.onClick.Invoke();
            else if (buy.sceneObject.activeSelf) buy.onClick.Invoke();
        });
        // The page number is used directly as a catalogue index, which holds only while there is
        // one page per car in catalogue order.
        snap.onPageChanged.AddListener(page =>
        {
            visualiser.SetStatisticsTarget(page);
            name.text = CarCatalog.All[page].name;
        });
        // Down from the carousel reaches the car's button, up goes back; left and right on the button
        // page the cars, so a car is bought or equipped without leaving it.
        pager.LinkNavigation(0, -1, equip, buy);
        foreach (var button in new[] { buy, equip })
        {
            button.LinkNavigation(0, 1, pager);
            button.stepSideways = pager.onStep.Invoke;
        }
        return (visualiser, snap, buy, equip);
    }

    /// <summary>
    /// The glyph is the button's caption, so the object is renamed to something readable.
    /// </summary>
    private static UIButton Arrow(UIRect panel, string name, string glyph, Vector2 at)
    {
        var button = UIFactory.Button(panel, glyph, ButtonStyle.Secondary, 44f);
        button.sceneObject.name = name;
        button.Layout().Place(Anchors.TopLeft, at, new Vector2(58f, 80f));
        return button;
    }

    /// <summary>
    /// Returns the parts Build has to wire to the carousel; the badge and the car records stay
    /// inside.
    /// </summary>
    private static (CarStatisticsVisualiser visualiser, UIButton buy, UIButton equip, UILabel name) StatsCard(UIRect panel, Showroom showroom, CarPurchaser purchaser, Action playEquipped)
    {
        var card = UIFactory.Panel(panel, "Car Statistics");
        card.Layout().Place(Anchors.TopRight, new Vector2(-40f, Top), new Vector2(460f, 380f));
        // The rows are 404 wide with a 28 inset, which leaves the same 28 on the right of the
        // 460-wide card.
        var rows = new RowCursor(card.Layout(), 28f, -18f, 404f);
        var name = rows.Label(CarCatalog.All[0].name, 30f, UITheme.Accent, bold: true, height: 48f);
        var hp = Bar(rows, "Health", UITheme.Success);
        var speed = Bar(rows, "Top speed", UITheme.Highlight);
        var nitroSpeed = Bar(rows, "Nitro top speed", UITheme.Accent);
        var nitro = Bar(rows, "Nitro amount", UITheme.Focus);

        var buy = UIFactory.Button(card.Layout(), "$0", ButtonStyle.Primary, 28f);
        buy.sceneObject.name = "Buy Button";
        buy.Layout().Place(Anchors.Bottom, new Vector2(0f, 24f), new Vector2(404f, 64f), new Vector2(0.5f, 0f));
        var equip = UIFactory.Button(card.Layout(), "Equip", ButtonStyle.Secondary, 28f);
        equip.sceneObject.name = "Equip Button";
        // Equip takes exactly the same place as Buy, so the two are meant to be shown one at a
        // time.
        equip.Layout().Place(Anchors.Bottom, new Vector2(0f, 24f), new Vector2(404f, 64f), new Vector2(0.5f, 0f));
        var badge = EquippedBadge.Add(card.Layout(), equip);

        // One record per car. snapIndex and gameManagerIndex are both the catalogue index, and a
        // car priced 0 is marked as owned from the start.
        var infos = new CarInfo[CarCatalog.All.Count];
        for (var i = 0; i < infos.Length; i++)
        {
            var design = CarCatalog.All[i].design;
            infos[i] = new CarInfo
            {
                name = design.name,
                image = showroom.carPictures[i],
                snapIndex = i,
                maxHP = design.maxHP,
                maxSpeed = design.maxSpeed,
                maxNitroSpeed = design.nitroMaxSpeed,
                // Seconds of boost a full tank gives.
                nitroAmount = design.maxNitro / design.nitroUseRate,
                isPurchasable = true,
                cost = CarCatalog.All[i].price,
                isOwned = CarCatalog.All[i].price == 0,
                gameManagerIndex = i,
            };
        }
        // The bars, both buttons and the records must be ready by now, as the visualiser receives
        // them all here.
        var visualiser = card.sceneObject.AddComponent<CarStatisticsVisualiser>(v =>
        {
            v.hpSlider = hp;
            v.maxSpeedSlider = speed;
            v.maxNitroSpeedSlider = nitroSpeed;
            v.nitroAmountSlider = nitro;
            v.buyButton = buy.sceneObject;
            v.equipButton = equip.sceneObject;
            v.carPurchaser = purchaser;
            // Full bars a little past the best car of each (200 HP, 35 m/s, 50 m/s, 6.5 s of boost),
            // so the bars show the cars apart.
            v.maxHPLimit = 200f;
            v.maxSpeedLimit = 35f;
            v.maxNitroSpeedLimit = 50f;
            v.maxNitroAmountLimit = 6.5f;
            v.slerpTime = 1.2f;
            v.cars = infos;
        });
        buy.onClick.AddListener(visualiser.BuyButtonPressed);
        equip.onClick.AddListener(() =>
        {
            // Pressed again on the car already equipped, it moves on to the next step: choosing a difficulty.
            var alreadyEquipped = badge.carInViewEquipped;
            // The badge has to be read before this call. If the press changes what is equipped,
            // reading it afterwards would take a first press for a second one and move on at once.
            visualiser.EquipButtonPressed();
            if (alreadyEquipped) playEquipped();
        });
        // Set late because the two are made in turn: the badge needs only the Equip button, while
        // the visualiser is created after it.
        badge.visualiser = visualiser;
        return (visualiser, buy, equip, name);
    }

    /// <summary>
    /// Adds a captioned row and returns the bar's fill image, which the visualiser takes as its
    /// slider.
    /// </summary>
    private static UIImage Bar(RowCursor rows, string caption, Color color)
    {
        var row = rows.Row(caption + " Row", 50f);
        var label = UIFactory.Label(row, caption, 19f, TextAlignment.Left, UITheme.TextMuted, bold: true);
        label.Layout().Place(Anchors.TopLeft, Vector2.Zero, new Vector2(300f, 24f));
        var fill = UIFactory.Bar(row, caption + " Bar", color);
        // The fill sits inside a parent object, and it is that parent which is placed. The bar
        // runs from 28 to 46 below the row's top, clear of the 24-high caption and within the
        // row's 50.
        fill.sceneObject.transform.parent!.sceneObject.GetComponent<UIRect>()!.Place(Anchors.TopLeft, new Vector2(0f, -28f), new Vector2(rows.width, 18f));
        return fill;
    }
}

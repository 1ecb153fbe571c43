/*
 * Lays out a purchase card in two steps, because the purchaser that answers its buttons is itself
 * a component added to the card's screen. Build makes the card, picture and question; the caller
 * then creates the purchaser around them and hands its operations to Wire. Wire belongs once to
 * each dialog, as every call adds another pair of buttons and a price line.
 */
using System.Numerics;
using CraterRun.Common.UI;
using CraterRun.Menu;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Menu;

/// <summary>A shop's purchase dialog: the item's picture, the question, its price, Confirm and Cancel.</summary>
public sealed class PurchaseDialog
{
    private PurchaseDialog(ModalCard modal, UIImage picture, UILabel question)
    {
        this.modal = modal;
        this.picture = picture;
        this.question = question;
    }

    public ModalCard modal { get; }
    public UIImage picture { get; }
    public UILabel question { get; }

    public static PurchaseDialog Build(UIRect dialogs, string name, string title)
    {
        var modal = ModalCard.Build(dialogs, name, title, new Vector2(560f, 500f));
        var picture = UIFactory.Image(modal.card, name + " Picture", Color.White, 12f);
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        // The offsets down the card follow on: 86 + 228 = 314, then 8 of space before the question
        // at 322, and 322 + 40 = 362, where Wire puts the price.
        picture.Layout().Place(Anchors.Top, new Vector2(0f, -86f), new Vector2(480f, 228f));
        var question = UIFactory.Label(modal.card, "Purchase?", 30f, TextAlignment.Center, UITheme.Text, bold: true);
        question.Layout().Place(Anchors.Top, new Vector2(0f, -322f), new Vector2(480f, 40f));
        return new PurchaseDialog(modal, picture, question);
    }

    /// <summary>Wires the buttons to the purchaser's operations and shows the price it holds.</summary>
    public void Wire(Action confirm, Action cancel, Func<int> price)
    {
        modal.scope.firstSelected = modal.FootButton("Confirm", confirm, back: false, x: -130f);
        modal.FootButton("Cancel", cancel, style: ButtonStyle.Secondary, x: 130f);
        // The price is passed as a function, so it can be read after wiring, when an item has been
        // chosen.
        PriceLine.Add(modal.card, new Vector2(0f, -362f), price);
    }
}

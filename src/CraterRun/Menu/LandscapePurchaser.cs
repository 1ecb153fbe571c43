/*
 * Carries one landscape sale from question to answer. An option that is not owned calls Purchase,
 * which records the option and its cost and raises the panel; Confirm or Cancel then acts on that
 * record, so both do nothing until a first Purchase. The outcome goes to the option's own flag and
 * to the store, under the name of the option's scene object.
 */
using CraterRun.Common;
using CraterRun.Progress;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Storage;
using CraterRun.Runtime.UI;

namespace CraterRun.Menu;

/// <summary>The landscape purchase panel: asks "Purchase NAME?", then pays or shows the notice. Buying does not select.</summary>
public sealed class LandscapePurchaser : Component
{
    public UIImage? itemImage;
    public UILabel? purchaseText;
    public SceneObject? purchaserPanel;
    public Alert? insufficientFundsAlert;
    public MenuManager? menuManager;
    /// <summary>Heard when the purchase goes through, and when the funds are short.</summary>
    public AudioClip? purchaseSound;
    public AudioClip? refusalSound;

    /// <summary>The option being bought.</summary>
    public LandscapeOption? landscape;

    public int itemCost;

    /// <summary>
    /// The object tagged as menu manager wins; a manager assigned beforehand is kept only when the
    /// lookup finds none.
    /// </summary>
    protected override void OnStart() =>
        menuManager = SceneObject.FindWithTag(Tags.MenuManager)?.GetComponent<MenuManager>() ?? menuManager;

    public void Purchase(LandscapeOption ls, int cost, Picture? image, string itemName)
    {
        landscape = ls;
        itemCost = cost;
        if (itemImage is not null) itemImage.picture = image;
        if (purchaseText is not null) purchaseText.text = "Purchase " + itemName + "?";
        purchaserPanel?.SetActive(true);
    }

    public void Confirm()
    {
        if (landscape is null) return;
        // When this returns false the panel stays up and the landscape stays recorded, so Confirm
        // can be pressed again.
        if (CurrencyManager.SubtractCurrency(itemCost))
        {
            // Set before UpdateCostUI, which blanks the price only for an owned option.
            landscape.isOwned = true;
            PlayOneShot(purchaseSound);
            landscape.UpdateCostUI();
            purchaserPanel?.SetActive(false);
            menuManager?.UpdateFundsUI();
        }
        else
        {
            insufficientFundsAlert?.ShowAlert();
            PlayOneShot(refusalSound);
        }
        // Runs on both outcomes: 1 after a payment, 0 after a refusal.
        Store.SetInt(landscape.sceneObject.name, landscape.isOwned ? 1 : 0);
    }

    public void Cancel()
    {
        if (landscape is null) return;
        landscape.isOwned = false;
        landscape.UpdateCostUI();
        purchaserPanel?.SetActive(false);
        Store.SetInt(landscape.sceneObject.name, 0);
    }

    private static void PlayOneShot(AudioClip? clip)
    {
        if (clip is not null) AudioSystem.Current.PlayOneShot(clip, AudioSystem.Current.mixer.Group(MixerParams.SfxGroup));
    }
}

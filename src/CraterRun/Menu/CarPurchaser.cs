using CraterRun.Common;
using CraterRun.Progress;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Menu;

/// <summary>The car purchase panel (its own scene object): shows the car, then pays for it or shows the notice.</summary>
public sealed class CarPurchaser : Component
{
    public UIImage? carImage;
    public UILabel? purchaseText;
    public Alert? insufficientFundsAlert;
    public CarStatisticsVisualiser? carStatsVisualiser;
    public MenuManager? menuManager;
    /// <summary>Heard when the purchase goes through, and when the funds are short.</summary>
    public AudioClip? purchaseSound;
    public AudioClip? refusalSound;

    /// <summary>Price of the purchase in progress.</summary>
    public int cost;

    // The car the panel was opened for: should the car in view change under the open panel, a
    // confirmation must not credit, nor a cancellation clear, another car's record.
    private int purchaseTarget = -1;

    protected override void OnStart() =>
        menuManager = SceneObject.FindWithTag(Tags.MenuManager)?.GetComponent<MenuManager>() ?? menuManager;

    public void Purchase(Picture? img, int itemCost)
    {
        if (carImage is not null) carImage.picture = img;
        if (purchaseText is not null) purchaseText.text = "Purchase?";
        cost = itemCost;
        purchaseTarget = carStatsVisualiser?.currentTarget ?? -1;
        sceneObject.SetActive(true);
    }

    public void Confirm()
    {
        if (!StillInView()) return;
        if (!CurrencyManager.SubtractCurrency(cost))
        {
            insufficientFundsAlert?.ShowAlert();
            PlayOneShot(refusalSound);
            return;
        }
        carStatsVisualiser?.SetIsOwned(true);
        sceneObject.SetActive(false);
        PlayOneShot(purchaseSound);
        menuManager?.UpdateFundsUI();
    }

    public void Cancel()
    {
        if (StillInView()) carStatsVisualiser?.SetIsOwned(false);
        sceneObject.SetActive(false);
    }

    private bool StillInView()
    {
        if (carStatsVisualiser is null || carStatsVisualiser.currentTarget == purchaseTarget) return true;
        Log.Info("CarPurchaser: the car in view changed while buying; nothing bought");
        sceneObject.SetActive(false);
        return false;
    }

    private static void PlayOneShot(AudioClip? clip)
    {
        if (clip is not null) AudioSystem.Current.PlayOneShot(clip, AudioSystem.Current.mixer.Group(MixerParams.SfxGroup));
    }
}

using System.Globalization;
using CraterRun.Common;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Storage;
using CraterRun.Runtime.UI;

namespace CraterRun.Menu;

/// <summary>
/// One landscape button of the shop. Its scene object's name is the landscape's name and its
/// ownership key. Tapping an owned landscape selects it for the next run ("Landscape" = <see cref="id"/>);
/// tapping one not owned offers it for sale.
/// </summary>
public sealed class LandscapeOption : Component
{
    public bool isOwned;
    public int cost;
    public Color selectedColour = Color.White;
    public Color unselectedColour = Color.White;

    /// <summary>Index of the landscape's colouring profile in the run's list; the value stored under "Landscape".</summary>
    public int id;

    public UILabel? costText;
    public LandscapePurchaser? landscapePurchaser;
    public Picture? image;

    /// <summary>The option highlighted as selected, shared by every option; one left from an earlier visit counts as none.</summary>
    public static LandscapeOption? currentlyActiveLandscape { get => Held.currentlyActiveLandscape; set => Held.currentlyActiveLandscape = value; }

    public UIImage? buttonImage;

    protected override void OnCreate()
    {
        buttonImage = GetComponent<UIImage>();
        var key = sceneObject.name;
        if (Store.HasKey(key)) isOwned = Store.GetInt(key) == 1;
        else Store.SetInt(key, isOwned ? 1 : 0);
        if (Store.HasKey(Keys.Landscape) && Store.GetInt(Keys.Landscape) == id) SetPreference();
        UpdateCostUI();
    }

    protected override void OnDestroyed()
    {
        if (currentlyActiveLandscape == this) currentlyActiveLandscape = null;
    }

    public void SetPreference()
    {
        var name = sceneObject.name;
        if (!isOwned)
        {
            Log.Info(name + " not owned");
            landscapePurchaser?.Purchase(this, cost, image, name);
            return;
        }
        Log.Info(name + " is owned");
        Log.Info(id.ToString(CultureInfo.InvariantCulture));
        Store.SetInt(Keys.Landscape, id);
        if (currentlyActiveLandscape is { sceneObject.isAlive: true } previous) previous.UpdateSelectedColourUI(false);
        currentlyActiveLandscape = this;
        UpdateSelectedColourUI(true);
    }

    public void UpdateCostUI()
    {
        if (costText is not null) costText.text = isOwned ? "" : cost.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateSelectedColourUI(bool selected)
    {
        if (buttonImage is not null) buttonImage.color = selected ? selectedColour : unselectedColour;
    }

    // Held by the running engine, so that each engine (and each test) has its own.
    private static Values Held => Engine.Current.State<Values>();

    private sealed class Values
    {
        public LandscapeOption? currentlyActiveLandscape;
    }
}

using CraterRun.Runtime.Graphics;

namespace CraterRun.Menu;

/// <summary>One car of the shop's catalogue, as authored in the menu scene.</summary>
public sealed class CarInfo
{
    public string name = "";
    public Picture? image;

    /// <summary>Index of the car's picture in the carousel; also names its ownership key.</summary>
    public int snapIndex;

    public float maxHP;
    public float maxSpeed;
    public float maxNitroSpeed;
    public float nitroAmount;
    public bool isPurchasable;
    public int cost;

    /// <summary>Authored default; replaced by the stored value when the shop is created.</summary>
    public bool isOwned;

    /// <summary>Index of the car in the run's vehicle list, stored under "PlayerPrefab" on Equip.</summary>
    public int gameManagerIndex;
}

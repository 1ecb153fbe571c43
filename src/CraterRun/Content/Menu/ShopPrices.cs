using CraterRun.Content.Terrain;

namespace CraterRun.Content.Menu;

/// <summary>
/// What the shop asks, in coins (a run pays one per 500 m). Driven runs earn about 6 coins on Hard
/// and 6–10 on Easy or Normal in their first few minutes, so the cheapest car or landscape comes
/// within about five good runs and the dearest within a few dozen. The first of each is owned from
/// the start.
/// </summary>
public static class ShopPrices
{
    /// <summary>By car, in the order of the car catalogue (the run's "PlayerPrefab" order).</summary>
    public static readonly int[] Cars = [0, 25, 60, 110];

    /// <summary>By landscape, in the order of the landscape list (the run's "Landscape" order).</summary>
    public static readonly int[] Landscapes = [0, 8, 20, 45];
}

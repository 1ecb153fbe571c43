using CraterRun.Terrain;

namespace CraterRun.Content.Terrain;

/// <summary>
/// One landscape of the shop as the shop, the run, the showroom and the summary read it: its name,
/// its price in coins, and its colouring profile (height bands and surface, which also picks what
/// grows on it), made fresh for each ground that wears it.
/// </summary>
public sealed record LandscapeDefinition(string name, int price, Func<TextureData> colours);

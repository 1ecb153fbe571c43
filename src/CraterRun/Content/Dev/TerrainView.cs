namespace CraterRun.Content.Dev;

/// <summary>Where the terrain preview puts its camera.</summary>
public enum TerrainView
{
    /// <summary>High above one edge, framing the whole ground.</summary>
    Overview,
    /// <summary>A few metres above the ground at the centre, as the chase camera will see it.</summary>
    Chase,
}

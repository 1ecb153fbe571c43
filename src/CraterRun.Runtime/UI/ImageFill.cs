namespace CraterRun.Runtime.UI;

public enum ImageFill
{
    /// <summary>The whole image.</summary>
    None,

    /// <summary>From the left edge to the fill fraction of the width.</summary>
    Horizontal,

    /// <summary>A clockwise sweep from the top, the fill fraction of a full turn.</summary>
    Radial,
}

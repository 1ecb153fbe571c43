namespace CraterRun.Content.Cars;

/// <summary>What sets a car's silhouette apart beyond its proportions.</summary>
public enum CarStyle
{
    RollCage,
    RoofRack,
    CargoBed,
    Spoiler,
}

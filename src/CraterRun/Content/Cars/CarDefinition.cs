namespace CraterRun.Content.Cars;

/// <summary>One car of the shop as the shop, the run, the showroom and the summary read it: its data sheet and its price in coins.</summary>
public sealed record CarDefinition(CarDesign design, int price)
{
    public string name => design.name;

    /// <summary>Seconds of boost a full tank gives: the shop's nitro bar.</summary>
    public float nitroSeconds => design.maxNitro / design.nitroUseRate;
}

namespace CraterRun.Runtime.UI;

/// <summary>
/// Volume in decibels, even in loudness along the travel: the travel runs linearly from
/// <see cref="floorDb"/> to <see cref="topDb"/>, and its very bottom is <see cref="muteDb"/>
/// (silence). A level between mute and the floor sits at the bottom without muting.
/// </summary>
public sealed class DecibelSliderScale : ISliderScale
{
    public static readonly DecibelSliderScale Volume = new(-40f, 0f, -80f);

    public DecibelSliderScale(float floorDb, float topDb, float muteDb)
    {
        if (!(muteDb < floorDb && floorDb < topDb)) throw new ArgumentException("expected mute < floor < top");
        this.floorDb = floorDb;
        this.topDb = topDb;
        this.muteDb = muteDb;
    }

    public float floorDb { get; }
    public float topDb { get; }
    public float muteDb { get; }

    public float ToTravel(float value)
    {
        if (float.IsNaN(value) || value <= muteDb) return 0f;
        return System.Math.Clamp((value - floorDb) / (topDb - floorDb), 0f, 1f);
    }

    public float FromTravel(float travel)
    {
        if (float.IsNaN(travel) || travel <= 0f) return muteDb;
        return floorDb + (topDb - floorDb) * MathF.Min(travel, 1f);
    }
}

namespace CraterRun.Content.Sounds;

/// <summary>Who plays in a section of a track.</summary>
[Flags]
internal enum Parts
{
    Pad = 1,
    Arp = 2,
    Bass = 4,
    Drums = 8,
    Hats = 16,
    Lead = 32,
    Counter = 64,
}

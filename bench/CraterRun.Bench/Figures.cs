namespace CraterRun.Bench;

/// <summary>Every figure the bench knows, in the order the table shows them.</summary>
internal static partial class Figures
{
    public static IEnumerable<BenchFigure> All()
    {
        yield return new BenchFigure("frame-empty", CoreFigures.EmptyFrame);
        yield return new BenchFigure("frame-empty-alloc", CoreFigures.EmptyFrameAllocation);
        yield return new BenchFigure("store-flush", CoreFigures.StoreFlush);
        foreach (var f in AudioFigures.All()) yield return f;
    }
}

/*
 * Joins the figures of all groups into one sequence, which sets the order of both measuring and
 * printing. The runner turns it into a list before it measures anything, so listing must stay
 * cheap and leave the work to each figure's delegate. Figures may name a reference from another
 * group, as the draw figures can with a terrain one, and the runner finds it by name in this list.
 */
namespace CraterRun.Bench;

/// <summary>Every figure the bench knows, in the order the table shows them.</summary>
internal static partial class Figures
{
    public static IEnumerable<BenchFigure> All()
    {
        yield return new BenchFigure("frame-empty", CoreFigures.EmptyFrame);
        // The filter "frame-empty" keeps this figure too, since plain words match any part of a
        // name; "frame-empty$" keeps only the one above.
        yield return new BenchFigure("frame-empty-alloc", CoreFigures.EmptyFrameAllocation);
        yield return new BenchFigure("store-flush", CoreFigures.StoreFlush);
        yield return new BenchFigure("store-load", CoreFigures.StoreLoad);
        yield return new BenchFigure("physics-step", PhysicsFigures.Step);
        yield return new BenchFigure("physics-step-alloc", PhysicsFigures.StepAllocation);
        yield return new BenchFigure("ground-collider-241", PhysicsFigures.GroundCollider);
        foreach (var f in AudioFigures.All()) yield return f;
        yield return new BenchFigure("ui-frame-200", UiFigures.Frame200);
        yield return new BenchFigure("ui-frame-200-alloc", UiFigures.Frame200Allocation);
        foreach (var f in MenuFigures.All()) yield return f;
        foreach (var f in MenuSceneFigures.All()) yield return f;
        foreach (var f in LaunchFigures.All()) yield return f;
        foreach (var f in TerrainFigures.All()) yield return f;
        foreach (var f in HazardFigures.All()) yield return f;
        foreach (var f in RunFigures.All()) yield return f;
        foreach (var f in MathsFigures.All()) yield return f;
        foreach (var f in ReplayFigures.All()) yield return f;
        foreach (var f in ServicesFigures.All()) yield return f;
        foreach (var f in StorageFigures.All()) yield return f;
        // This group's size depends on the environment: two figures normally, four when
        // CRATER_BENCH_BASELINE is set.
        foreach (var f in DrawFigures.All()) yield return f;
        foreach (var f in MemoryFigures.All()) yield return f;
    }
}

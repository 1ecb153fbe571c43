using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Graphics;

/// <summary>The engine's render backend; an engine without a window gets the null backend.</summary>
public sealed class RenderDevice : IEngineSystem
{
    private RenderDevice(IRenderBackend backend) => this.backend = backend;

    public IRenderBackend backend { get; private set; }

    public static IRenderBackend For(Engine engine) => Slot(engine).backend;

    /// <summary>The backend of the running engine.</summary>
    public static IRenderBackend current => For(Engine.Current);

    /// <summary>Makes <paramref name="backend"/> the engine's backend (the windowed host's raylib one).</summary>
    public static void Install(Engine engine, IRenderBackend backend) => Slot(engine).backend = backend;

    void IEngineSystem.OnSceneUnloaded() => backend.OnSceneUnloaded();

    private static RenderDevice Slot(Engine engine)
    {
        var slot = engine.GetSystem<RenderDevice>();
        if (slot is null)
        {
            slot = new RenderDevice(new NullRenderBackend());
            engine.AddSystem(slot);
        }
        return slot;
    }
}

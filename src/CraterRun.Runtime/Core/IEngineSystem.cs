namespace CraterRun.Runtime.Core;

/// <summary>A runtime service that takes part in the frame (UI pointer routing, audio, ...).</summary>
public interface IEngineSystem
{
    /// <summary>After input is polled, before any component hook of the frame.</summary>
    void OnFrameStart() { }

    /// <summary>After the late-update hooks, before drawing.</summary>
    void OnFrameEnd() { }

    /// <summary>In a held frame, after input and <see cref="OnFrameStart"/>: no component runs in one.</summary>
    void OnHeldFrame() { }

    /// <summary>After a scene's objects were destroyed, before the next scene is built.</summary>
    void OnSceneUnloaded() { }

    /// <summary>At quit, after the last frame: writes what is still unsaved; false when some of it stays unsaved.</summary>
    bool SaveBeforeQuit() => true;
}

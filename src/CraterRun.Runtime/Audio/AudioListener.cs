using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Audio;

/// <summary>The ears of the scene, on the camera's object: positioned sources are heard from here.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnCreate() => AudioSystem.Of(sceneObject.engine).listener = this;

    protected internal override void OnDestroyed()
    {
        var system = AudioSystem.Of(sceneObject.engine);
        if (system.listener == this) system.listener = null;
    }
}

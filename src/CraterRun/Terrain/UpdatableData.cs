namespace CraterRun.Terrain;

/// <summary>Base of the terrain profiles: shared data objects that tell listeners when they were edited.</summary>
public class UpdatableData
{
    public event Action? OnValuesUpdated;

    /// <summary>Authoring flag: rebuild on every edit. Nothing in the game reads it.</summary>
    public bool autoUpdate;

    /// <summary>Tells the listeners that values changed (authoring tools call this after an edit).</summary>
    public void RaiseValuesUpdated() => OnValuesUpdated?.Invoke();

    internal int listenerCount => OnValuesUpdated?.GetInvocationList().Length ?? 0;
}

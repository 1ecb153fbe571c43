using CraterRun.Runtime.Core;

namespace CraterRun.Vehicle;

/// <summary>What the chase camera needs of the run manager (on the object tagged "Game Manager").</summary>
public interface IActivePlayer
{
    SceneObject? activePlayer { get; }
}

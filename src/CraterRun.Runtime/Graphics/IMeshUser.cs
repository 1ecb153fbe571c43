namespace CraterRun.Runtime.Graphics;

/// <summary>A component built on a mesh it is given (a mesh collider, for one).</summary>
public interface IMeshUser
{
    Mesh? sharedMesh { get; set; }
}

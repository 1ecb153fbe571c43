namespace CraterRun.Runtime.Core;

/// <summary>
/// Marks a type in a simulation folder as presentation only (drawing, sound, camera, particles
/// nothing collides with): it may use the platform's maths and fast vector paths, and nothing it
/// computes may flow back into the simulation. Everything else in those folders must replay bit
/// for bit, and a test holds it to the deterministic maths.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class PresentationAttribute : Attribute;

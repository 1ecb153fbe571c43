using System.Numerics;

namespace CraterRun.Runtime.Graphics.Raylib;

/// <summary>The per-camera values every shader may read, already in raylib's mirrored space.</summary>
internal readonly record struct SceneUniforms(Vector3 camera, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, float fogStart, float fogEnd);

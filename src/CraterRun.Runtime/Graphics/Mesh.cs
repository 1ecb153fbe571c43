using System.Runtime.CompilerServices;
using System.Numerics;

namespace CraterRun.Runtime.Graphics;

/// <summary>
/// Vertex positions, triangles (three indices each, front faces clockwise), texture coordinates and
/// normals. Backends upload a mesh when its <see cref="version"/> changes; a change that keeps the
/// triangles (<see cref="topologyVersion"/> unchanged) is re-uploaded in place.
/// </summary>
public sealed class Mesh
{
    /// <summary>Most vertices that 16-bit indices can address.</summary>
    public const int MaxVerticesFor16BitIndices = 65536;

    private Vector3[] positions = [];
    private Vector3[] normalArray = [];
    private Vector2[] uvArray = [];
    private int[] indices = [];

    public string name = "Mesh";

    public int version { get; private set; }
    public int topologyVersion { get; private set; }
    public Vector3 boundsMin { get; private set; }
    public Vector3 boundsMax { get; private set; }

    public int vertexCount => positions.Length;
    public int triangleCount => indices.Length / 3;
    public MeshIndexFormat indexFormat => positions.Length <= MaxVerticesFor16BitIndices ? MeshIndexFormat.UInt16 : MeshIndexFormat.UInt32;

    /// <summary>The positions in place; after editing them call <see cref="MarkVerticesChanged"/>. Setting copies.</summary>
    public Vector3[] vertices
    {
        get => positions;
        set
        {
            positions = (Vector3[])value.Clone();
            if (normalArray.Length != positions.Length) normalArray = new Vector3[positions.Length];
            if (uvArray.Length != positions.Length) uvArray = new Vector2[positions.Length];
            Changed(topology: true);
        }
    }

    /// <summary>Vertex indices, three per triangle; setting copies and checks every index.</summary>
    public int[] triangles
    {
        get => indices;
        set
        {
            if (value.Length % 3 != 0) throw new ArgumentException("A triangle list needs three indices per triangle.", nameof(value));
            if (!AllBelow(value, (uint)positions.Length)) throw new ArgumentOutOfRangeException(nameof(value), $"An index is outside the {positions.Length} vertices.");
            indices = (int[])value.Clone();
            Changed(topology: true, moved: false);
        }
    }

    public Vector2[] uv
    {
        get => uvArray;
        set
        {
            if (value.Length != positions.Length) throw new ArgumentException("One texture coordinate per vertex is needed.", nameof(value));
            uvArray = (Vector2[])value.Clone();
            Changed(topology: false, moved: false);
        }
    }

    public Vector3[] normals
    {
        get => normalArray;
        set
        {
            if (value.Length != positions.Length) throw new ArgumentException("One normal per vertex is needed.", nameof(value));
            normalArray = (Vector3[])value.Clone();
            Changed(topology: false, moved: false);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool AllBelow(int[] indices, uint count)
    {
        var bad = false;
        foreach (var i in indices) bad |= (uint)i >= count;
        return !bad;
    }

    /// <summary>Copies new positions of the same count in place (no allocation), keeping the triangles.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> values)
    {
        if (values.Length != positions.Length) throw new ArgumentException("The vertex count must stay the same.", nameof(values));
        values.CopyTo(positions);
        MarkVerticesChanged();
    }

    /// <summary>Tells backends that positions or normals were edited in place.</summary>
    public void MarkVerticesChanged() => Changed(topology: false);

    /// <summary>Smooth normals: each vertex gets the normalised sum of its triangles' area-weighted face normals.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RecalculateNormals()
    {
        var n = normalArray;
        Array.Clear(n);
        var p = positions;
        var t = indices;
        for (var i = 0; i < t.Length; i += 3)
        {
            var a = t[i];
            var b = t[i + 1];
            var c = t[i + 2];
            // In our left-handed frame the plain cross product of a clockwise triangle's edges
            // points out of its front; its length is twice the area, which weights the sum.
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
        {
            var len = n[i].Length();
            n[i] = len > 1e-20f ? n[i] / len : Vector3.UnitY;
        }
        Changed(topology: false, moved: false);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RecalculateBounds()
    {
        if (positions.Length == 0)
        {
            boundsMin = boundsMax = Vector3.Zero;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in positions)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        boundsMin = min;
        boundsMax = max;
    }

    private void Changed(bool topology, bool moved = true)
    {
        version++;
        if (topology) topologyVersion++;
        if (moved) RecalculateBounds();
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace CraterRun.Runtime.Graphics;

/// <summary>
/// Vertex positions, triangles (three indices each, front faces clockwise), texture coordinates and
/// normals. Backends upload a mesh when its <see cref="version"/> changes; a change that keeps the
/// triangles and texture coordinates (<see cref="topologyVersion"/> unchanged) is re-uploaded in place.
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

    /// <summary>
    /// Vertices per row when the triangles form a regular grid (row-major vertices, two triangles per
    /// cell in row order, as the terrain builder lays them out), else 0; found whenever the triangles change.
    /// </summary>
    public int gridColumns { get; private set; }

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
            gridColumns = GridColumns(indices, positions.Length);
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
            gridColumns = GridColumns(indices, positions.Length);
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
            // In-place uploads send positions and normals only.
            Changed(topology: true, moved: false);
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

    private static bool AllBelow(ReadOnlySpan<int> indices, uint count)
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

    /// <summary>
    /// Copies positions, triangles and texture coordinates into the mesh, reusing its arrays when the
    /// sizes match (no allocation then). Triangles and texture coordinates equal to the held ones keep
    /// the topology, so backends update the uploaded mesh in place.
    /// </summary>
    public void SetData(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, ReadOnlySpan<Vector2> uv)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("A triangle list needs three indices per triangle.", nameof(triangles));
        if (uv.Length != vertices.Length) throw new ArgumentException("One texture coordinate per vertex is needed.", nameof(uv));
        var resized = vertices.Length != positions.Length;
        var newTriangles = resized || !triangles.SequenceEqual(indices);
        if (newTriangles && !AllBelow(triangles, (uint)vertices.Length))
            throw new ArgumentOutOfRangeException(nameof(triangles), $"An index is outside the {vertices.Length} vertices.");
        if (resized)
        {
            positions = new Vector3[vertices.Length];
            normalArray = new Vector3[vertices.Length];
            uvArray = new Vector2[vertices.Length];
        }
        vertices.CopyTo(positions);
        if (newTriangles)
        {
            if (triangles.Length != indices.Length) indices = new int[triangles.Length];
            triangles.CopyTo(indices);
        }
        var newUv = !MemoryMarshal.AsBytes(uv).SequenceEqual(MemoryMarshal.AsBytes(uvArray.AsSpan()));
        if (newUv) uv.CopyTo(uvArray);
        var topology = newTriangles || newUv;
        if (topology) gridColumns = GridColumns(indices, positions.Length);
        Changed(topology);
    }

    /// <summary>
    /// A new mesh that takes this one's arrays (no copy); this one is left empty. A rebuild writes
    /// into the new mesh in place, while whoever kept this one sees that the shown mesh changed.
    /// </summary>
    public Mesh TakeOver()
    {
        var heir = new Mesh
        {
            name = name,
            positions = positions,
            normalArray = normalArray,
            uvArray = uvArray,
            indices = indices,
            gridColumns = gridColumns,
        };
        heir.Changed(topology: true);
        positions = [];
        normalArray = [];
        uvArray = [];
        indices = [];
        gridColumns = 0;
        Changed(topology: true);
        return heir;
    }

    /// <summary>The grid's row length when the triangles are a grid's, cell by cell in row order; else 0.</summary>
    private static int GridColumns(int[] t, int vertexCount)
    {
        // The first cell's second index is the vertex below its right neighbour: columns + 1.
        if (t.Length < 6) return 0;
        var columns = t[1] - 1;
        if (columns < 2 || vertexCount % columns != 0) return 0;
        var rows = vertexCount / columns;
        if (rows < 2 || t.Length != (columns - 1) * (rows - 1) * 6) return 0;
        var k = 0;
        for (var r = 0; r < rows - 1; r++)
        {
            for (var c = 0; c < columns - 1; c++, k += 6)
            {
                var a = r * columns + c;
                var e = a + columns + 1;
                if (t[k] != a || t[k + 1] != e || t[k + 2] != a + columns || t[k + 3] != e || t[k + 4] != a || t[k + 5] != a + 1) return 0;
            }
        }
        return columns;
    }

    /// <summary>Tells backends that positions or normals were edited in place.</summary>
    public void MarkVerticesChanged() => Changed(topology: false);

    /// <summary>Smooth normals: each vertex gets the normalised sum of its triangles' area-weighted face normals.</summary>
    public void RecalculateNormals()
    {
        if (gridColumns > 0) GridNormals();
        else
        {
            TriangleNormals();
            Normalise(normalArray);
        }
        Changed(topology: false, moved: false);
    }

    private void TriangleNormals()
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
    }

    /// <summary>
    /// The same sums for a grid, cell by cell without reading the triangle list: a cell's triangles
    /// (a, e, d) and (e, a, b), with b right of a, d below it and e below b. What a cell adds to its
    /// right-hand corners waits in registers until the next cell adds its share to the same vertices.
    /// Normalised row by row as each row is complete.
    /// </summary>
    private void GridNormals()
    {
        var n = normalArray.AsSpan();
        var p = positions.AsSpan();
        n.Clear();
        var columns = gridColumns;
        var rows = p.Length / columns;
        for (var r = 0; r < rows - 1; r++)
        {
            ref var top = ref p[r * columns];
            ref var bottom = ref p[(r + 1) * columns + columns - 1];
            bottom = ref Unsafe.Subtract(ref bottom, columns - 1);
            ref var nTop = ref n[r * columns];
            ref var nBottom = ref n[(r + 1) * columns + columns - 1];
            nBottom = ref Unsafe.Subtract(ref nBottom, columns - 1);
            var a = top;
            var d = bottom;
            var waitingTop = Vector3.Zero;
            var waitingBottom = Vector3.Zero;
            for (var c = 0; c < columns - 1; c++)
            {
                var b = Unsafe.Add(ref top, c + 1);
                var e = Unsafe.Add(ref bottom, c + 1);
                var first = Vector3.Cross(e - a, d - a);
                var second = Vector3.Cross(a - e, b - e);
                var both = first + second;
                Unsafe.Add(ref nTop, c) += waitingTop + both;
                Unsafe.Add(ref nBottom, c) += waitingBottom + first;
                waitingTop = second;
                waitingBottom = both;
                a = b;
                d = e;
            }
            Unsafe.Add(ref nTop, columns - 1) += waitingTop;
            Unsafe.Add(ref nBottom, columns - 1) += waitingBottom;
            // The top row has all its shares now: finish it while it is still in the cache.
            Normalise(n.Slice(r * columns, columns));
        }
        Normalise(n.Slice((rows - 1) * columns, columns));
    }

    /// <summary>
    /// Each vector divided by its length (straight up when it has none). Four at a time as plain
    /// floats: three registers hold four vectors, (x0 y0 z0 x1) (y1 z1 x2 y2) (z2 x3 y3 z3).
    /// </summary>
    private static void Normalise(Span<Vector3> n)
    {
        var i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            var floats = MemoryMarshal.Cast<Vector3, float>(n);
            ref var f = ref MemoryMarshal.GetReference(floats);
            var tiny = Vector128.Create(1e-20f);
            for (; i <= n.Length - 4; i += 4)
            {
                var at = (nuint)(i * 3);
                var a = Vector128.LoadUnsafe(ref f, at);
                var b = Vector128.LoadUnsafe(ref f, at + 4);
                var c = Vector128.LoadUnsafe(ref f, at + 8);
                var a2 = a * a;
                var b2 = b * b;
                var c2 = c * c;
                var squares = Vector128.Create(
                    a2[0] + a2[1] + a2[2],
                    a2[3] + b2[0] + b2[1],
                    b2[2] + b2[3] + c2[0],
                    c2[1] + c2[2] + c2[3]);
                var length = Vector128.Sqrt(squares);
                if (Vector128.LessThanOrEqualAny(length, tiny)) break;
                var l0 = length[0];
                var l1 = length[1];
                var l2 = length[2];
                var l3 = length[3];
                (a / Vector128.Create(l0, l0, l0, l1)).StoreUnsafe(ref f, at);
                (b / Vector128.Create(l1, l1, l2, l2)).StoreUnsafe(ref f, at + 4);
                (c / Vector128.Create(l2, l3, l3, l3)).StoreUnsafe(ref f, at + 8);
            }
        }
        for (; i < n.Length; i++)
        {
            var len = n[i].Length();
            n[i] = len > 1e-20f ? n[i] / len : Vector3.UnitY;
        }
    }

    public void RecalculateBounds()
    {
        if (positions.Length == 0)
        {
            boundsMin = boundsMax = Vector3.Zero;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        VertexBounds.Include(positions, ref min, ref max);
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

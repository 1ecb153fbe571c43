using System.Numerics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace CraterRun.Runtime.Physics;

/// <summary>
/// A ground made of a regular grid of vertices (row-major, two triangles per cell, cells in row
/// order), answering contacts, rays and overlaps from the mesh's own arrays. Nothing is built per
/// triangle, so a surface changed in place only needs <see cref="Refresh"/> for its bounds.
/// </summary>
internal sealed class HeightGrid : IDynamicTreeProxy, IRayCastable
{
    private const float BoundsMargin = 8f;

    private readonly float x0, z0, dx, dz;
    private JBoundingBox bounds;

    /// <summary>Farthest any vertex has moved sideways off its lattice point; lookups widen by it.</summary>
    private float slack;
    private int slackCells;

    private HeightGrid(MeshCollider owner, Vector3[] vertices, int[] triangles, int columns, int rows, Vector3 offset)
    {
        this.owner = owner;
        this.vertices = vertices;
        this.triangles = triangles;
        this.columns = columns;
        this.rows = rows;
        this.offset = offset;
        x0 = vertices[0].X;
        z0 = vertices[0].Z;
        dx = vertices[1].X - x0;
        dz = vertices[columns].Z - z0;
        bounds = Measure(BoundsMargin);
    }

    public readonly MeshCollider owner;
    public readonly Vector3[] vertices;
    public readonly int[] triangles;
    public readonly int columns, rows;
    public readonly Vector3 offset;

    /// <summary>First of the ids Jitter uses for this grid's triangles (two per cell).</summary>
    public ulong firstId;
    public int TriangleCount => (columns - 1) * (rows - 1) * 2;

    public bool Owns(ulong id) => id >= firstId && id < firstId + (ulong)TriangleCount;

    /// <summary>Longest ray parameter the next <see cref="RayCast"/> walks to.</summary>
    public float rayLimit = float.PositiveInfinity;

    public int SetIndex { get; set; } = -1;
    public int NodePtr { get; set; }
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox => bounds;

    /// <summary>The grid layout when the arrays form one, else null (then triangles are built one by one).</summary>
    public static HeightGrid? TryCreate(MeshCollider owner, Vector3[] vertices, int[] triangles, Vector3 offset)
    {
        var n = vertices.Length;
        if (n < 4) return null;
        var columns = 1;
        while (columns < n && vertices[columns].Z == vertices[0].Z) columns++;
        if (columns < 2 || columns >= n || n % columns != 0) return null;
        var rows = n / columns;
        if (rows < 2 || triangles.Length != (columns - 1) * (rows - 1) * 6) return null;
        if (vertices[1].X == vertices[0].X || vertices[columns].Z == vertices[0].Z) return null;
        for (var r = 0; r < rows - 1; r++)
        {
            for (var c = 0; c < columns - 1; c++)
            {
                var a = r * columns + c;
                var t = (r * (columns - 1) + c) * 6;
                for (var k = 0; k < 6; k++)
                {
                    var i = triangles[t + k];
                    if (i != a && i != a + 1 && i != a + columns && i != a + columns + 1) return null;
                }
            }
        }
        return new HeightGrid(owner, vertices, triangles, columns, rows, offset);
    }

    /// <summary>Takes in vertices moved in place; true when the bounds had to grow (the tree must hear of it).</summary>
    public bool Refresh()
    {
        var tight = Measure(0f);
        if (bounds.Contains(tight) == JBoundingBox.ContainmentType.Contains) return false;
        var m = new JVector(0f, BoundsMargin, 0f);
        bounds = new JBoundingBox(tight.Min - m, tight.Max + m);
        return true;
    }

    /// <summary>The bounds with a vertical margin, and on the way how far any vertex has left its lattice point.</summary>
    private JBoundingBox Measure(float margin)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var most = 0f;
        for (var r = 0; r < rows; r++)
        {
            var z = z0 + r * dz;
            var row = r * columns;
            for (var c = 0; c < columns; c++)
            {
                var v = vertices[row + c];
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
                most = MathF.Max(most, MathF.Max(MathF.Abs(v.X - (x0 + c * dx)), MathF.Abs(v.Z - z)));
            }
        }
        slack = most;
        slackCells = most > 0f ? (int)MathF.Ceiling(most / MathF.Min(MathF.Abs(dx), MathF.Abs(dz))) : 0;
        var m = new Vector3(0.01f, margin, 0.01f);
        return new JBoundingBox(JConvert.J(min + offset - m), JConvert.J(max + offset + m));
    }

    /// <summary>The cells whose squares an axis-aligned box (world) covers, clamped to the grid.</summary>
    public bool CellRange(Vector3 min, Vector3 max, out int c0, out int c1, out int r0, out int r1)
    {
        var pad = new Vector3(slack, 0f, slack);
        min -= pad;
        max += pad;
        var u0 = (min.X - offset.X - x0) / dx;
        var u1 = (max.X - offset.X - x0) / dx;
        var w0 = (min.Z - offset.Z - z0) / dz;
        var w1 = (max.Z - offset.Z - z0) / dz;
        c0 = System.Math.Max(0, (int)MathF.Floor(MathF.Min(u0, u1)));
        c1 = System.Math.Min(columns - 2, (int)MathF.Floor(MathF.Max(u0, u1)));
        r0 = System.Math.Max(0, (int)MathF.Floor(MathF.Min(w0, w1)));
        r1 = System.Math.Min(rows - 2, (int)MathF.Floor(MathF.Max(w0, w1)));
        return c0 <= c1 && r0 <= r1;
    }

    /// <summary>Triangle <paramref name="k"/> (0 or 1) of a cell, in world space, and its upward face normal.</summary>
    public void Triangle(int cell, int k, out TriangleSupport tri, out JVector normal)
    {
        var t = cell * 6 + k * 3;
        tri.A = JConvert.J(vertices[triangles[t]] + offset);
        tri.B = JConvert.J(vertices[triangles[t + 1]] + offset);
        tri.C = JConvert.J(vertices[triangles[t + 2]] + offset);
        normal = JVector.Cross(tri.B - tri.A, tri.C - tri.A);
        var len = normal.Length();
        normal = len < 1e-12f ? JVector.UnitY : normal * (1f / len);
        if (normal.Y < 0f) normal = -normal;
    }

    public int CellIndex(int c, int r) => r * (columns - 1) + c;

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        if (!bounds.RayIntersect(origin, direction, out var enter)) return false;
        var o = JConvert.V(origin) - offset;
        var d = JConvert.V(direction);
        var exit = ExitParameter(o, d);
        var tEnd = MathF.Min(exit, rayLimit);
        var t = MathF.Max(0f, enter);
        if (t > tEnd) return false;

        // Walk the cells under the ray in order until the walk passes the nearest hit so far.
        var du = d.X / dx;
        var dw = d.Z / dz;
        var p = o + d * t;
        var u = (p.X - x0) / dx;
        var w = (p.Z - z0) / dz;
        var cu = (int)MathF.Floor(u);
        var cw = (int)MathF.Floor(w);
        var stepU = du > 0 ? 1 : -1;
        var stepW = dw > 0 ? 1 : -1;
        var tMaxU = du != 0 ? t + ((du > 0 ? cu + 1 - u : u - cu) / MathF.Abs(du)) : float.PositiveInfinity;
        var tMaxW = dw != 0 ? t + ((dw > 0 ? cw + 1 - w : w - cw) / MathF.Abs(dw)) : float.PositiveInfinity;
        var tDeltaU = du != 0 ? 1f / MathF.Abs(du) : float.PositiveInfinity;
        var tDeltaW = dw != 0 ? 1f / MathF.Abs(dw) : float.PositiveInfinity;
        var guard = columns + rows + 4;
        var best = float.PositiveInfinity;
        while (t <= tEnd && t <= best && guard-- > 0)
        {
            // Moved vertices can carry a cell's triangles over its neighbours: look around by the slack.
            for (var nw = cw - slackCells; nw <= cw + slackCells; nw++)
            {
                for (var nu = cu - slackCells; nu <= cu + slackCells; nu++)
                {
                    if (nu < 0 || nu >= columns - 1 || nw < 0 || nw >= rows - 1) continue;
                    var cell = CellIndex(nu, nw);
                    for (var k = 0; k < 2; k++)
                    {
                        Triangle(cell, k, out var tri, out var n);
                        if (JVector.Dot(n, direction) >= 0f) continue;
                        if (HitTriangle(origin, direction, tri, out var l) && l < best && l <= tEnd)
                        {
                            best = l;
                            normal = n;
                        }
                    }
                }
            }
            if (tMaxU < tMaxW)
            {
                cu += stepU;
                t = tMaxU;
                tMaxU += tDeltaU;
            }
            else
            {
                cw += stepW;
                t = tMaxW;
                tMaxW += tDeltaW;
            }
        }
        if (best == float.PositiveInfinity) return false;
        lambda = best;
        return true;
    }

    private float ExitParameter(Vector3 o, Vector3 d)
    {
        var min = JConvert.V(bounds.Min) - offset;
        var max = JConvert.V(bounds.Max) - offset;
        var exit = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            var di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            if (MathF.Abs(di) < 1e-12f) continue;
            var oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            var lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            var hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            var far = MathF.Max((lo - oi) / di, (hi - oi) / di);
            exit = MathF.Min(exit, far);
        }
        return exit;
    }

    /// <summary>Ray against a triangle, edges included (a ray straight down onto a vertex still hits).</summary>
    private static bool HitTriangle(in JVector o, in JVector d, in TriangleSupport tri, out float lambda)
    {
        lambda = 0f;
        var e1 = tri.B - tri.A;
        var e2 = tri.C - tri.A;
        var p = JVector.Cross(d, e2);
        var det = JVector.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        var inv = 1f / det;
        var s = o - tri.A;
        var u = JVector.Dot(s, p) * inv;
        const float eps = 1e-5f;
        if (u < -eps || u > 1f + eps) return false;
        var q = JVector.Cross(s, e1);
        var v = JVector.Dot(d, q) * inv;
        if (v < -eps || u + v > 1f + eps) return false;
        lambda = JVector.Dot(e2, q) * inv;
        return lambda >= 0f;
    }

    /// <summary>Whether a sphere touches the surface or lies below it.</summary>
    public bool OverlapsSphere(Vector3 center, float radius)
    {
        var r = new Vector3(radius);
        if (!CellRange(center - r, center + r, out var c0, out var c1, out var r0, out var r1)) return false;
        var c = JConvert.J(center);
        for (var row = r0; row <= r1; row++)
        {
            for (var col = c0; col <= c1; col++)
            {
                var cell = CellIndex(col, row);
                for (var k = 0; k < 2; k++)
                {
                    Triangle(cell, k, out var tri, out var n);
                    var closest = new JTriangle(tri.A, tri.B, tri.C).ClosestPoint(c);
                    var toCentre = c - closest;
                    if (toCentre.LengthSquared() <= radius * radius) return true;
                    // Below the surface: the nearest point lies above the centre, inside the face.
                    if (JVector.Dot(toCentre, n) < 0f && MathF.Abs(JVector.Dot(JVector.Normalize(toCentre), n)) > 0.999f) return true;
                }
            }
        }
        return false;
    }
}

using System.Numerics;
using CraterRun.Runtime.Math;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CraterRun.Runtime.Physics;

/// <summary>
/// A static collider from a mesh's vertex and triangle arrays. A regular grid (row-major vertices,
/// two triangles per cell in row order, an unrotated and unscaled object) becomes a height grid that
/// reads the arrays directly: after moving its vertices in place, <see cref="MeshChanged"/> costs
/// next to nothing. Any other mesh is built triangle by triangle and rebuilt on every change.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] meshVertices = [];
    private int[] meshTriangles = [];
    internal HeightGrid? grid;

    public bool usesHeightGrid => grid is not null;

    public IReadOnlyList<Vector3> vertices => meshVertices;

    /// <summary>Gives the collider a mesh (the arrays are kept, not copied) and rebuilds it.</summary>
    public void SetMesh(Vector3[] vertices, int[] triangles)
    {
        meshVertices = vertices;
        meshTriangles = triangles;
        grid = null;
        Rebuild();
    }

    /// <summary>The kept vertex array was changed in place.</summary>
    public void MeshChanged()
    {
        if (grid is not null)
        {
            Core.Engine.Current.Physics.GridChanged(grid, grid.Refresh());
            return;
        }
        Rebuild();
    }

    /// <summary>The grid form, when this collider is one; made when the collider joins the world.</summary>
    internal HeightGrid? PrepareGrid(bool staticAndUnrotated)
    {
        grid = staticAndUnrotated && meshTriangles.Length > 0
            ? HeightGrid.TryCreate(this, meshVertices, meshTriangles, transform.position)
            : null;
        return grid;
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapePose pose)
    {
        if (grid is not null || meshTriangles.Length < 3) return;
        var points = new JVector[meshVertices.Length];
        for (var i = 0; i < points.Length; i++)
            points[i] = JConvert.J(DetMath.Rotate(pose.rotation, meshVertices[i] * pose.scale) + pose.offset);
        var mesh = new TriangleMesh(points, meshTriangles, ignoreDegenerated: true);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }
}

using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Physics;

namespace CraterRun.Hazards;

/// <summary>
/// Ground that keeps its dents: every vertex is pushed straight away from an explosion's centre by
/// an amount falling off with the squared distance, each vertex's total push capped by
/// <see cref="maxDeviation"/>. The drawn mesh, its normals and the collision surface follow in the
/// same step. The object sits at the origin, unrotated and unscaled: the centre (world) is compared
/// with the vertices (mesh space) directly.
/// </summary>
public sealed class DeformPlaneMesh : Component
{
    public float maxDeviation = 1f;

    public MeshView? meshView;
    public MeshCollider? meshCol;
    public Mesh? mesh;
    public Vector3[] vertices = [];
    public float[] deviations = [];

    protected override void OnStart() => Prepare();

    /// <summary>Takes a working copy of the shown mesh; again whenever the shown mesh was replaced.</summary>
    private void Prepare()
    {
        meshView ??= GetComponent<MeshView>();
        meshCol ??= GetComponent<MeshCollider>();
        if (meshView?.mesh is not { } shown || shown == mesh) return;
        mesh = shown;
        vertices = (Vector3[])shown.vertices.Clone();
        deviations = new float[vertices.Length];
    }

    public void DeformExplosion(Vector3 explosionCentre, float hitRadius)
    {
        Prepare();
        if (mesh is null) return;
        for (var ind = 0; ind < vertices.Length; ind++) AddForceToVertex(ind, explosionCentre, hitRadius);
        UpdateMesh();
        HazardCounters.dents++;
    }

    public void AddForceToVertex(int ind, Vector3 explosionCentre, float force)
    {
        var p = vertices[ind];
        var v = p - explosionCentre;
        var lengthSquared = v.LengthSquared();
        var f = force / (lengthSquared + 1f);
        if (deviations[ind] + f > maxDeviation) f = maxDeviation - deviations[ind];
        deviations[ind] += f;
        if (lengthSquared > 0f) vertices[ind] = p + v * (f / MathF.Sqrt(lengthSquared));
    }

    public void UpdateMesh()
    {
        if (mesh is null) return;
        mesh.SetVertices(vertices);
        mesh.RecalculateNormals();
        if (meshCol is not null)
        {
            // A collider holding this mesh's own arrays reads the moved surface in place.
            if (ReferenceEquals(meshCol.vertices, mesh.vertices)) meshCol.MeshChanged();
            else meshCol.SetMesh(mesh.vertices, mesh.triangles);
        }
        if (meshView is not null) meshView.mesh = mesh;
    }
}

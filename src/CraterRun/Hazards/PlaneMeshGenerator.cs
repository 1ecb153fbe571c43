/*
 * Builds a flat grid mesh when the component is created and hands it to the view for drawing and
 * the collider for contacts. OnCreate makes the mesh and derives the vertex gaps, then
 * GenerateMesh fills positions, uvs, triangles and normals from them. GenerateMesh can be called
 * again, but it reuses the stored gaps and leaves the collider alone, so whoever changes the size
 * or vertex count must renew both.
 */
using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Physics;

namespace CraterRun.Hazards;

/// <summary>
/// A flat square lattice of <see cref="sideVertices"/>² vertices spanning <see cref="width"/> along x
/// and <see cref="height"/> along z, centred on its object, two upward triangles per cell; given to
/// the object's mesh view and mesh collider.
/// </summary>
public sealed class PlaneMeshGenerator : Component
{
    public int sideVertices = 32;
    public float width = 10f;
    public float height = 10f;
    public float vertexGapWidth;
    public float vertexGapHeight;

    public MeshView? meshView;
    public Mesh? mesh;

    protected override void OnCreate()
    {
        mesh = new Mesh { name = "Plane" };
        meshView = GetComponent<MeshView>();
        if (meshView is not null) meshView.mesh = mesh;
        // n vertices leave n - 1 gaps: 32 across a width of 10 stand 10 / 31, about 0.323, apart.
        vertexGapWidth = width / (sideVertices - 1f);
        vertexGapHeight = height / (sideVertices - 1f);
        GenerateMesh();
        // Comes after GenerateMesh, which assigns the arrays passed here.
        GetComponent<MeshCollider>()?.SetMesh(mesh.vertices, mesh.triangles);
    }

    public void GenerateMesh()
    {
        if (mesh is null || sideVertices < 2) return;
        var n = sideVertices;
        var positions = new Vector3[n * n];
        var uvs = new Vector2[n * n];
        for (var r = 0; r < n; r++)
        {
            for (var c = 0; c < n; c++)
            {
                var k = r * n + c;
                // Row 0 lies at z = +height / 2 and later rows step towards -z, while columns step
                // towards +x.
                positions[k] = new Vector3(vertexGapWidth * c - width * 0.5f, 0f, height * 0.5f - vertexGapHeight * r);
                uvs[k] = new Vector2(c / width, r / height);
            }
        }
        var triangles = new int[(n - 1) * (n - 1) * 6];
        var t = 0;
        var v = 0;
        for (var r = 0; r < n; r++)
        {
            for (var c = 0; c < n; c++, v++)
            {
                // The last row and column start no cell, but v still advances past them and so
                // stays equal to r * n + c.
                if (c >= n - 1 || r >= n - 1) continue;
                // The winding makes the faces point up; with n = 32 the first cell is 0, 33, 32
                // and 33, 0, 1.
                triangles[t++] = v;
                triangles[t++] = v + n + 1;
                triangles[t++] = v + n;
                triangles[t++] = v + n + 1;
                triangles[t++] = v;
                triangles[t++] = v + 1;
            }
        }
        mesh.vertices = positions;
        mesh.uv = uvs;
        mesh.triangles = triangles;
        mesh.RecalculateNormals();
        if (meshView is not null) meshView.mesh = mesh;
    }
}

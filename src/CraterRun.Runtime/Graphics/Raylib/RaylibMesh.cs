using System.Runtime.CompilerServices;
using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace CraterRun.Runtime.Graphics.Raylib;

/// <summary>
/// A mesh on the GPU as one raylib mesh per chunk. Triangles are uploaded in reversed order: the
/// view mirrors z, so our clockwise fronts reach OpenGL clockwise, which it calls back faces.
/// </summary>
internal sealed unsafe class RaylibMesh : IDisposable
{
    private readonly MeshChunk[] chunks;
    private readonly Raylib_cs.Mesh[] gpu;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public RaylibMesh(Mesh mesh)
    {
        chunks = MeshChunker.Split(mesh);
        gpu = new Raylib_cs.Mesh[chunks.Length];
        for (var c = 0; c < chunks.Length; c++)
        {
            var chunk = chunks[c];
            var m = new Raylib_cs.Mesh(chunk.vertexMap.Length, chunk.indices.Length / 3);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocIndices();
            var idx = m.IndicesAs<ushort>();
            for (var i = 0; i < chunk.indices.Length; i += 3)
            {
                idx[i] = (ushort)chunk.indices[i];
                idx[i + 1] = (ushort)chunk.indices[i + 2];
                idx[i + 2] = (ushort)chunk.indices[i + 1];
            }
            var uv = m.TexCoordsAs<Vector2>();
            var source = mesh.uv;
            for (var i = 0; i < chunk.vertexMap.Length; i++) uv[i] = source[chunk.vertexMap[i]];
            CopyVertices(mesh, chunk, ref m);
            RL.UploadMesh(ref m, dynamic: true);
            gpu[c] = m;
        }
        version = mesh.version;
        topologyVersion = mesh.topologyVersion;
    }

    public int version { get; private set; }
    public int topologyVersion { get; }
    public int lastUsedFrame;
    public int chunkCount => chunks.Length;

    public MeshChunk Chunk(int i) => chunks[i];
    public Raylib_cs.Mesh Gpu(int i) => gpu[i];

    /// <summary>Re-sends positions and normals of every chunk into its existing buffers.</summary>
    public void UpdateInPlace(Mesh mesh)
    {
        for (var c = 0; c < chunks.Length; c++)
        {
            var m = gpu[c];
            CopyVertices(mesh, chunks[c], ref m);
            var bytes = m.VertexCount * sizeof(Vector3);
            RL.UpdateMeshBuffer(m, 0, m.Vertices, bytes, 0);
            RL.UpdateMeshBuffer(m, 2, m.Normals, bytes, 0);
            chunks[c].UpdateBounds(mesh.vertices);
        }
        version = mesh.version;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void CopyVertices(Mesh mesh, MeshChunk chunk, ref Raylib_cs.Mesh m)
    {
        var pos = m.VerticesAs<Vector3>();
        var nrm = m.NormalsAs<Vector3>();
        var p = mesh.vertices;
        var n = mesh.normals;
        var map = chunk.vertexMap;
        for (var i = 0; i < map.Length; i++)
        {
            pos[i] = p[map[i]];
            nrm[i] = n[map[i]];
        }
    }

    public void Dispose()
    {
        foreach (var m in gpu) RL.UnloadMesh(m);
    }
}

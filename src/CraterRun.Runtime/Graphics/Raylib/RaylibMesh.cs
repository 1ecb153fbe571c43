using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CraterRun.Runtime.Graphics.Raylib;

/// <summary>
/// A mesh on the GPU: one vertex array per part, filled straight from the mesh's own arrays (a part
/// with a vertex map is gathered first), and its chunks drawn as runs of the part's index buffer.
/// Triangles are uploaded in reversed order: the view mirrors z, so our clockwise fronts reach
/// OpenGL clockwise, which it calls back faces.
/// </summary>
internal sealed unsafe class RaylibMesh : IDisposable
{
    private readonly MeshTiling tiling;
    private readonly Raylib_cs.Mesh[] gpu;
    private Vector3[] gathered = [];

    public RaylibMesh(Mesh mesh)
    {
        tiling = MeshChunker.Split(mesh);
        gpu = new Raylib_cs.Mesh[tiling.parts.Length];
        for (var p = 0; p < gpu.Length; p++) gpu[p] = Upload(mesh, tiling.parts[p]);
        version = mesh.version;
        topologyVersion = mesh.topologyVersion;
    }

    public int version { get; private set; }
    public int topologyVersion { get; }
    public int lastUsedFrame;
    public int chunkCount => tiling.chunks.Length;

    public MeshChunk Chunk(int i) => tiling.chunks[i];

    private Raylib_cs.Mesh Upload(Mesh mesh, MeshPart part)
    {
        var vertexCount = part.VertexCount(mesh);
        var m = new Raylib_cs.Mesh(vertexCount, part.triangles.Length / 3);
        var indices = ReversedIndices(part.triangles);
        var uv = part.vertexMap is null ? mesh.uv : Gather(mesh.uv, part.vertexMap);
        fixed (Vector3* positions = Positions(mesh, part))
        fixed (Vector3* normals = part.vertexMap is null ? mesh.normals : Gather(mesh.normals, part.vertexMap))
        fixed (Vector2* texCoords = uv)
        fixed (ushort* idx = indices)
        {
            m.Vertices = (float*)positions;
            m.Normals = (float*)normals;
            m.TexCoords = (float*)texCoords;
            m.Indices = idx;
            RL.UploadMesh(ref m, dynamic: true);
        }
        // The data lives in our arrays and on the GPU: raylib must not free or keep these pointers.
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Indices = null;
        return m;
    }

    /// <summary>The positions a part uploads: the mesh's own array, or its vertices gathered through the part's map.</summary>
    private static Vector3[] Positions(Mesh mesh, MeshPart part) => part.vertexMap is null ? mesh.vertices : Gather(mesh.vertices, part.vertexMap);

    private static T[] Gather<T>(T[] source, int[] map)
    {
        var into = new T[map.Length];
        for (var i = 0; i < map.Length; i++) into[i] = source[map[i]];
        return into;
    }

    private static ushort[] ReversedIndices(int[] triangles)
    {
        var idx = new ushort[triangles.Length];
        for (var i = 0; i < triangles.Length; i += 3)
        {
            idx[i] = (ushort)triangles[i];
            idx[i + 1] = (ushort)triangles[i + 2];
            idx[i + 2] = (ushort)triangles[i + 1];
        }
        return idx;
    }

    /// <summary>Re-sends positions and normals of every part into its existing buffers, straight from the mesh's arrays where it can.</summary>
    public void UpdateInPlace(Mesh mesh)
    {
        for (var p = 0; p < gpu.Length; p++)
        {
            var part = tiling.parts[p];
            var bytes = part.VertexCount(mesh) * sizeof(Vector3);
            SendVertexBuffer(gpu[p], 0, part.vertexMap is null ? mesh.vertices : GatherInto(mesh.vertices, part.vertexMap), bytes);
            SendVertexBuffer(gpu[p], 2, part.vertexMap is null ? mesh.normals : GatherInto(mesh.normals, part.vertexMap), bytes);
        }
        tiling.UpdateBounds(mesh);
        version = mesh.version;
    }

    private static void SendVertexBuffer(Raylib_cs.Mesh m, int buffer, Vector3[] data, int bytes)
    {
        fixed (Vector3* p = data) RL.UpdateMeshBuffer(m, buffer, p, bytes, 0);
    }

    private Vector3[] GatherInto(Vector3[] source, int[] map)
    {
        if (gathered.Length < map.Length) gathered = new Vector3[map.Length];
        for (var i = 0; i < map.Length; i++) gathered[i] = source[map[i]];
        return gathered;
    }

    /// <summary>
    /// Binds the material's program with this draw's matrices, as raylib's own mesh drawing does, so
    /// that <see cref="DrawRun"/> can then draw any runs of chunks with no further set-up.
    /// </summary>
    public static void BeginDraw(Raylib_cs.Material material, Matrix4x4 transform)
    {
        var shader = material.Shader;
        var locs = shader.Locs;
        Rlgl.EnableShader(shader.Id);
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        var model = Raymath.MatrixMultiply(transform, Rlgl.GetMatrixTransform());
        if (locs[(int)ShaderLocationIndex.MatrixView] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixView], view);
        if (locs[(int)ShaderLocationIndex.MatrixProjection] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixProjection], projection);
        if (locs[(int)ShaderLocationIndex.MatrixModel] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixModel], model);
        if (locs[(int)ShaderLocationIndex.MatrixNormal] != -1)
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, view), projection);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
    }

    /// <summary>Draws the chunks <paramref name="first"/> to <paramref name="last"/> of one part, whose index runs follow each other.</summary>
    public void DrawRun(int first, int last)
    {
        var a = tiling.chunks[first];
        var b = tiling.chunks[last];
        Rlgl.EnableVertexArray(gpu[a.part].VaoId);
        Rlgl.DrawVertexArrayElements(a.firstIndex, b.firstIndex + b.indexCount - a.firstIndex, null);
    }

    /// <summary>True when chunk <paramref name="next"/> continues chunk <paramref name="previous"/>'s run in the same part.</summary>
    public bool Continues(int previous, int next)
    {
        var a = tiling.chunks[previous];
        var b = tiling.chunks[next];
        return a.part == b.part && a.firstIndex + a.indexCount == b.firstIndex;
    }

    public static void EndDraw()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        foreach (var m in gpu) RL.UnloadMesh(m);
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CraterRun.Runtime.Math;

namespace CraterRun.Terrain;

/// <summary>Turns a height map into a grid mesh, thinned by a level-of-detail step.</summary>
public static class MeshGenerator
{
    public static MeshData GenerateTerrainMesh(float[,] heightMap, float heightMultiplier, AnimationCurve heightCurve, float uniformScale, int levelOfDetail) =>
        GenerateTerrainMesh(heightMap, heightMultiplier, heightCurve, uniformScale, levelOfDetail, reuse: null);

    /// <summary>
    /// The same, written into <paramref name="reuse"/> when its arrays have the right sizes (no
    /// allocation), else into a new one. A reused grid's triangles depend on its size alone: a
    /// complete list from the last build is kept as it is.
    /// </summary>
    public static MeshData GenerateTerrainMesh(float[,] heightMap, float heightMultiplier, AnimationCurve heightCurve, float uniformScale, int levelOfDetail, MeshData? reuse)
    {
        var width = heightMap.GetLength(0);
        var increment = levelOfDetail == 0 ? 1 : levelOfDetail * 2;
        var verticesPerLine = (width - 1) / increment + 1;
        MeshData meshData;
        var keepTriangles = false;
        if (reuse is not null && reuse.Fits(verticesPerLine, verticesPerLine))
        {
            meshData = reuse;
            keepTriangles = reuse.trianglesComplete && (width - 1) % increment == 0 && width == heightMap.GetLength(1);
            meshData.Restart();
        }
        else meshData = new MeshData(verticesPerLine, verticesPerLine);
        Fill(meshData, heightMap, heightMultiplier, heightCurve, uniformScale, increment, verticesPerLine, !keepTriangles);
        if (keepTriangles) meshData.KeepTriangles();
        return meshData;
    }

    // A build's curved heights, kept per thread so that rebuilding allocates nothing.
    [ThreadStatic] private static float[]? curvedHeights;

    private static void Fill(MeshData meshData, float[,] heightMap, float heightMultiplier, AnimationCurve heightCurve, float uniformScale, int increment, int verticesPerLine, bool writeTriangles)
    {
        var width = heightMap.GetLength(0);
        var height = heightMap.GetLength(1);
        var halfSpanX = (width - 1) * 0.5f;
        var halfSpanZ = (height - 1) * 0.5f;
        var vertices = meshData.vertices;
        var uvs = meshData.uvs;
        // The map's cells in memory order: [x, y] at x × height + y.
        var cells = MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<byte, float>(ref MemoryMarshal.GetArrayDataReference(heightMap)), heightMap.Length);
        // A negative step walks off the map's left edge at the second column.
        if (increment <= 0) throw new IndexOutOfRangeException($"MeshGenerator/GenerateTerrainMesh: level of detail step {increment} leaves the height map");
        // What depends on the column alone, worked out once per column rather than once per vertex.
        var columnCount = (width + increment - 1) / increment;
        Span<float> columnX = columnCount <= 1024 ? stackalloc float[columnCount] : new float[columnCount];
        Span<float> columnU = columnCount <= 1024 ? stackalloc float[columnCount] : new float[columnCount];
        for (int x = 0, c = 0; x < width; x += increment, c++)
        {
            columnX[c] = (x - halfSpanX) * uniformScale;
            columnU[c] = x / (float)width;
        }
        // The curve over the whole map at once (in vectors), in the map's own order.
        if (curvedHeights is null || curvedHeights.Length < cells.Length) curvedHeights = new float[cells.Length];
        var curved = curvedHeights.AsSpan(0, cells.Length);
        heightCurve.Evaluate(cells, curved);
        var vertexIndex = 0;
        for (var y = 0; y < height; y += increment)
        {
            var z = (halfSpanZ - y) * uniformScale;
            var v = y / (float)height;
            for (int x = 0, c = 0; x < width; x += increment, c++)
            {
                var h = cells[x * height + y];
                vertices[vertexIndex] = new Vector3(columnX[c], curved[x * height + y] * h * heightMultiplier * uniformScale, z);
                uvs[vertexIndex] = new Vector2(columnU[c], v);
                if (writeTriangles && x < width - 1 && y < height - 1)
                {
                    meshData.AddTriangle(vertexIndex, vertexIndex + verticesPerLine + 1, vertexIndex + verticesPerLine);
                    meshData.AddTriangle(vertexIndex + verticesPerLine + 1, vertexIndex, vertexIndex + 1);
                }
                vertexIndex++;
            }
        }
    }
}

/*
 * Generates the ground once at start and then aims the camera according to the chosen view. The
 * ground has to exist first, because the chase view samples the finished mesh for its height. The
 * overview instead works from the terrain's size, and also sets the far plane and fog to suit.
 * With the generator, its data or the camera missing, nothing is built.
 */
using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Terrain;

namespace CraterRun.Content.Dev;

/// <summary>
/// Builds the terrain from a seed of the shared random source before the first frame and places the
/// camera to show it. Stands in for the run until the run manager drives the build.
/// </summary>
public sealed class TerrainPreview : Component
{
    public MapGenerator? generator;
    public MapDisplay? display;
    public Camera? viewCamera;
    public Fog? fog;
    public TerrainView view;

    protected override void OnStart()
    {
        if (generator?.noiseData is null || generator.terrainData is null || viewCamera is null) return;
        generator.noiseData.seed = GameRandom.Range(-5000, 5000);
        generator.GenerateMap();
        var terrain = generator.terrainData;
        var half = (MapGeneratorBase.mapChunkSize - 1) * 0.5f * terrain.uniformScale;
        var t = viewCamera.transform;
        if (view == TerrainView.Overview)
        {
            var top = terrain.maxHeight;
            t.position = new Vector3(half * 0.25f, top + half * 0.62f, -half * 1.85f);
            t.LookAt(new Vector3(0, top * 0.1f, half * 0.05f));
            // Reach is the distance to the middle of the far edge. The fog ends at 1.15 times that
            // and the clip plane lies at 1.2, so ground is fully fogged before it is cut off.
            var reach = Vector3.Distance(t.position, new Vector3(0, 0, half));
            viewCamera.farClipPlane = reach * 1.2f;
            if (fog is not null)
            {
                fog.startDistance = reach * 0.45f;
                fog.endDistance = reach * 1.15f;
            }
            return;
        }
        var ground = GroundHeight(0f, 0f);
        t.position = new Vector3(0f, ground + 5f, 0f);
        t.LookAt(new Vector3(0f, GroundHeight(0f, 25f) + 2f, 25f));
    }

    private float GroundHeight(float x, float z)
    {
        var mesh = display?.meshView?.mesh;
        if (mesh is null || generator?.terrainData is null) return 0f;
        var side = MapGeneratorBase.mapChunkSize;
        var scale = generator.terrainData.uniformScale;
        // Takes the nearest vertex, clamped to the grid; rows run against z, so the largest z is
        // row 0.
        var col = System.Math.Clamp((int)MathF.Round(x / scale + (side - 1) * 0.5f), 0, side - 1);
        var row = System.Math.Clamp((int)MathF.Round((side - 1) * 0.5f - z / scale), 0, side - 1);
        var index = row * side + col;
        return index < mesh.vertexCount ? mesh.vertices[index].Y : 0f;
    }
}

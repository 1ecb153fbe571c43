/*
 * Chooses a generator's output; MapGenerator_ref draws only for Mesh.
 */
namespace CraterRun.Terrain;

public enum DrawMode
{
    NoiseMap = 0,
    ColourMap = 1,
    Mesh = 2,
}

using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Storage;
using CraterRun.Terrain;

namespace CraterRun.Content.Menu;

/// <summary>Keeps the menu's backdrop showing the stored car and landscape: equip or choose, and it is drawn anew.</summary>
public sealed class BackdropChoices : Component
{
    public RenderOnce? renderer;
    public List<SceneObject> cars = new();
    public Material? ground;
    public TerrainData? terrain;
    public int shownCar;
    public int shownLandscape;

    protected override void OnUpdate()
    {
        var car = Stored("PlayerPrefab", cars.Count, shownCar);
        var landscape = Stored("Landscape", Landscapes.Names.Length, shownLandscape);
        if (car == shownCar && landscape == shownLandscape) return;
        cars[shownCar].SetActive(false);
        cars[car].SetActive(true);
        if (landscape != shownLandscape && ground is not null && terrain is not null)
        {
            var colours = Landscapes.ByName(Landscapes.Names[landscape]);
            colours.ApplyToMaterial(ground);
            colours.UpdateMeshHeights(ground, terrain.minHeight, terrain.maxHeight);
        }
        shownCar = car;
        shownLandscape = landscape;
        renderer?.Again();
    }

    private static int Stored(string key, int count, int current)
    {
        var stored = Store.GetInt(key, current);
        return stored >= 0 && stored < count ? stored : current;
    }
}

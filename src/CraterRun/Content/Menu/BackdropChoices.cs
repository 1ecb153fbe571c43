using CraterRun.Common;
using CraterRun.Content.Cars;
using CraterRun.Content.Terrain;
using CraterRun.Menu;
using CraterRun.Progress;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Terrain;

namespace CraterRun.Content.Menu;

/// <summary>
/// Keeps the menu's backdrop showing the stored car and landscape: equip or choose, and it is
/// drawn anew. A car is built the first time it is shown.
/// </summary>
public sealed class BackdropChoices : Component
{
    public RenderOnce? renderer;
    public Material? ground;
    public TerrainData? terrain;
    public Func<CarDesign, SceneObject>? buildCar;
    public int shownLandscape;
    private readonly SceneObject?[] cars = new SceneObject?[CarCatalog.All.Count];
    private int shownCar = -1;

    /// <summary>Shows car <paramref name="index"/> of the catalogue, building it when new.</summary>
    public void Show(int index)
    {
        if (shownCar >= 0) cars[shownCar]?.SetActive(false);
        var car = cars[index] ??= buildCar?.Invoke(CarCatalog.All[index].design);
        car?.SetActive(true);
        shownCar = index;
    }

    protected override void OnUpdate()
    {
        var car = StoredChoice.Index(Keys.PlayerPrefab, cars.Length, shownCar);
        var landscape = StoredChoice.Index(Keys.Landscape, LandscapeCatalog.All.Count, shownLandscape);
        if (car == shownCar && landscape == shownLandscape) return;
        if (car != shownCar) Show(car);
        if (landscape != shownLandscape && ground is not null && terrain is not null)
        {
            var colours = LandscapeCatalog.All[landscape].colours();
            colours.ApplyToMaterial(ground);
            colours.UpdateMeshHeights(ground, terrain.minHeight, terrain.maxHeight);
        }
        shownLandscape = landscape;
        renderer?.Again();
    }
}

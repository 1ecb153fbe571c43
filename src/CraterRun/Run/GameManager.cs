/*
 * Sets a run up in two steps, then steers it until the vehicle dies. OnCreate turns the stored
 * choices into a landscape, a vehicle and a difficulty, and draws the terrain seed. OnStart builds
 * on those: it copies the difficulty's preset into the generator, the asteroids and the ramp
 * before the map is built and the vehicle switched on. OnUpdate then moves the spawner's radius,
 * height and interval from their initial to their final values by the HUD's distance. PlayerDead
 * stops the launches, gives the camera an anchor to follow and, outside playback, reports the
 * stored best.
 */
using System.Numerics;
using CraterRun.Common;
using CraterRun.Hazards;
using CraterRun.Progress;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Storage;
using CraterRun.Services;
using CraterRun.Terrain;
using CraterRun.Vehicle;

namespace CraterRun.Run;

/// <summary>
/// Turns the run scene into a run: reads the stored choices, applies the difficulty preset, has
/// the terrain built, places the chosen vehicle, ramps the spawner with the distance and hands
/// over to the wreck anchor when the vehicle dies.
/// </summary>
public sealed class GameManager : Component, IActivePlayer
{
    public MapGenerator? mapGen;
    public AsteroidSpawner? asteroidSpawner;
    public UIManager? uiManager;
    public float initialSpawnRadius = 40f;
    public float initialSpawnHeight = 50f;
    public float initialSpawnInterval = 2f;
    /// <summary>
    /// Distance at which the ramp reaches its final values, as long as it is no more than
    /// RampEndDistance. With 4000 here the ramp would stop at 2000, halfway, with the radius at 35
    /// instead of 30.
    /// </summary>
    public float maxDifficultyDistance = 2000f;
    public float finalSpawnRadius = 30f;
    /// <summary>
    /// ApplyPreset overwrites this with the chosen difficulty's height, so a value set here lasts
    /// only when the difficulty matches no preset.
    /// </summary>
    public float finalSpawnHeight = 40f;
    public float finalSpawnInterval = 1f;
    public int selectedPlayer;

    /// <summary>Position in <see cref="landscapes"/> of the colouring this run uses.</summary>
    public int selectedLandscape { get; private set; }
    public Vector3 playerSpawnOffset;
    public Difficulty difficulty = Difficulty.Easy;
    /// <summary>
    /// BotInputSource makes one marker slot per entry when it finds this manager, so an entry added
    /// later gets no marker there.
    /// </summary>
    public List<Asteroid> asteroids = new();
    public List<SceneObject> playerVehicles = new();
    public float easy_finalSpawnHeight = 40f;
    public float easy_asteroidDamage = 20f;
    /// <summary>
    /// One probability per row of an asteroid's powerups, in the same order; ApplyPreset reads at
    /// most the first four.
    /// </summary>
    public float[] easy_powerupProbabilities = [0.5f, 0.2f, 0.2f, 0.1f];
    public TerrainData? easyTerrainData;
    public float normal_finalSpawnHeight = 40f;
    public float normal_asteroidDamage = 20f;
    public float[] normal_powerupProbabilities = [0.7f, 0.12f, 0.12f, 0.06f];
    public TerrainData? normalTerrainData;
    public float hard_finalSpawnHeight = 30f;
    public float hard_asteroidDamage = 20f;
    public float[] hard_powerupProbabilities = [0.8f, 0.06f, 0.06f, 0.04f];
    public TerrainData? hardTerrainData;
    public List<TextureData> landscapes = new();
    public SceneObject? activePlayer { get; private set; }

    /// <summary>The distance beyond which the ramp holds its last values, whatever the ramp's length.</summary>
    public const float RampEndDistance = 2000f;

    protected override void OnCreate()
    {
        // The vehicles stay off while the map is built; OnStart switches on only the chosen one.
        foreach (var vehicle in playerVehicles) vehicle.SetActive(false);

        var landscape = 0;
        if (Store.HasKey(Keys.Landscape)) landscape = StoredChoice.Index(Keys.Landscape, landscapes.Count, reader: nameof(GameManager));
        else Log.Info("No Landscape Profile Set!");
        selectedLandscape = landscape;
        // Set before OnStart builds the map. GroundCover also reads the style from it to choose
        // its props.
        if (mapGen is not null && landscapes.Count > 0) mapGen.textureData = landscapes[landscape];

        // Drawn ahead of GenerateMap in OnStart. GroundCover seeds its scatter from the same
        // number.
        if (mapGen?.noiseData is { } noise) noise.seed = GameRandom.Range(-5000, 5000);

        if (Store.HasKey(Keys.PlayerPrefab)) selectedPlayer = StoredChoice.Index(Keys.PlayerPrefab, playerVehicles.Count, reader: nameof(GameManager));
        else
        {
            Log.Info("Defaulted Player Prefab");
            selectedPlayer = 0;
            Store.SetInt(Keys.PlayerPrefab, 0);
        }
        // Null when the scene lists no vehicles; OnStart then places nothing, and PlayerDead puts
        // the camera's anchor at this object instead.
        activePlayer = playerVehicles.Count > 0 ? playerVehicles[selectedPlayer] : null;

        // A stored number that matches none of the three difficulties makes ApplyPreset leave the
        // scene's values alone and PlayerDead send no leaderboard score.
        if (Store.HasKey(Keys.Difficulty)) difficulty = (Difficulty)Store.GetInt(Keys.Difficulty);
        else
        {
            Log.Info("Defaulted Difficulty");
            difficulty = Difficulty.Easy;
        }
    }

    protected override void OnStart()
    {
        uiManager = SceneObject.FindWithTag(Tags.UIManager)?.GetComponent<UIManager>();
        // Comes first so that the generator already holds the preset's terrain data when
        // GenerateMap runs.
        ApplyPreset();
        if (mapGen is not null)
        {
            // The pad's centre and the vehicle's position are the same point, so moving one means
            // moving both.
            mapGen.spawnPadCentre = playerSpawnOffset;
            mapGen.GenerateMap();
        }
        if (activePlayer is not null)
        {
            activePlayer.transform.position = playerSpawnOffset;
            activePlayer.SetActive(true);
        }
        if (asteroidSpawner is not null)
        {
            asteroidSpawner.spawnRadius = initialSpawnRadius;
            asteroidSpawner.spawnHeight = initialSpawnHeight;
            asteroidSpawner.spawnInterval = initialSpawnInterval;
        }
    }

    protected override void OnUpdate()
    {
        if (uiManager is null || asteroidSpawner is null) return;
        var d = uiManager.distanceTraveled;
        if (d > RampEndDistance) return;
        // A straight-line blend. With the default values at d = 1000, the radius is (30 - 40) *
        // 1000 / 2000 + 40 = 35, the interval is 1.5, and the height is 45 on easy or 40 on hard.
        asteroidSpawner.spawnRadius = (finalSpawnRadius - initialSpawnRadius) * d / maxDifficultyDistance + initialSpawnRadius;
        asteroidSpawner.spawnHeight = (finalSpawnHeight - initialSpawnHeight) * d / maxDifficultyDistance + initialSpawnHeight;
        asteroidSpawner.spawnInterval = (finalSpawnInterval - initialSpawnInterval) * d / maxDifficultyDistance + initialSpawnInterval;
    }

    /// <summary>Called once by the HUD's game-over step: stops the launches, anchors the camera, reports the run.</summary>
    public void PlayerDead()
    {
        asteroidSpawner?.sceneObject.SetActive(false);
        var anchor = new SceneObject("Empty");
        // A still object at the place of death, so the camera's target no longer depends on the
        // vehicle.
        anchor.transform.SetPositionAndRotation(activePlayer?.transform.position ?? transform.position, transform.rotation);
        var cameras = new List<Camera>();
        Camera.GetAllCameras(cameras);
        if (cameras.Count > 0 && cameras[0].GetComponent<CameraFollow>() is { } follow) follow.playerTransform = anchor.transform;

        // A replay being watched was reported when it was played.
        if (Replays.ReplaySession.Of(Engine.Current) is { IsPlayingBack: true }) return;
        PlayGamesManager.DoAchievements();
        var report = difficulty switch
        {
            Difficulty.Easy => (GPGSIds.leaderboard_easy_high_score, Progress.StatisticsManager.easyHighScore),
            Difficulty.Normal => (GPGSIds.leaderboard_normal_high_score, Progress.StatisticsManager.normalHighScore),
            Difficulty.Hard => (GPGSIds.leaderboard_hard_high_score, Progress.StatisticsManager.hardHighScore),
            _ => ((string, float)?)null,
        };
        // Sends the stored best for this difficulty, not this run's distance; a best of 12.345 m
        // goes out as 1234.
        if (report is var (board, best)) PlayGamesManager.UpdateLeaderboard(board, LeaderboardScore(best));
    }

    /// <summary>A best distance in metres as the leaderboard's centimetres, truncated.</summary>
    public static long LeaderboardScore(float metres) => (long)(metres * 100f);

    private void ApplyPreset()
    {
        var preset = difficulty switch
        {
            Difficulty.Easy => (easyTerrainData, easy_finalSpawnHeight, easy_asteroidDamage, easy_powerupProbabilities),
            Difficulty.Normal => (normalTerrainData, normal_finalSpawnHeight, normal_asteroidDamage, normal_powerupProbabilities),
            Difficulty.Hard => (hardTerrainData, hard_finalSpawnHeight, hard_asteroidDamage, hard_powerupProbabilities),
            _ => ((TerrainData?, float, float, float[])?)null,
        };
        if (preset is not var (terrain, height, damage, probabilities)) return;
        if (mapGen is not null) mapGen.terrainData = terrain;
        finalSpawnHeight = height;
        foreach (var asteroid in asteroids)
        {
            asteroid.damage = damage;
            // Stops at the shorter of four rows and the asteroid's own list, so an asteroid with
            // fewer powerups is accepted.
            for (var row = 0; row < 4 && row < asteroid.powerups.Count; row++)
            {
                var item = asteroid.powerups[row];
                item.probability = probabilities[row];
                // Written back through the index, since a row of a value type would otherwise
                // change only in the copy.
                asteroid.powerups[row] = item;
            }
        }
    }
}

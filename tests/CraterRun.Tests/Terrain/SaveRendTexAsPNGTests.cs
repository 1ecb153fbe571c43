/*
 * Checks that the snapshot tool writes its render texture as a PNG under SavedImages in the
 * engine's data folder, and that bad names or a missing texture end in a logged error. Rig makes a
 * camera that clears the texture to a known colour, so the decoded pixels can be compared exactly.
 * A test that saves must render first, because the tool saves what the texture holds.
 */
using CraterRun.Common;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Terrain;
using CraterRun.Tests.Graphics;

namespace CraterRun.Tests.Terrain;

public sealed class SaveRendTexAsPNGTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance its own folder, so files from another run cannot
    /// affect the counts.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "crater-snap-" + Guid.NewGuid().ToString("N"));
    private readonly Engine engine;

    public SaveRendTexAsPNGTests() => engine = new Engine(new EngineOptions { mixerGroups = MixerParams.Groups, seed = 1, echoLogToStderr = false, dataFolder = folder });

    public void Dispose()
    {
        // The engine uses this folder for its data, so it shuts down before the folder is deleted.
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private (SaveRendTexAsPNG tool, Camera camera) Rig(string name)
    {
        var rt = new RenderTexture(256, 128);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.targetTexture = rt;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.FromHex(0x336699);
        var tool = new SceneObject("Snapshot").AddComponent<SaveRendTexAsPNG>();
        tool.rt = rt;
        tool.name = name;
        engine.Frame(1f / 60f);
        return (tool, camera);
    }

    private string Saved(string name) => Path.Combine(folder, "SavedImages", name + ".png");

    [Fact]
    public void A_256_by_128_target_becomes_a_256_by_128_png_in_a_new_folder_and_a_second_save_overwrites()
    {
        var (tool, camera) = Rig("shot");
        RenderDevice.For(engine).Render(engine);
        tool.SaveTexture();
        var (w, h, rgba) = PngReader.Read(File.ReadAllBytes(Saved("shot")));
        Assert.Equal((256, 128), (w, h));
        // The first pixel is the background colour 0x336699 split into red, green and blue, with
        // full alpha.
        Assert.Equal(new byte[] { 0x33, 0x66, 0x99, 0xFF }, rgba[..4]);

        camera.backgroundColor = Color.White;
        RenderDevice.For(engine).Render(engine);
        tool.SaveTexture();
        // Red was 0x33 in the first image, so 0xFF proves that the second save replaced the
        // content. The file count below shows it did so under the same name.
        Assert.Equal(0xFF, PngReader.Read(File.ReadAllBytes(Saved("shot"))).rgba[0]);
        Assert.Single(Directory.GetFiles(Path.Combine(folder, "SavedImages")));
        Assert.Same(tool.rt, RenderTexture.active);
        Assert.Equal(0, engine.Log.errorCount);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("sub/name")]
    [InlineData("..")]
    [InlineData("")]
    public void A_name_with_folders_is_refused_with_an_error(string name)
    {
        var (tool, _) = Rig(name);
        tool.SaveTexture();
        Assert.Equal(1, engine.Log.errorCount);
        // "../escape" joined to SavedImages would land here, one level up.
        Assert.False(File.Exists(Path.Combine(folder, "escape.png")));
        // Passes whether the folder was never made or was made and left empty.
        Assert.False(Directory.Exists(Path.Combine(folder, "SavedImages")) && Directory.EnumerateFileSystemEntries(Path.Combine(folder, "SavedImages")).Any());
    }

    [Fact]
    public void A_missing_target_is_an_error_not_a_crash()
    {
        var (tool, _) = Rig("x");
        tool.rt = null;
        tool.SaveTexture();
        Assert.Equal(1, engine.Log.errorCount);
    }
}

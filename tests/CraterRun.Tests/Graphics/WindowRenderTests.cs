/*
 * Renders small check scenes in the real game window and tests single pixels of the screenshots.
 * Shot runs the game for 40 frames and decodes its picture. Expected builds the matching scene in
 * this process and projects a world point with the engine's own camera. Comparing the two ties the
 * drawn image to the projection maths, so a mirrored or flipped picture fails.
 */
using System.Numerics;
using CraterRun.Common;
using CraterRun.Content;
using CraterRun.Content.Dev;
using CraterRun.Runtime.Core;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Graphics;

/// <summary>The raylib 3-D pass in a real window (a child process under the test display).</summary>
[Collection("Window")]
public sealed class WindowRenderTests
{
    /// <summary>
    /// The scene name doubles as the file name with its spaces turned into dashes, so "Plane Front"
    /// is saved as Plane-Front.png. Two shots of one scene in the same folder would overwrite each
    /// other.
    /// </summary>
    private static (int w, int h, byte[] rgba) Shot(TempFolder dir, string scene, params string[] extra)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests through ./test.sh, which provides a display");
        var shot = dir.File(scene.Replace(' ', '-') + ".png");
        var (code, _, stderr) = GameProcess.Run(["--scene", scene, "--frames", "40", "--screenshot", shot, "--data-dir", dir.File("data"), .. extra]);
        Assert.True(code == 0, stderr);
        return PngReader.Read(File.ReadAllBytes(shot));
    }

    /// <summary>
    /// Four bytes per pixel, rows from the top. The width has to be passed because the array alone
    /// does not tell where a row ends.
    /// </summary>
    private static (byte r, byte g, byte b) At(byte[] rgba, int w, int x, int y)
    {
        var i = (y * w + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    /// <summary>Where our own camera maths puts a world point on a 1280×720 screen.</summary>
    private static Vector2 Expected(Vector3 world)
    {
        // The scene is built inside a temporary engine, which has to exist first and is disposed
        // again once the point is projected.
        using var engine = new Engine(new EngineOptions { mixerGroups = MixerParams.Groups, seed = 1, echoLogToStderr = false });
        var camera = GraphicsCheckScenes.Build(fromAbove: true);
        var p = camera.WorldToScreenPoint(world, new Vector2(1280, 720));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Aims half a unit above the cube's position.
    /// </summary>
    private static Vector2 ExpectedCube() => Expected(GraphicsCheckScenes.CubePosition + new Vector3(0, 0.5f, 0));

    [Fact]
    public void A_one_sided_plane_shows_from_the_front_only_with_x_right_and_z_up()
    {
        using var dir = new TempFolder();
        var (w, _, front) = Shot(dir, "Plane Front");
        var centre = At(front, w, 640, 360);
        Assert.True(centre.r > 150 && centre.g < 60 && centre.b < 60, $"the plane's centre should be red, got {centre}");
        var cube = ExpectedCube();
        // Makes sure the expected point really is in the upper right quarter; near the centre it
        // could not tell a mirrored image from a correct one.
        Assert.True(cube.X > 640 && cube.Y < 360);
        var seen = At(front, w, (int)cube.X, (int)cube.Y);
        Assert.True(seen.b > 150 && seen.r < 60, $"the cube should be blue at {cube}, got {seen}");
        var ring = Expected(GraphicsCheckScenes.RingPosition);
        var disc = At(front, w, (int)ring.X, (int)ring.Y);
        Assert.True(disc.r > 150 && disc.g > 150 && disc.b < 80, $"the world-drawn disc should be yellow at {ring}, got {disc}");

        // From behind, the one-sided plane must not be drawn, which leaves a black pixel at the
        // centre where the front view is red.
        var (_, _, back) = Shot(dir, "Plane Back");
        Assert.Equal(((byte)0, (byte)0, (byte)0), At(back, w, 640, 360));
    }

    [Fact]
    public void A_mesh_edited_in_place_is_drawn_as_edited()
    {
        using var dir = new TempFolder();
        var (w, _, rgba) = Shot(dir, "Plane Edit");
        Assert.True(At(rgba, w, 640, 360).r > 150, "the plane's middle stays");
        // (4, 0, −4) was on the plane before it shrank to half its size (±2.5).
        var outside = Expected(new Vector3(4f, 0f, -4f));
        // Black here means the shrunken vertices were drawn. The old shape would still cover this
        // point, so a missed upload shows.
        Assert.Equal(((byte)0, (byte)0, (byte)0), At(rgba, w, (int)outside.X, (int)outside.Y));
    }

    [Fact]
    public void A_render_target_snapshot_is_written_the_right_way_up()
    {
        using var dir = new TempFolder();
        // The window picture is ignored; what matters is the snapshot the scene itself writes into
        // the data folder.
        Shot(dir, "Snapshot Check");
        var (w, h, rgba) = PngReader.Read(File.ReadAllBytes(Path.Combine(dir.File("data"), "SavedImages", "snapshot.png")));
        Assert.Equal((256, 128), (w, h));
        Assert.True(At(rgba, w, 128, 64).r > 150, "red plane in the middle");
        // Scales the window position to the snapshot's size: (640, 360) becomes (128, 64). With
        // the cube in the upper right, an upside-down file would have it in the wrong half.
        var cube = ExpectedCube() / new Vector2(1280, 720) * new Vector2(256, 128);
        var seen = At(rgba, w, (int)cube.X, (int)cube.Y);
        Assert.True(seen.b > 150 && seen.r < 60, $"the cube should be blue at {cube} (top right), got {seen}");
    }

    [Fact]
    public void The_run_scene_draws_the_terrain_under_a_sky_and_F12_saves_a_screenshot()
    {
        using var dir = new TempFolder();
        var script = dir.File("keys.txt");
        File.WriteAllText(script, "0.4 key F12 down\n0.8 key F12 up\n");
        var (w, h, rgba) = Shot(dir, "Terrain Chase", "--seed", "4", "--input-script", script);
        // Sampled two pixels in from the top and bottom edges, at the middle column. Only the
        // balance of the channels is tested, since the exact shades depend on the scene.
        var sky = At(rgba, w, w / 2, 2);
        var ground = At(rgba, w, w / 2, h - 2);
        Assert.True(sky.b > sky.r && sky.b > 150, $"sky at the top, got {sky}");
        Assert.True(ground.g > ground.b, $"meadow ground at the bottom, got {ground}");
        var saved = Directory.GetFiles(Path.Combine(dir.File("data"), "SavedImages"), "screenshot-*.png");
        // F12 goes down once, so exactly one picture may be saved; a key that fired on each held
        // frame could leave more.
        Assert.Single(saved);
        var key = PngReader.Read(File.ReadAllBytes(saved[0]));
        Assert.Equal((1280, 720), (key.width, key.height));
    }
}

/*
 * Encodes each size once into a table keyed by size, then builds the three outputs from those
 * shared PNG bytes.
 */
using CraterRun.Icon;

// Renders the game's icon into a folder: crater-run.png (256), crater-run.ico and crater-run.icns.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: CraterRun.Icon OUTPUT_FOLDER");
    return 2;
}
// An existing folder is accepted, and its files of these names are overwritten.
var folder = Directory.CreateDirectory(args[0]).FullName;
var png = new Dictionary<int, byte[]>();
// Sizes looked up below must be listed here, or the lookup throws KeyNotFoundException.
foreach (var size in new[] { 16, 32, 48, 128, 256, 512, 1024 }) png[size] = IconArt.Draw(size).EncodeToPNG();
File.WriteAllBytes(Path.Combine(folder, "crater-run.png"), png[256]);
File.WriteAllBytes(Path.Combine(folder, "crater-run.ico"), IconFiles.Ico([(16, png[16]), (32, png[32]), (48, png[48]), (256, png[256])]));
File.WriteAllBytes(Path.Combine(folder, "crater-run.icns"), IconFiles.Icns([(128, png[128]), (256, png[256]), (512, png[512]), (1024, png[1024])]));
Console.WriteLine($"icon written to {folder}");
return 0;

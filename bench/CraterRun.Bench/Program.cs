/*
 * Dispatches on the exact shape of the arguments, so a known flag with too few or too many values
 * goes to the benchmark runner.
 */
using CraterRun.Bench;

switch (args)
{
    case ["--export-sounds", var folder]:
        return SoundExport.Run(folder);
    case ["--quiet-drive", var wav, var script, var musicDb, var sfxDb]:
        QuietDrive.Render(wav, script, 3600, float.Parse(musicDb, System.Globalization.CultureInfo.InvariantCulture), float.Parse(sfxDb, System.Globalization.CultureInfo.InvariantCulture));
        return 0;
    default:
        return BenchRunner.Run(args);
}

/*
 * Registers named writer callbacks in the host options' section list; nothing is written here,
 * since a delegate's body runs only when it is invoked.
 */
using CraterRun.Runtime.Hosting;

namespace CraterRun;

/// <summary>The game's own objects in the --summary file; each subsystem adds its section here.</summary>
internal static class GameSummary
{
    public static void AddSections(HostOptions options)
    {
        options.summarySections.Add(("vehicle", Vehicle.VehicleSummary.Write));
        options.summarySections.Add(("hazards", Hazards.HazardSummary.Write));
        options.summarySections.Add(("run", Run.RunSummary.Write));
        options.summarySections.Add(("menu", Menu.MenuSummary.Write));
        // The lambda reads Engine.Current when the section is written, so registering it does not
        // need a running engine.
        options.summarySections.Add(("ui", static w => Runtime.UI.UISummary.Write(w, Runtime.Core.Engine.Current)));
        options.summarySections.Add(("services", Services.ServicesSummary.Write));
        options.summarySections.Add(("replay", Replays.ReplaySummary.Write));
        options.summarySections.Add(("audio", static w => Runtime.Audio.AudioSummary.Write(w, Runtime.Core.Engine.Current)));
    }
}

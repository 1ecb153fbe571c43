using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Storage;

namespace CraterRun.Runtime.Hosting;

/// <summary>The window's picture as a PNG, written through the gateway: to a temporary name, then renamed.</summary>
public static class Screenshots
{
    /// <summary>False, with the reason logged, when there was no picture or it could not be written whole.</summary>
    public static bool TryWrite(IRenderBackend backend, string path, PathOrigin origin, LogSink log)
    {
        var picture = backend.CaptureScreen();
        if (picture is null)
        {
            log.Error($"WindowedHost: cannot write screenshot {path}: nothing was drawn");
            return false;
        }
        try
        {
            var png = picture.EncodeToPNG();
            if (origin == PathOrigin.CommandLine) FileGateway.WriteWhole(path, png);
            else FileGateway.WriteAtomic(path, png, WriteOptions.NoDiskFlush);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"WindowedHost: cannot write screenshot {path}: {e.Message}");
            return false;
        }
    }
}

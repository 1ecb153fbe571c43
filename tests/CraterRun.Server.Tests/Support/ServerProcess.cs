using System.Diagnostics;
using System.Text.Json;

namespace CraterRun.Server.Tests.Support;

/// <summary>A league server started as its own process from the built server, as serve.sh starts it.</summary>
public sealed class ServerProcess : IDisposable
{
    readonly Process process;

    public Uri Address { get; }

    public int Id => process.Id;

    ServerProcess(Process process, Uri address)
    {
        this.process = process;
        Address = address;
    }

    /// <summary>
    /// Starts the server on a port it picks itself (a port chosen beforehand could be taken by
    /// another process before the server binds it) and waits until it answers /health.
    /// </summary>
    public static async Task<ServerProcess> StartAsync(IReadOnlyDictionary<string, string> settings, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "crater-run-server.dll"));
        start.ArgumentList.Add("--urls");
        start.ArgumentList.Add("http://127.0.0.1:0");
        foreach (var (k, v) in settings) start.Environment["League__" + k] = v;
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) start.Environment[k] = v;
        var process = Process.Start(start)!;
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, line) =>
        {
            if (ListeningAddress(line.Data) is { } address) listening.TrySetResult(address);
        };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var exited = process.WaitForExitAsync();
        var deadline = Task.Delay(TimeSpan.FromSeconds(60));
        if (await Task.WhenAny(listening.Task, exited, deadline) != listening.Task)
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
            throw new InvalidOperationException("the league server never said where it listens");
        }
        var server = new ServerProcess(process, listening.Task.Result);
        using var http = new HttpClient { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(2) };
        while (!deadline.IsCompleted && !process.HasExited)
        {
            try
            {
                if ((await http.GetAsync("/health")).IsSuccessStatusCode) return server;
            }
            catch (HttpRequestException) { }
            catch (TaskCanceledException) { }
            await Task.Delay(100);
        }
        server.Dispose();
        throw new InvalidOperationException("the league server did not answer /health");
    }

    /// <summary>The address in the host's "Now listening on" line of its JSON console log.</summary>
    static Uri? ListeningAddress(string? line)
    {
        if (line is null || !line.Contains("Now listening on", StringComparison.Ordinal)) return null;
        using var entry = JsonDocument.Parse(line);
        return entry.RootElement.GetProperty("State").TryGetProperty("address", out var address) ? new Uri(address.GetString()!) : null;
    }

    /// <summary>Ends the server as a crash would: no shutdown, no claims given back.</summary>
    public void Crash() => process.Kill();

    /// <summary>The shared libraries and assemblies the process has mapped.</summary>
    public string MappedFiles() => File.ReadAllText($"/proc/{process.Id}/maps");

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
    }
}

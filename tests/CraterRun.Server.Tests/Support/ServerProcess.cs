using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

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

    public static async Task<ServerProcess> StartAsync(IReadOnlyDictionary<string, string> settings, IReadOnlyDictionary<string, string>? environment = null)
    {
        var address = new Uri($"http://127.0.0.1:{FreePort()}");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "crater-run-server.dll"));
        start.ArgumentList.Add("--urls");
        start.ArgumentList.Add(address.ToString());
        foreach (var (k, v) in settings) start.Environment["League__" + k] = v;
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) start.Environment[k] = v;
        var process = Process.Start(start)!;
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var server = new ServerProcess(process, address);
        using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(2) };
        for (var until = DateTime.UtcNow.AddSeconds(60); DateTime.UtcNow < until && !process.HasExited; await Task.Delay(100))
        {
            try
            {
                if ((await http.GetAsync("/health")).IsSuccessStatusCode) return server;
            }
            catch (HttpRequestException) { }
            catch (TaskCanceledException) { }
        }
        server.Dispose();
        throw new InvalidOperationException("the league server did not answer /health");
    }

    /// <summary>Ends the server as a crash would: no shutdown, no claims given back.</summary>
    public void Crash() => process.Kill();

    /// <summary>The shared libraries and assemblies the process has mapped.</summary>
    public string MappedFiles() => File.ReadAllText($"/proc/{process.Id}/maps");

    public static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
    }
}

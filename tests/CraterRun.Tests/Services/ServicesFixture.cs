using CraterRun.Services;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Services;

/// <summary>
/// One launch of the game as far as the services see it: a headless engine over a data folder
/// and the local client installed in it, with a wall clock the test sets.
/// </summary>
internal sealed class ServicesLaunch : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 14, 9, 30, 0, DateTimeKind.Utc);

    public ServicesLaunch(string dataFolder, string account = "alice")
    {
        Test = new TestEngine(dataFolder);
        Client = new LocalGameServicesClient(dataFolder, account, () => now);
        Client.Initialize(GameServicesConfiguration.Default);
        Client.Activate();
    }

    public DateTime now = Start;
    public TestEngine Test { get; }
    public LocalGameServicesClient Client { get; }
    public Runtime.Core.LogSink Log => Test.Engine.Log;

    public void Frames(int n = 1) => Test.Frames(n);

    /// <summary>Signs in and lets the answer arrive; returns it.</summary>
    public bool SignIn(bool silent)
    {
        bool? answer = null;
        Client.Authenticate(ok => answer = ok, silent);
        Frames();
        return answer ?? throw new InvalidOperationException("no answer a frame later");
    }

    public void Dispose()
    {
        Test.Dispose();
    }
}

using CraterRun.Server.Hosting;

var app = LeagueServer.Build(args);
await LeagueServer.PrepareAsync(app);
await app.RunAsync();

/// <summary>The entry point, named for the test host.</summary>
public partial class Program;

/*
 * Prepares the storage before serving, since requests need the schema and secret.
 */
using CraterRun.Server.Hosting;

var app = LeagueServer.Build(args);
await LeagueServer.PrepareAsync(app);
await app.RunAsync();

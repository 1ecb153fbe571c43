using CraterRun.Server.Tests.Support;

namespace CraterRun.Server.Tests;

/// <summary>Every API test runs on both databases.</summary>
public static class Storages
{
    public static TheoryData<string> Both => [TestDatabase.Sqlite, TestDatabase.Postgres];
}

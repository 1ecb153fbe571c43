/*
 * Carries one board entry with its rank, counted from 1.
 */
namespace CraterRun.Server.Storage;

public sealed record BoardRow(long Rank, long AccountId, string Name, double Distance, long RunId, DateTimeOffset AchievedAt);

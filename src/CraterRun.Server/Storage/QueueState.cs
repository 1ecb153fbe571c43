/*
 * Splits pending submissions into claimable ones and those under live claims.
 */
namespace CraterRun.Server.Storage;

public sealed record QueueState(long Waiting, long Claimed);

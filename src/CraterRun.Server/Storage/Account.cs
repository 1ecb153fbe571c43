/*
 * Holds a stored account; record equality compares the hash by reference.
 */
namespace CraterRun.Server.Storage;

public sealed record Account(long Id, string Name, byte[] TokenHash);

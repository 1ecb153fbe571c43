namespace CraterRun.Server.Storage;

public enum AddOutcome
{
    Created,

    /// <summary>The same key and bytes came before: the earlier submission stands.</summary>
    Existing,

    /// <summary>The key came before with other bytes.</summary>
    KeyReused,

    /// <summary>This input was already submitted (by anyone) and not rejected.</summary>
    DuplicateRun,
}

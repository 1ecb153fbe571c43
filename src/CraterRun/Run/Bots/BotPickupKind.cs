namespace CraterRun.Run.Bots;

/// <summary>The three pickups, told apart by colour: red health, blue immunity, orange nitro.</summary>
public enum BotPickupKind { Health, Immunity, Nitro }

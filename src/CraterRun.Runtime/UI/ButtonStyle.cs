namespace CraterRun.Runtime.UI;

/// <summary>How a button looks at rest; every style turns warm orange (Danger a brighter red) with a ring while focused.</summary>
public enum ButtonStyle
{
    /// <summary>The main action of its screen: night blue at rest, the one a panel usually opens focused on.</summary>
    Primary,

    /// <summary>Other actions: night blue.</summary>
    Secondary,

    /// <summary>Destructive or leaving actions: red.</summary>
    Danger,
}

namespace CraterRun.Runtime.UI;

public enum ButtonStyle
{
    /// <summary>The main action: warm orange.</summary>
    Primary,

    /// <summary>Other actions: night blue.</summary>
    Secondary,

    /// <summary>Destructive or leaving actions: red.</summary>
    Danger,
}

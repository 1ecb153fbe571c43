namespace CraterRun.Runtime.Physics;

/// <summary>
/// The named physics layers (a scene object's <c>layer</c> is one of these numbers), masks built from
/// them, and which layers collide with which.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Ground = 8;
    public const int GroundMask = 1 << Ground;

    /// <summary>Every layer but "Ignore Raycast": what a ray cast hits when no mask is given.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    public const int AllLayers = ~0;

    private static readonly string[] Names = BuildNames();
    private static readonly int[] CollisionMasks = Enumerable.Repeat(AllLayers, 32).ToArray();

    private static string[] BuildNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Ground] = "Ground";
        return names;
    }

    /// <summary>The layer's number, or −1 for an unknown name.</summary>
    public static int NameToLayer(string name) => name.Length == 0 ? -1 : Array.IndexOf(Names, name);

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (ignore)
        {
            CollisionMasks[a] &= ~(1 << b);
            CollisionMasks[b] &= ~(1 << a);
        }
        else
        {
            CollisionMasks[a] |= 1 << b;
            CollisionMasks[b] |= 1 << a;
        }
    }

    public static bool Collide(int a, int b) => (CollisionMasks[a & 31] & (1 << (b & 31))) != 0;

    internal static bool InMask(int layer, int mask) => (mask & (1 << (layer & 31))) != 0;
}

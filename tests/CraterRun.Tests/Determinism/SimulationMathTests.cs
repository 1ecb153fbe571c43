/*
 * Searches the call graph of the game and runtime assemblies for maths whose bits may differ
 * between machines. Violations starts from the methods of the simulation's namespaces, follows
 * callees through IlCalls.Of, and reports the calls that IsBanned finds in the Banned table.
 * InAny, IsPresentation and IsOurs decide where the search starts and where it stops. A second
 * test runs the same detection on the small Fixture class, so that an empty result from the first
 * means something.
 */
using System.Numerics;
using System.Reflection;
using System.Runtime.Intrinsics;
using CraterRun.Runtime.Core;

namespace CraterRun.Tests.Determinism;

/// <summary>
/// The simulation replays bit for bit only if nothing it runs calls the platform's maths library
/// or a System.Numerics operation whose bits change with the vector width (fused multiply-add,
/// other orders of summing). Everything reachable from the simulation's folders is searched,
/// down through the game's and the runtime's own methods; presentation types and folders are not.
/// </summary>
public sealed class SimulationMathTests
{
    /// <summary>
    /// Starting points of the search, each with its sub-namespaces. An entry in
    /// PresentationNamespaces overrides one here, which is how CraterRun.Content is in while
    /// CraterRun.Content.Menu is out.
    /// </summary>
    private static readonly string[] SimulationNamespaces =
    [
        "CraterRun.Runtime.Core", "CraterRun.Runtime.Physics", "CraterRun.Runtime.Math", "CraterRun.Common",
        "CraterRun.Terrain", "CraterRun.Progress", "CraterRun.Vehicle", "CraterRun.Hazards", "CraterRun.Run", "CraterRun.Replays",
        // The scene scripts place the bodies a run starts with.
        "CraterRun.Content",
    ];

    // Drawing, sound, windows and menus: the simulation may call into them, but nothing flows back.
    private static readonly string[] PresentationNamespaces =
    [
        "CraterRun.Runtime.Audio", "CraterRun.Runtime.Graphics", "CraterRun.Runtime.UI", "CraterRun.Runtime.Hosting",
        "CraterRun.Runtime.Input", "CraterRun.Runtime.Storage", "CraterRun.Menu", "CraterRun.Services",
        "CraterRun.Content.Sounds", "CraterRun.Content.Menu", "CraterRun.Content.UI", "CraterRun.Content.Services",
        "CraterRun.Content.TestScenes", "CraterRun.Content.Dev",
    ];

    /// <summary>
    /// Matched by exact name, so one entry covers all overloads. Sqrt is absent because IEEE 754
    /// requires it to be correctly rounded, which leaves a single possible result.
    /// </summary>
    private static readonly string[] Transcendentals =
    [
        "Sin", "Cos", "Tan", "SinCos", "Asin", "Acos", "Atan", "Atan2", "Sinh", "Cosh", "Tanh", "Asinh", "Acosh", "Atanh",
        "Exp", "Log", "Log2", "Log10", "Pow", "Cbrt", "FusedMultiplyAdd", "ReciprocalEstimate", "ReciprocalSqrtEstimate",
        "SinPi", "CosPi", "TanPi", "Exp2", "Exp10", "Hypot", "RootN",
    ];

    /// <summary>
    /// Keyed by the declaring type of the called method. Operators go by their IL names, such as
    /// op_Multiply for the * of two matrices.
    /// </summary>
    private static readonly Dictionary<Type, string[]> Banned = new()
    {
        [typeof(MathF)] = Transcendentals,
        [typeof(System.Math)] = Transcendentals,
        [typeof(float)] = Transcendentals,
        [typeof(double)] = Transcendentals,
        [typeof(Vector2)] = ["Lerp", "Transform", "TransformNormal", "Reflect", "FusedMultiplyAdd", "MultiplyAddEstimate"],
        [typeof(Vector3)] = ["Lerp", "Transform", "TransformNormal", "Reflect", "FusedMultiplyAdd", "MultiplyAddEstimate"],
        [typeof(Vector4)] = ["Lerp", "Transform", "FusedMultiplyAdd", "MultiplyAddEstimate"],
        [typeof(Quaternion)] = ["Slerp", "Lerp", "CreateFromYawPitchRoll", "CreateFromAxisAngle"],
        [typeof(Matrix4x4)] = ["op_Multiply", "Multiply", "Invert", "Lerp", "Transform", "Decompose", "CreateFromYawPitchRoll",
            "CreateFromAxisAngle", "CreateRotationX", "CreateRotationY", "CreateRotationZ", "CreateLookAt", "CreateLookTo"],
        [typeof(Vector)] = ["Dot", "Sum", "FusedMultiplyAdd", "MultiplyAddEstimate", "Sin", "Cos", "SinCos", "Exp", "Log", "Log2", "Hypot"],
        [typeof(Vector128)] = ["Dot", "Sum", "FusedMultiplyAdd", "MultiplyAddEstimate", "Sin", "Cos", "SinCos", "Exp", "Log", "Log2", "Hypot"],
        [typeof(Vector256)] = ["FusedMultiplyAdd", "MultiplyAddEstimate", "Sin", "Cos", "SinCos", "Exp", "Log", "Log2", "Hypot"],
        [typeof(Vector512)] = ["FusedMultiplyAdd", "MultiplyAddEstimate", "Sin", "Cos", "SinCos", "Exp", "Log", "Log2", "Hypot"],
    };

    /// <summary>
    /// The added dot keeps the match to whole name parts: CraterRun.Run must not take in
    /// CraterRun.Runtime.Audio. A type without a namespace matches nothing.
    /// </summary>
    private static bool InAny(Type t, string[] namespaces)
    {
        var ns = t.Namespace ?? "";
        foreach (var n in namespaces)
            if (ns == n || ns.StartsWith(n + ".", StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// Climbs through the enclosing types, so a type nested in a presentation type counts as
    /// presentation too. The attribute is not looked up on base classes.
    /// </summary>
    private static bool IsPresentation(Type? t)
    {
        for (; t is not null; t = t.DeclaringType)
            if (t.IsDefined(typeof(PresentationAttribute), false)) return true;
        return false;
    }

    /// <summary>
    /// Limits the descent to the runtime's and the game's assemblies; the platform's own methods
    /// are judged by name and not entered.
    /// </summary>
    private static bool IsOurs(Type t) => t.Assembly == typeof(Engine).Assembly || t.Assembly == typeof(CraterRun.Run.GameManager).Assembly;

    private static bool IsBanned(MethodBase m)
    {
        var t = m.DeclaringType;
        if (t is null) return false;
        // Vector<T> is as wide as the CPU: lane by lane it is exact, but sums across lanes change order with the width.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Vector<>)) t = typeof(Vector);
        return Banned.TryGetValue(t, out var names) && Array.IndexOf(names, m.Name) >= 0;
    }

    /// <summary>
    /// DeclaredOnly leaves inherited methods to the type that declares them. Instance and Static
    /// must both be given, or reflection leaves out that kind.
    /// </summary>
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Each banned call reachable from the simulation, with the path that reaches it.</summary>
    private static List<string> Violations(IEnumerable<Assembly> assemblies)
    {
        var found = new List<string>();
        // Holds the methods already queued, which keeps recursion and shared helpers from being
        // searched twice and lets the loop end.
        var seen = new HashSet<MethodBase>();
        var queue = new Queue<(MethodBase method, string path)>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (!InAny(type, SimulationNamespaces) || InAny(type, PresentationNamespaces) || IsPresentation(type)) continue;
                // Constructors include static ones, which no IL call names, so they have to be
                // starting points themselves.
                foreach (var m in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                    if (seen.Add(m)) queue.Enqueue((m, $"{type.FullName}.{m.Name}"));
            }
        }
        // The queue makes this breadth first, so the path kept for a method is one with the fewest
        // calls from a starting point.
        while (queue.Count > 0)
        {
            var (method, path) = queue.Dequeue();
            foreach (var callee in IlCalls.Of(method))
            {
                // Has to come before the ownership test: banned methods belong to the platform,
                // and that test would drop them unseen.
                if (IsBanned(callee))
                {
                    found.Add($"{path} calls {callee.DeclaringType!.Name}.{callee.Name}");
                    continue;
                }
                var t = callee.DeclaringType;
                if (t is null || !IsOurs(t) || InAny(t, PresentationNamespaces) || IsPresentation(t)) continue;
                // Calls to one generic method with different type arguments share its definition,
                // so its body is searched once.
                var definition = callee is MethodInfo { IsGenericMethod: true } g ? g.GetGenericMethodDefinition() : callee;
                if (seen.Add(definition)) queue.Enqueue((definition, $"{path} → {t.Name}.{callee.Name}"));
            }
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    [Fact]
    public void NothingTheSimulationRunsCallsPlatformMathsOrWidthDependentVectorOps()
    {
        var found = Violations([typeof(Engine).Assembly, typeof(CraterRun.Run.GameManager).Assembly]);
        // A method that makes the same banned call twice is listed twice; Distinct prints one line
        // for it, while the number counts both.
        Assert.True(found.Count == 0, $"{found.Count} calls:\n" + string.Join("\n", found.Distinct()));
    }

    /// <summary>
    /// Known cases for the detector: a banned static call, a banned vector method, an operator, and
    /// a call that reaches a banned one through another method.
    /// </summary>
    private static class Fixture
    {
        public static float Angle(Vector3 v) => MathF.Atan2(v.X, v.Z);
        public static Vector3 Blend(Vector3 a, Vector3 b) => Vector3.Lerp(a, b, 0.5f);
        public static Matrix4x4 Both(Matrix4x4 a, Matrix4x4 b) => a * b;
        public static float Indirect(Vector3 v) => Angle(v) + 1f;
    }

    [Fact]
    public void TheSearchFindsDirectIndirectAndOperatorCalls()
    {
        var seen = new List<string>();
        foreach (var m in typeof(Fixture).GetMethods(All))
            foreach (var callee in IlCalls.Of(m))
                if (IsBanned(callee)) seen.Add($"{m.Name}:{callee.Name}");
        // Indirect adds no entry, since Angle itself is not banned. The next assertion shows that
        // the link from Indirect to Angle is seen, which is what Violations follows.
        Assert.Equal(["Angle:Atan2", "Blend:Lerp", "Both:op_Multiply"], seen.Order(StringComparer.Ordinal));
        Assert.Contains(IlCalls.Of(typeof(Fixture).GetMethod(nameof(Fixture.Indirect))!), c => c.Name == nameof(Fixture.Angle));
    }
}

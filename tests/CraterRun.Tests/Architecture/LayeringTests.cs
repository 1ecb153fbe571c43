/*
 * Checks the game's architecture from its source text, so a forbidden dependency fails a test
 * although it compiles. One test turns each name a file uses into an edge between two files and
 * rejects those that climb the folder order. Another collects the simulation's public member names
 * and looks for assignments to them in presentation files. Both read one shared load of the
 * sources, while a third test runs the edge finder on small made-up sources.
 */
using System.Text.RegularExpressions;

namespace CraterRun.Tests.Architecture;

/// <summary>
/// The game's folders depend one way, lowest first; a lower folder that must ask a higher one does
/// so through a small interface of its own. Presentation (drawing, particles, camera, sound) never
/// writes what the simulation reads.
/// </summary>
public sealed partial class LayeringTests
{
    /// <summary>
    /// The position is the rank, so a new folder must be inserted above all it names and below all
    /// that name it. The last entry, the empty name, is the launcher's root namespace, which may
    /// name every folder.
    /// </summary>
    private static readonly string[] Order = ["Common", "Terrain", "Progress", "Replays", "Services", "Vehicle", "Hazards", "Run", "Menu", "Content", ""];

    private static readonly GameSources Game = GameSources.Load();

    [Fact]
    public void NoFolderNamesAFolderAboveIt_AndEveryFolderHasItsPlace()
    {
        // Must come before the edge check: an unlisted folder gets rank -1 from IndexOf, which
        // would turn its every use of a listed folder into an upward edge.
        var unplaced = Game.files.Select(GameSources.Folder).Distinct().Where(f => !Order.Contains(f)).ToList();
        Assert.True(unplaced.Count == 0, "folders without a place in the order: " + string.Join(", ", unplaced));
        Assert.Empty(UpwardEdges(Game));
    }

    [Fact]
    public void PresentationAssignsNoPublicMemberOfTheSimulation()
    {
        var simulation = Game.SimulationMembers();
        // A name the runtime's drawing and sound types also carry (a mesh's vertices, a view's material)
        // cannot be told apart by reading alone; those writes are the presentation's own.
        simulation.ExceptWith(RuntimePresentationMembers());
        var writes = new List<string>();
        foreach (var f in Game.files.Where(f => f.presentation))
        {
            // Matching is by name alone, so a name the file itself declares is taken as its own
            // and not reported.
            var own = new HashSet<string>(OwnMember().Matches(f.bare).Select(m => m.Groups[1].Value));
            foreach (Match m in MemberWrite().Matches(f.bare))
                if (simulation.Contains(m.Groups[1].Value) && !own.Contains(m.Groups[1].Value)) writes.Add($"{f.path}: .{m.Groups[1].Value} =");
        }
        // Without any presentation file the loop above would find nothing and the test would pass
        // emptily.
        Assert.True(Game.files.Any(f => f.presentation), "no source is marked as presentation");
        Assert.Empty(writes);
    }

    [Fact]
    public void TheReaderFindsUpwardEdgesThroughUsingsNestedNamespacesAndQualifiedNames()
    {
        var sources = new GameSources([
            new("Run/Manager.cs", "namespace CraterRun.Run;\npublic sealed class Manager { public bool dead; }"),
            new("Hazards/Rock.cs", "using CraterRun.Run;\nnamespace CraterRun.Hazards;\n// Manager in a comment is no edge\npublic sealed class Rock { Manager? m; string s = \"Cart\"; }"),
            new("Hazards/Effects/Glow.cs", "namespace CraterRun.Hazards.Effects;\npublic sealed class Glow { object o = new CraterRun.Menu.Cart(); Rock? r; }"),
            new("Menu/Cart.cs", "namespace CraterRun.Menu;\npublic sealed class Cart { }"),
            new("Vehicle/Car.cs", "namespace CraterRun.Vehicle;\npublic sealed class Car { string name = \"Manager\"; }"),
        ]);
        // Glow also names Rock, but Hazards.Effects counts as Hazards, so both rank 6 and no edge
        // is reported; Rock (6) to Manager (7) is one.
        Assert.Equal(["Hazards/Effects/Glow.cs -> Menu/Cart.cs", "Hazards/Rock.cs -> Run/Manager.cs"], UpwardEdges(sources).Order());
    }

    private static IEnumerable<string> RuntimePresentationMembers() =>
        from t in typeof(CraterRun.Runtime.Core.Engine).Assembly.GetExportedTypes()
        where t.Namespace is "CraterRun.Runtime.Graphics" or "CraterRun.Runtime.Audio" or "CraterRun.Runtime.UI"
        from m in t.GetMembers(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
        where m is System.Reflection.FieldInfo or System.Reflection.PropertyInfo
        select m.Name;

    private static List<string> UpwardEdges(GameSources sources) =>
    [
        .. from f in sources.files
           from to in sources.Named(f)
           where Rank(to) > Rank(f)
           select $"{f.path} -> {to.path}",
    ];

    private static int Rank(SourceFile f) => Array.IndexOf(Order, GameSources.Folder(f));

    /// <summary>
    /// Takes plain, compound and ??= assignments; the lookahead keeps == out.
    /// </summary>
    [GeneratedRegex(@"\.\s*(\w+)\s*(?:[+\-*/|&]|\?\?)?=(?!=)")]
    private static partial Regex MemberWrite();

    [GeneratedRegex(@"^\s*(?:public|private|internal|protected)\s+[^()\n]*?\b(\w+)\s*(?:[=;]|\{)", RegexOptions.Multiline)]
    private static partial Regex OwnMember();
}

using System.Text.RegularExpressions;

namespace CraterRun.Tests.Architecture;

/// <summary>The game's sources and who names whom among them, read from the text as the compiler would resolve names.</summary>
internal sealed partial class GameSources
{
    private readonly Dictionary<string, List<(string ns, SourceFile file)>> declared = new(StringComparer.Ordinal);
    private readonly HashSet<string> namespaces = new(StringComparer.Ordinal);

    public GameSources(IEnumerable<SourceFile> files)
    {
        this.files = [.. files];
        foreach (var f in this.files)
        {
            namespaces.Add(f.@namespace);
            foreach (var t in f.types)
            {
                if (!declared.TryGetValue(t, out var list)) declared[t] = list = [];
                list.Add((f.@namespace, f));
            }
        }
    }

    public IReadOnlyList<SourceFile> files { get; }

    /// <summary>The game project's sources in this checkout.</summary>
    public static GameSources Load()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "CraterRun.slnx"))) dir = dir.Parent;
        Assert.True(dir is not null, "the sources are not above " + AppContext.BaseDirectory);
        var game = Path.Combine(dir.FullName, "src", "CraterRun");
        var skip = new[] { Path.Combine(game, "bin") + Path.DirectorySeparatorChar, Path.Combine(game, "obj") + Path.DirectorySeparatorChar };
        return new(Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .Where(p => !skip.Any(p.StartsWith))
            .Select(p => new SourceFile(Path.GetRelativePath(game, p), File.ReadAllText(p))));
    }

    /// <summary>Every file that <paramref name="from"/> names, each once.</summary>
    public IEnumerable<SourceFile> Named(SourceFile from)
    {
        var found = new HashSet<SourceFile>();
        var visible = from.Visible().ToList();
        foreach (var name in from.BareNames())
        {
            if (!declared.TryGetValue(name, out var candidates)) continue;
            // The innermost enclosing namespace that declares the name wins, as in C#; else every using that does.
            var enclosing = visible.Take(from.@namespace.Count(c => c == '.') + 1).Reverse()
                .FirstOrDefault(ns => candidates.Any(c => c.ns == ns));
            foreach (var (ns, file) in candidates)
                if (enclosing is not null ? ns == enclosing : visible.Contains(ns)) found.Add(file);
        }
        foreach (var q in from.QualifiedNames())
        {
            var segments = q.Split('.');
            for (var i = segments.Length - 1; i >= 1; i--)
            {
                var ns = string.Join('.', segments[..i]);
                if (!namespaces.Contains(ns)) continue;
                if (declared.TryGetValue(segments[i], out var candidates))
                    foreach (var (cns, file) in candidates)
                        if (cns == ns) found.Add(file);
                break;
            }
        }
        found.Remove(from);
        return found;
    }

    /// <summary>The public fields and properties the simulation's own types declare.</summary>
    public HashSet<string> SimulationMembers() =>
        [.. files.Where(f => !f.presentation && !IsAuthoring(f)).SelectMany(f => PublicMember().Matches(f.bare).Select(m => m.Groups[1].Value))];

    /// <summary>Scene scripts and the launcher: they build what both sides run, and decide nothing while it runs.</summary>
    public static bool IsAuthoring(SourceFile f) => Folder(f) is "Content" or "";

    /// <summary>The game folder a file belongs to: its namespace's first part below CraterRun ("" for the launcher's root files).</summary>
    public static string Folder(SourceFile f)
    {
        var parts = f.@namespace.Split('.');
        return parts.Length > 1 ? parts[1] : "";
    }

    [GeneratedRegex(@"^\s*public\s+(?:(?:readonly|required|virtual|override)\s+)*[\w<>\[\]?,. ]+?\s+(\w+)\s*(?:[=;]|\{\s*get)", RegexOptions.Multiline)]
    private static partial Regex PublicMember();
}

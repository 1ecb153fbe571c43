using System.Text;
using System.Text.RegularExpressions;

namespace CraterRun.Tests.Architecture;

/// <summary>One C# source of the game, read as text: its namespace, its usings, the types it declares, its code without comments.</summary>
internal sealed partial class SourceFile
{
    public SourceFile(string path, string text)
    {
        this.path = path;
        code = StripComments(text);
        bare = StripStrings(code);
        @namespace = NamespaceLine().Match(bare) is { Success: true } m ? m.Groups[1].Value : "CraterRun";
        usings = [.. UsingLine().Matches(bare).Select(u => u.Groups[1].Value)];
        types = [.. TopLevelTypes(bare)];
        presentation = PresentationMark().IsMatch(bare) || @namespace.EndsWith(".Effects", StringComparison.Ordinal);
    }

    public string path { get; }

    /// <summary>The text without comments; string literals kept.</summary>
    public string code { get; }

    /// <summary>The text without comments or the contents of string literals.</summary>
    public string bare { get; }

    public string @namespace { get; }
    public IReadOnlyList<string> usings { get; }
    public IReadOnlyList<string> types { get; }

    /// <summary>Presentation, by its attribute or its Effects folder: it only shows or sounds what the simulation decided.</summary>
    public bool presentation { get; }

    /// <summary>The namespaces whose types this file names without qualification: its usings and its enclosing namespaces.</summary>
    public IEnumerable<string> Visible()
    {
        var parts = @namespace.Split('.');
        for (var i = 1; i <= parts.Length; i++) yield return string.Join('.', parts[..i]);
        foreach (var u in usings) yield return u;
    }

    /// <summary>Names that start with a capital and follow no dot: candidates for a type named bare.</summary>
    public IEnumerable<string> BareNames() => BareName().Matches(bare).Select(m => m.Value).Distinct();

    /// <summary>Dotted names starting at CraterRun, as written.</summary>
    public IEnumerable<string> QualifiedNames() => QualifiedName().Matches(bare).Select(m => m.Value).Distinct();

    /// <summary>The types declared at the namespace's level; nested ones are named through their outer type.</summary>
    private static IEnumerable<string> TopLevelTypes(string s)
    {
        var level = FileScopedNamespace().IsMatch(s) ? 0 : 1;
        var depth = 0;
        var at = 0;
        foreach (Match m in TypeDeclaration().Matches(s))
        {
            for (; at < m.Index; at++)
                depth += s[at] == '{' ? 1 : s[at] == '}' ? -1 : 0;
            if (depth <= level) yield return m.Groups[1].Value;
        }
    }

    private static string StripComments(string s)
    {
        var sb = new StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            if (s[i] == '/' && i + 1 < s.Length && s[i + 1] == '/')
            {
                while (i < s.Length && s[i] != '\n') i++;
                if (i < s.Length) sb.Append('\n');
            }
            else if (s[i] == '/' && i + 1 < s.Length && s[i + 1] == '*')
            {
                i = s.IndexOf("*/", i + 2, StringComparison.Ordinal) is var end and >= 0 ? end + 1 : s.Length;
            }
            else if (s[i] == '"' || s[i] == '\'')
            {
                var start = i;
                i = EndOfLiteral(s, i);
                sb.Append(s, start, i - start + 1);
            }
            else sb.Append(s[i]);
        }
        return sb.ToString();
    }

    private static string StripStrings(string s)
    {
        var sb = new StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            if (s[i] == '"' || s[i] == '\'')
            {
                i = EndOfLiteral(s, i);
                sb.Append("\"\"");
            }
            else sb.Append(s[i]);
        }
        return sb.ToString();
    }

    /// <summary>The index of the closing quote of the literal opening at <paramref name="i"/> (raw, verbatim, plain or char).</summary>
    private static int EndOfLiteral(string s, int i)
    {
        var quote = s[i];
        if (quote == '"' && i + 2 < s.Length && s[i + 1] == '"' && s[i + 2] == '"')
        {
            var end = s.IndexOf("\"\"\"", i + 3, StringComparison.Ordinal);
            return end < 0 ? s.Length - 1 : end + 2;
        }
        var verbatim = i > 0 && s[i - 1] == '@' || i > 1 && s[i - 2] == '@' && s[i - 1] == '$';
        for (var j = i + 1; j < s.Length; j++)
        {
            if (!verbatim && s[j] == '\\') { j++; continue; }
            if (s[j] != quote) continue;
            if (verbatim && j + 1 < s.Length && s[j + 1] == '"') { j++; continue; }
            return j;
        }
        return s.Length - 1;
    }

    [GeneratedRegex(@"^\s*namespace\s+[\w.]+\s*;", RegexOptions.Multiline)]
    private static partial Regex FileScopedNamespace();

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(CraterRun(?:\.\w+)*)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record)\s+(\w+)")]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex(@"\[\s*Presentation\s*[\],(]")]
    private static partial Regex PresentationMark();

    [GeneratedRegex(@"(?<![.\w])[A-Z]\w*\b")]
    private static partial Regex BareName();

    [GeneratedRegex(@"(?<![.\w])CraterRun(?:\.\w+)+")]
    private static partial Regex QualifiedName();
}

using System.Text.RegularExpressions;

namespace CraterRun.Tests.Architecture;

/// <summary>
/// Stored keys, tags, mixer names and layer names are named once, in Common: a string literal
/// handed straight to the store, a tag lookup, the mixer or a layer lookup is a misspelling waiting
/// to fall back to a default in silence.
/// </summary>
public sealed partial class ContractLiteralTests
{
    [Fact]
    public void NoGameSourcePassesALiteralToTheStoreTheTagsTheMixerOrTheLayers()
    {
        var found = GameSources.Load().files
            .Where(f => !f.path.StartsWith("Common" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .SelectMany(Literals)
            .ToList();
        Assert.Empty(found);
    }

    [Theory]
    [InlineData("Store.GetInt(\"Landscape\", 0)", true)]
    [InlineData("engine.Store.SetFloat( $\"Bind.{a}\", 1f)", true)]
    [InlineData("mixer?.SetFloat(\"MusicVolume\", v)", true)]
    [InlineData("SaveFloat(\"tiltStickX\", p.X)", true)]
    [InlineData("SceneObject.FindWithTag(\"UI Manager\")", true)]
    [InlineData("new SceneObject(\"Boulder\") { tag = \"Physics\" }", true)]
    [InlineData("Layers.GetMask(\"Ground\")", true)]
    [InlineData("Store.GetInt(Keys.Landscape, 0)", false)]
    [InlineData("FindWithTag(Tags.UIManager)", false)]
    [InlineData("material.SetFloat(\"metallic\", m)", false)]
    [InlineData("// Store.GetInt(\"Landscape\") in a comment", false)]
    [InlineData("Log.Info(\"Store.GetInt(\\\"Landscape\\\")\")", false)]
    public void TheCheckTellsALiteralFromANamedContract(string line, bool flagged) =>
        Assert.Equal(flagged, Literals(new SourceFile("Run/Sample.cs", "namespace CraterRun.Run;\nclass Sample { void M() { " + line + "; } }")).Any());

    private static IEnumerable<string> Literals(SourceFile f) =>
        ContractCall().Matches(InsideStrings().Replace(f.code, m => m.Value[0] + new string('_', m.Length - 2) + m.Value[^1]))
            .Select(m => $"{f.path}: {m.Value}");

    // The API's argument is a literal: the store's and its wrappers', the tag lookups', the mixer's, the layers'.
    [GeneratedRegex(@"(?:\b(?:Store|store|mixer)\s*\??\.\s*(?:GetInt|SetInt|GetFloat|SetFloat|HasKey|DeleteKey|Group)|\b(?:LoadBool|LoadFloat|SaveBool|SaveFloat|StoredFloat|StoredChoice\.Index|FindWithTag|FindAllWithTag|CompareTag|GetMask|NameToLayer))\(\s*[$@]*""|\btag\s*=\s*[$@]*""")]
    private static partial Regex ContractCall();

    // A literal's contents, blanked so that code quoted inside a string is no call.
    [GeneratedRegex(@"""(?:[^""\\\n]|\\.)+""")]
    private static partial Regex InsideStrings();
}

/*
 * Compares the folder dependencies found in each project's sources with the layers written in
 * docs/architecture.md. ReadDocument turns the document's fenced blocks into a rank for each
 * folder and a set of tolerated arrows, while SourceDependencies reports which folder really uses
 * which. The main theory then checks both directions: code may not break the document, and the
 * document may not list what the code no longer does. A second theory pins down what counts as a
 * use, on sources held in memory.
 */
using System.Text.RegularExpressions;

namespace Quarn.Tests.Architecture;

/// <summary>The folders of every project point only the ways docs/architecture.md allows.</summary>
public sealed partial class FolderArrowsTests
{
    /// <summary>
    /// Group 1 is the block's kind, group 2 the project and group 3 the body. Multiline lets ^
    /// match at each line's start, Singleline lets the body span lines, and the lazy body ends at
    /// the first closing fence.
    /// </summary>
    [GeneratedRegex(@"^```(layers|untangle) (\S+)\n(.*?)^```", RegexOptions.Multiline | RegexOptions.Singleline)]
    private static partial Regex Block();

    [Theory]
    [InlineData("src/Kiln")]
    [InlineData("src/Kiln.Desktop")]
    [InlineData("src/Quarn")]
    [InlineData("src/Quarn.Content")]
    [InlineData("src/Quarn.App")]
    public void EveryArrowIsOneTheDocumentAllows(string project)
    {
        var (layers, untangle) = ReadDocument(project);
        var uses = SourceDependencies.Of(project).Uses;
        var folders = SourceFolders(Path.Combine(SourceDependencies.RepositoryRoot(), project));

        var unplaced = folders.Where(f => !layers.ContainsKey(f)).ToArray();
        // An arrow is fine only from a lower rank to a higher one: rank 0 may use rank 2, but 2
        // may not use 0, nor may two folders of equal rank use each other. An arrow touching a
        // folder without a rank is reported here as well.
        var upward = uses.Where(u => !untangle.Contains(u.Key) && !(layers.TryGetValue(u.Key.From, out var from)
                && layers.TryGetValue(u.Key.To, out var to) && from < to))
            .Select(u => $"{u.Key.From} -> {u.Key.To} ({string.Join(", ", u.Value)})").ToArray();
        // A tolerated arrow that no source uses any more must leave the document, so the list of
        // exceptions can only describe real uses.
        var untangled = untangle.Where(a => !uses.ContainsKey(a)).Select(a => $"{a.From} -> {a.To}").ToArray();

        Assert.True(unplaced.Length == 0, $"{project}: folders missing from docs/architecture.md: {string.Join(", ", unplaced)}");
        Assert.True(upward.Length == 0, $"{project}: arrows docs/architecture.md does not allow:\n" + string.Join("\n", upward));
        Assert.True(untangled.Length == 0, $"{project}: untangled, so remove from docs/architecture.md: {string.Join(", ", untangled)}");
    }

    /// <summary>What counts as a use, on a two-folder fixture: only names that bind to a type of the other folder.</summary>
    [Theory]
    [InlineData("public sealed class Up { public Down? Field; }", true)]
    [InlineData("public sealed class Up { public int Value => Down.LIMIT; }", true)]
    [InlineData("public sealed class Up { public int Twice(int x) => x.Doubled(); }", true)]
    [InlineData("public sealed class Up { public int Count => new Down.Inner().Value; }", true)]
    [InlineData("public enum Up { Down, Other }", false)]
    [InlineData("public sealed class Up { public int Down { get; set; } public void Limit() => Down = 2; }", false)]
    [InlineData("/// <summary>Unlike <c>Down</c>.</summary>\npublic sealed class Up { public string Name => \"Down\"; }", false)]
    public void AUseIsANameBoundToAnotherFoldersType(string upper, bool uses)
    {
        // Nothing is written to this path. It only gives the in-memory sources the folders "low"
        // and "high", which are read from their file paths.
        var root = Path.Combine(Path.GetTempPath(), "fixture");
        const string lower = """
            namespace Fixture;
            public sealed class Down { public const int LIMIT = 3; public sealed class Inner { public int Value => 1; } }
            public static class Ints { public static int Doubled(this int x) => 2 * x; }
            """;
        var found = SourceDependencies.FromSources(root, [
            (Path.Combine(root, "low", "Down.cs"), lower),
            (Path.Combine(root, "high", "Up.cs"), "namespace Fixture;\n" + upper),
        ]).Uses;

        Assert.Equal(uses, found.ContainsKey(("high", "low")));
        // The lower source names nothing of the upper one, so an arrow back would mean the
        // direction was mixed up.
        Assert.False(found.ContainsKey(("low", "high")));
    }

    /// <summary>The folders that hold sources, "." for files at the project's top.</summary>
    static IEnumerable<string> SourceFolders(string root)
    {
        // Build output is skipped, as are folders without any source below them, so these need no
        // place in the document.
        var folders = Directory.EnumerateDirectories(root).Select(d => Path.GetFileName(d)!)
            .Where(f => f is not ("bin" or "obj") && Directory.EnumerateFiles(Path.Combine(root, f), "*.cs", SearchOption.AllDirectories).Any());
        return Directory.EnumerateFiles(root, "*.cs").Any() ? folders.Append(".") : folders;
    }

    /// <summary>Each folder's rank, top line 0, and the arrows still allowed upward.</summary>
    static (Dictionary<string, int> Layers, HashSet<(string From, string To)> Untangle) ReadDocument(string project)
    {
        var text = File.ReadAllText(Path.Combine(SourceDependencies.RepositoryRoot(), "docs", "architecture.md"));
        var layers = new Dictionary<string, int>();
        var untangle = new HashSet<(string, string)>();
        foreach (Match block in Block().Matches(text))
        {
            if (block.Groups[2].Value != project)
                continue;
            var lines = block.Groups[3].Value.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            for (var rank = 0; rank < lines.Length; rank++)
            {
                if (block.Groups[1].Value == "layers")
                {
                    // Folders on one line share a rank and so may not use each other. With "A B"
                    // above "C", A and B get 0 and C gets 1.
                    foreach (var folder in lines[rank].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                        layers[folder] = rank;
                }
                else
                {
                    // Each line of an untangle block has to read "From -> To"; spaces around the
                    // names are trimmed.
                    var arrow = lines[rank].Split("->", StringSplitOptions.TrimEntries);
                    untangle.Add((arrow[0], arrow[1]));
                }
            }
        }
        // Without this check a misspelt project name in the document would show up as every folder
        // missing.
        Assert.True(layers.Count > 0, $"docs/architecture.md has no layers for {project}");
        return (layers, untangle);
    }
}

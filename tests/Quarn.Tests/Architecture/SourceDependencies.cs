using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Quarn.Tests.Architecture;

/// <summary>
/// Which folder of a project uses which other folder, read from the sources with the compiler's own name
/// binding: a name counts where it resolves to a type (or a member of a type) declared in another folder, so
/// an enum member or a method that happens to share a type's name does not.
/// </summary>
public sealed class SourceDependencies
{
    const string IMPLICIT_USINGS = """
        global using System;
        global using System.Collections.Generic;
        global using System.IO;
        global using System.Linq;
        global using System.Net.Http;
        global using System.Threading;
        global using System.Threading.Tasks;
        """;

    readonly Dictionary<(string From, string To), SortedSet<string>> _uses = [];

    SourceDependencies(string projectFolder, IEnumerable<SyntaxTree> trees, IEnumerable<MetadataReference> references)
    {
        var compilation = CSharpCompilation.Create("Scanned", trees, references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true));
        foreach (var tree in compilation.SyntaxTrees)
        {
            if (FolderOf(projectFolder, tree.FilePath) is not { } from)
                continue;
            var model = compilation.GetSemanticModel(tree);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                if (DeclaringType(model, name) is not { } type)
                    continue;
                foreach (var to in type.DeclaringSyntaxReferences.Select(r => FolderOf(projectFolder, r.SyntaxTree.FilePath)).Distinct())
                {
                    if (to is null || to == from)
                        continue;
                    if (!_uses.TryGetValue((from, to), out var what))
                        _uses[(from, to)] = what = new SortedSet<string>(StringComparer.Ordinal);
                    what.Add($"{type.Name} in {Path.GetFileName(tree.FilePath)}");
                }
            }
        }
    }

    /// <summary>Every folder that uses another, with what it uses ("Type in File.cs").</summary>
    public IReadOnlyDictionary<(string From, string To), SortedSet<string>> Uses => _uses;

    /// <summary>Scans the project under <paramref name="projectFolder"/> (relative to the repository root).</summary>
    public static SourceDependencies Of(string projectFolder)
    {
        var root = Path.Combine(RepositoryRoot(), projectFolder);
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(p => !IsBuildOutput(root, p))
            .Select(p => (p, File.ReadAllText(p)));
        var own = Path.GetFileName(root.TrimEnd(Path.DirectorySeparatorChar)) + ".dll";
        return FromSources(root, files, own);
    }

    /// <summary>Scans <paramref name="files"/> (full paths under <paramref name="root"/>, with their text).</summary>
    public static SourceDependencies FromSources(string root, IEnumerable<(string Path, string Text)> files, string? ownAssembly = null)
    {
        var options = CSharpParseOptions.Default.WithLanguageVersion(LanguageVersion.Preview);
        var trees = files.Select(f => CSharpSyntaxTree.ParseText(f.Text, options, f.Path))
            .Append(CSharpSyntaxTree.ParseText(IMPLICIT_USINGS, options, "implicit-usings.cs"));
        return new SourceDependencies(root, trees, References(ownAssembly));
    }

    public static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Quarn.slnx")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Quarn.slnx not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The outermost source type that <paramref name="name"/> resolves to or is a member of.</summary>
    static INamedTypeSymbol? DeclaringType(SemanticModel model, SimpleNameSyntax name)
    {
        var info = model.GetSymbolInfo(name);
        var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
        var type = symbol switch
        {
            null or INamespaceSymbol => null,
            INamedTypeSymbol named => named,
            IMethodSymbol { ReducedFrom: { } extension } => extension.ContainingType,
            _ => symbol.ContainingType,
        };
        type = type?.OriginalDefinition;
        while (type?.ContainingType is { } outer)
            type = outer;
        return type is { DeclaringSyntaxReferences.Length: > 0 } ? type : null;
    }

    /// <summary>The first folder under the project; "." for a file at its top.</summary>
    static string? FolderOf(string projectFolder, string file)
    {
        if (!file.StartsWith(projectFolder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return null;
        var relative = Path.GetRelativePath(projectFolder, file);
        var slash = relative.IndexOf(Path.DirectorySeparatorChar);
        return slash < 0 ? "." : relative[..slash];
    }

    static bool IsBuildOutput(string root, string path)
    {
        var first = Path.GetRelativePath(root, path).Split(Path.DirectorySeparatorChar)[0];
        return first is "bin" or "obj";
    }

    /// <summary>The runtime and every assembly beside the tests, except the one being scanned.</summary>
    static IEnumerable<MetadataReference> References(string? own)
    {
        var platform = ((string?)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") ?? "").Split(Path.PathSeparator);
        var beside = Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll");
        return platform.Concat(beside)
            .Where(p => p.Length > 0 && !string.Equals(Path.GetFileName(p), own, StringComparison.OrdinalIgnoreCase))
            .DistinctBy(Path.GetFileName)
            .Select(p => MetadataReference.CreateFromFile(p));
    }
}

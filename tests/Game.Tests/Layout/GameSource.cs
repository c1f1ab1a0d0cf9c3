using System.Collections.Immutable;
using Game.Tests.Foundation;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Game.Tests.Layout;

/// <summary>One use of a game type from a file of another top-level folder of src/Game.</summary>
/// <param name="FromFolder">The folder of the file that names the type (its first folder under src/Game).</param>
/// <param name="FromType">The outermost type around the use, or the file's name outside any type.</param>
/// <param name="ToFolder">The folder of the used type, or of the used member's declaration for a partial type.</param>
/// <param name="ToType">The outermost type that is used (a nested type counts as its outer type).</param>
/// <param name="File">Where the use is, relative to src/Game.</param>
internal readonly record struct TypeUse(string FromFolder, string FromType, string ToFolder, string ToType, string File);

/// <summary>
/// The game's source as the compiler sees it: every file of src/Game compiled against the
/// assemblies the tests run with, and every use of a game type or member from another folder.
/// A member of a partial type counts in the folder of the part that declares it, so a call to one
/// of the room's avatar builders of <c>Utility</c> is a use of the room.
/// </summary>
internal static class GameSource
{
    public static string Root { get; } = Path.Combine(Path.GetDirectoryName(RepoContent.Root)!, "src", "Game");

    private static readonly Lazy<ImmutableArray<TypeUse>> s_uses = new(Collect);

    public static ImmutableArray<TypeUse> CrossFolderUses => s_uses.Value;

    /// <summary>The first folder of a file under src/Game ("" for a file at its top).</summary>
    public static string FolderOf(string path)
    {
        string relative = Path.GetRelativePath(Root, path).Replace('\\', '/');
        int slash = relative.IndexOf('/');
        return slash < 0 ? "" : relative[..slash];
    }

    private static ImmutableArray<TypeUse> Collect()
    {
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = Directory.EnumerateFiles(Root, "*.cs", SearchOption.AllDirectories)
            .Where(path => !IsBuildOutput(path))
            .Select(path => CSharpSyntaxTree.ParseText(File.ReadAllText(path), options, path))
            .Append(CSharpSyntaxTree.ParseText(ImplicitUsings, options, "GlobalUsings.cs"))
            .ToList();
        var compilation = CSharpCompilation.Create("Game", trees, References(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));

        var uses = new System.Collections.Concurrent.ConcurrentBag<TypeUse>();
        Parallel.ForEach(trees.Where(t => t.FilePath != "GlobalUsings.cs"), tree =>
        {
            string fromFolder = FolderOf(tree.FilePath);
            string file = Path.GetRelativePath(Root, tree.FilePath).Replace('\\', '/');
            var model = compilation.GetSemanticModel(tree);
            var seen = new HashSet<(string, string, string)>();
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var symbol = model.GetSymbolInfo(name).Symbol ?? model.GetSymbolInfo(name).CandidateSymbols.FirstOrDefault();
                if (Target(symbol) is not var (toType, declaration) || declaration is null)
                    continue;
                string toFolder = FolderOf(declaration);
                if (toFolder == fromFolder)
                    continue;
                string fromType = Outermost(name) ?? Path.GetFileNameWithoutExtension(tree.FilePath);
                if (seen.Add((fromType, toType, toFolder)))
                    uses.Add(new TypeUse(fromFolder, fromType, toFolder, toType, file));
            }
        });
        return uses.OrderBy(u => u.File, StringComparer.Ordinal).ThenBy(u => u.FromType, StringComparer.Ordinal)
            .ThenBy(u => u.ToType, StringComparer.Ordinal).ToImmutableArray();
    }

    // The used type (outermost) and the file that declares the use's target: the member's own part
    // for a member, the type's main part for a type. Nothing for locals, parameters, namespaces and
    // anything declared outside src/Game.
    private static (string Type, string? File)? Target(ISymbol? symbol)
    {
        switch (symbol)
        {
            case null or INamespaceSymbol or ILocalSymbol or IParameterSymbol or ILabelSymbol or IRangeVariableSymbol or IDiscardSymbol:
                return null;
            case ITypeParameterSymbol:
                return null;
            case INamedTypeSymbol type:
            {
                var outer = OutermostType(type.OriginalDefinition);
                return (outer.Name, MainFile(outer));
            }
            case IArrayTypeSymbol array:
                return Target(array.ElementType);
            default:
            {
                if (symbol.ContainingType is not { } containing)
                    return null;
                var outer = OutermostType(containing.OriginalDefinition);
                var member = symbol.OriginalDefinition;
                if (member is IMethodSymbol { PartialImplementationPart: { } implementation })
                    member = implementation;
                string? file = member.Locations.FirstOrDefault(l => l.IsInSource)?.SourceTree?.FilePath;
                return file is null ? null : (outer.Name, InGame(file) ? file : null);
            }
        }
    }

    private static INamedTypeSymbol OutermostType(INamedTypeSymbol type)
    {
        while (type.ContainingType is { } containing)
            type = containing;
        return type;
    }

    // A partial type's main part is the file named after it ("Name.cs", or "Name{T}.cs" for a
    // generic one); otherwise its first part.
    private static string? MainFile(INamedTypeSymbol type)
    {
        var files = type.Locations.Where(l => l.IsInSource).Select(l => l.SourceTree!.FilePath).Where(InGame).ToList();
        return files.FirstOrDefault(f => Path.GetFileNameWithoutExtension(f) is var n && (n == type.Name || n.StartsWith(type.Name + "{", StringComparison.Ordinal)))
            ?? files.FirstOrDefault();
    }

    private static bool InGame(string file) => file.StartsWith(Root, StringComparison.Ordinal);

    private static string? Outermost(SyntaxNode node) =>
        node.Ancestors().Where(a => a is BaseTypeDeclarationSyntax or DelegateDeclarationSyntax).LastOrDefault() switch
        {
            BaseTypeDeclarationSyntax type => type.Identifier.Text,
            DelegateDeclarationSyntax d => d.Identifier.Text,
            _ => null,
        };

    private static bool IsBuildOutput(string path)
    {
        string relative = Path.GetRelativePath(Root, path).Replace('\\', '/');
        return relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal);
    }

    // The usings the SDK adds to every project with implicit usings.
    private const string ImplicitUsings = """
        global using System;
        global using System.Collections.Generic;
        global using System.IO;
        global using System.Linq;
        global using System.Net.Http;
        global using System.Threading;
        global using System.Threading.Tasks;
        """;

    // The framework and the game's own dependencies, as the test run has them beside it.
    private static IEnumerable<MetadataReference> References()
    {
        string runtime = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        var framework = Directory.EnumerateFiles(runtime, "*.dll");
        var beside = new[] { "Engine.dll", "Networking.dll", "Protocol.dll", "Google.FlatBuffers.dll", "MessagePack.dll", "MessagePack.Annotations.dll" }
            .Select(name => Path.Combine(AppContext.BaseDirectory, name)).Where(File.Exists);
        foreach (string file in framework.Concat(beside))
        {
            MetadataReference? reference = null;
            try
            {
                reference = MetadataReference.CreateFromFile(file);
            }
            catch (BadImageFormatException)
            {
                // A native library among the framework's files.
            }
            if (reference is not null)
                yield return reference;
        }
    }
}

using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Palmway.Tests.Floors;

/// <summary>One name a file uses that is declared in another folder of the same project.</summary>
/// <param name="FromFolder">The folder of the file that names it.</param>
/// <param name="File">That file, from the project's folder.</param>
/// <param name="Line">The line of the name, from 1.</param>
/// <param name="ToFolder">The folder of the file that declares the named type.</param>
/// <param name="Type">The named type (or the type of the named member).</param>
/// <param name="Member">The member named, or the type's own name.</param>
public sealed record FolderReference(string FromFolder, string File, int Line, string ToFolder, string Type, string Member)
{
    public override string ToString() => $"{File}:{Line} ({FromFolder}) names {Member} of {ToFolder}";
}

/// <summary>
/// The references between the folders of one project, read from its source the way the compiler reads it: every
/// name in the code (not in comments) is bound, and a name of a type declared in another folder, or of a member of
/// one, is a reference from the file's folder to that one. Names bound through <c>var</c> and other implicit uses are
/// not counted; a folder is what stands right under the project's folder.
/// </summary>
public sealed class FolderGraph
{
    private static readonly string[] ImplicitUsings =
        ["System", "System.Collections.Generic", "System.IO", "System.Linq", "System.Net.Http", "System.Threading", "System.Threading.Tasks"];

    private FolderGraph(string root, IReadOnlyList<FolderReference> references, IReadOnlyList<string> folders, IReadOnlyList<string> errors)
    {
        Root = root;
        References = references;
        Folders = folders;
        CompileErrors = errors;
    }

    /// <summary>The project's folder.</summary>
    public string Root { get; }

    /// <summary>Every cross-folder name, in file and line order.</summary>
    public IReadOnlyList<FolderReference> References { get; }

    /// <summary>The folders that hold source.</summary>
    public IReadOnlyList<string> Folders { get; }

    /// <summary>What the compiler could not bind (a graph read from code that does not bind would miss names).</summary>
    public IReadOnlyList<string> CompileErrors { get; }

    /// <summary>The folder pairs, "from → to", each with how many names make it.</summary>
    public IReadOnlyDictionary<(string From, string To), int> Edges =>
        References.GroupBy(r => (r.FromFolder, r.ToFolder)).ToDictionary(g => g.Key, g => g.Count());

    /// <summary>
    /// Reads the project in <paramref name="projectFolder"/>, built as <paramref name="assemblyName"/>; its references
    /// are the assemblies of this test's own output but that one.
    /// </summary>
    public static FolderGraph Read(string projectFolder, string assemblyName)
    {
        var root = Path.GetFullPath(projectFolder);
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(root, f))
            .Order(StringComparer.Ordinal)
            .ToList();
        var options = CSharpParseOptions.Default.WithLanguageVersion(LanguageVersion.Preview);
        var trees = files.Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), options, f)).ToList();
        trees.Add(CSharpSyntaxTree.ParseText(string.Concat(ImplicitUsings.Select(u => $"global using global::{u};\n")), options, "ImplicitUsings.g.cs"));
        Compilation compilation = CSharpCompilation.Create("FolderGraph", trees, MetadataReferences(assemblyName),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
        // The runtime's own generators write the bodies of regular expressions and JSON contexts, as in the build.
        CSharpGeneratorDriver.Create(RuntimeGenerators(), parseOptions: options)
            .RunGeneratorsAndUpdateCompilation(compilation, out compilation, out _);

        var errors = compilation.GetDiagnostics()
            .Where(d => d.Severity == DiagnosticSeverity.Error)
            .Select(d => d.ToString())
            .ToList();

        var found = new List<FolderReference>();
        foreach (var tree in trees)
        {
            if (!tree.FilePath.StartsWith(root, StringComparison.Ordinal)) continue;
            var from = FolderOf(root, tree.FilePath);
            var model = compilation.GetSemanticModel(tree);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                if (name.IsVar) continue;
                var symbol = model.GetSymbolInfo(name).Symbol ?? model.GetSymbolInfo(name).CandidateSymbols.FirstOrDefault();
                var type = symbol switch
                {
                    INamedTypeSymbol t => t,
                    IMethodSymbol { MethodKind: MethodKind.Constructor } c => c.ContainingType,
                    null => null,
                    _ => symbol.ContainingType,
                };
                if (type is null) continue;
                type = type.OriginalDefinition;
                var declared = type.DeclaringSyntaxReferences.Select(r => r.SyntaxTree.FilePath).FirstOrDefault(p => p.StartsWith(root, StringComparison.Ordinal));
                if (declared is null) continue;
                var to = FolderOf(root, declared);
                if (to == from) continue;
                var line = name.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                var member = symbol is INamedTypeSymbol ? type.Name : $"{type.Name}.{symbol!.Name}";
                found.Add(new FolderReference(from, Path.GetRelativePath(root, tree.FilePath).Replace('\\', '/'), line, to, type.Name, member));
            }
        }
        var folders = files.Select(f => FolderOf(root, f)).Distinct().Order(StringComparer.Ordinal).ToList();
        return new FolderGraph(root, found, folders, errors);
    }

    /// <summary>The folder right under <paramref name="root"/> that holds <paramref name="file"/>; "." for the root itself.</summary>
    public static string FolderOf(string root, string file)
    {
        var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
        var slash = relative.IndexOf('/', StringComparison.Ordinal);
        return slash < 0 ? "." : relative[..slash];
    }

    /// <summary>Folders a loop runs through: each list is a set of folders that reach each other.</summary>
    public IReadOnlyList<IReadOnlyList<string>> Loops()
    {
        var next = Folders.ToDictionary(f => f, _ => new HashSet<string>());
        foreach (var (edge, _) in Edges) next[edge.From].Add(edge.To);
        var loops = new List<IReadOnlyList<string>>();
        var seen = new HashSet<string>();
        foreach (var folder in Folders)
        {
            if (seen.Contains(folder)) continue;
            var group = Folders.Where(other => Reaches(next, folder, other) && Reaches(next, other, folder)).ToList();
            foreach (var f in group) seen.Add(f);
            if (group.Count > 1) loops.Add(group);
        }
        return loops;
    }

    private static bool Reaches(Dictionary<string, HashSet<string>> next, string from, string to)
    {
        if (from == to) return true;
        var stack = new Stack<string>([from]);
        var visited = new HashSet<string> { from };
        while (stack.Count > 0)
            foreach (var n in next[stack.Pop()])
            {
                if (n == to) return true;
                if (visited.Add(n)) stack.Push(n);
            }
        return false;
    }

    private static ISourceGenerator[] RuntimeGenerators()
    {
        var runtime = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        var version = Path.GetFileName(runtime);
        var packs = Path.GetFullPath(Path.Combine(runtime, "..", "..", "..", "packs", "Microsoft.NETCore.App.Ref"));
        var folder = Path.Combine(packs, version, "analyzers", "dotnet", "cs");
        if (!Directory.Exists(folder))
            folder = (Directory.Exists(packs) ? Directory.EnumerateDirectories(packs) : [])
                .Order(StringComparer.Ordinal)
                .Select(d => Path.Combine(d, "analyzers", "dotnet", "cs"))
                .LastOrDefault(Directory.Exists)
                ?? throw new DirectoryNotFoundException($"The runtime's source generators are not under {packs}: reading the source needs the .NET SDK beside the runtime.");
        return [.. new[] { "System.Text.Json.SourceGeneration.dll", "System.Text.RegularExpressions.Generator.dll" }
            .SelectMany(f => new Microsoft.CodeAnalysis.Diagnostics.AnalyzerFileReference(Path.Combine(folder, f), Loader.Instance).GetGenerators(LanguageNames.CSharp))];
    }

    private sealed class Loader : Microsoft.CodeAnalysis.IAnalyzerAssemblyLoader
    {
        public static readonly Loader Instance = new();
        public void AddDependencyLocation(string fullPath) { }
        public System.Reflection.Assembly LoadFromPath(string fullPath) => System.Reflection.Assembly.LoadFrom(fullPath);
    }

    private static bool IsBuildOutput(string root, string file)
    {
        var first = Path.GetRelativePath(root, file).Replace('\\', '/').Split('/')[0];
        return first is "bin" or "obj";
    }

    private static ImmutableArray<MetadataReference> MetadataReferences(string without)
    {
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var own = Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll");
        return [.. platform.Concat(own).DistinctBy(Path.GetFileName).Where(p => Path.GetFileNameWithoutExtension(p) != without && IsAssembly(p)).Select(p => (MetadataReference)MetadataReference.CreateFromFile(p))];
    }

    private static bool IsAssembly(string path)
    {
        try
        {
            System.Reflection.AssemblyName.GetAssemblyName(path);
            return true;
        }
        catch (BadImageFormatException)
        {
            return false;
        }
    }
}

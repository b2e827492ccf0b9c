namespace Palmway.Testing;

/// <summary>The repository the tests were built from.</summary>
public static class RepoRoot
{
    /// <summary>The folder holding <c>Palmway.sln</c>, found from the test's own folder upwards.</summary>
    public static string Path { get; } = Find();

    private static string Find()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(System.IO.Path.Combine(d.FullName, "Palmway.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository root (Palmway.sln) is not above the test's folder.");
    }
}

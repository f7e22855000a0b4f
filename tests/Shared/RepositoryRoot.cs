namespace Twinforge.Tests.Shared;

/// <summary>The checkout the tests run from: the first folder above the test binaries that holds the solution.</summary>
public static class RepositoryRoot
{
    public static string path { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Twinforge.sln"))) return dir.FullName;
        throw new InvalidOperationException("Repository root not found");
    }
}

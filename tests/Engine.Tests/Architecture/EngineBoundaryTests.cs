using System.Text.RegularExpressions;

namespace Twinforge.Engine.Tests.Architecture;

/// <summary>The engine stays deterministic and headless: its time comes from the host and it draws nothing itself.</summary>
public class EngineBoundaryTests
{
    private static readonly string EngineSource = Path.Combine(RepositoryRoot.path, "src", "Engine");

    [Theory]
    [InlineData(@"\bDateTime(Offset)?\.(Now|UtcNow|Today)\b", "reads the wall clock")]
    [InlineData(@"\bStopwatch\b", "reads the wall clock")]
    [InlineData(@"\bEnvironment\.TickCount", "reads the wall clock")]
    [InlineData(@"\bDllImport\b|\bLibraryImport\b", "calls native code")]
    [InlineData(@"\bRaylib", "depends on the window backend")]
    public void Engine_source_never(string pattern, string what)
    {
        var offenders = Directory.EnumerateFiles(EngineSource, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Where(f => Regex.IsMatch(File.ReadAllText(f), pattern))
            .Select(Path.GetFileName)
            .ToList();
        Assert.True(offenders.Count == 0, $"{what}: {string.Join(", ", offenders)}");
    }

    [Fact]
    public void Engine_project_references_no_backend_package()
    {
        var project = File.ReadAllText(Path.Combine(EngineSource, "Engine.csproj"));
        Assert.DoesNotMatch(@"PackageReference[^>]*Raylib", project);
    }
}

/*
 * Guards source rules by searching text: it finds the repository from the folder the tests run in,
 * reads the C# files below src and matches them against regular expressions. Nothing is parsed, so
 * a forbidden word in a comment or a string fails a test just as code does. Failures list the
 * names of the offending files.
 */
using System.Text.RegularExpressions;

namespace Twinforge.Engine.Tests.Architecture;

/// <summary>
/// The engine stays deterministic and headless: its time comes from the host and it draws nothing
/// itself. Neither it nor the game reads the real date but through the context's wall clock.
/// </summary>
public class EngineBoundaryTests
{
    private static readonly string Sources = Path.Combine(FindRepoRoot(), "src");
    /// <summary>
    /// Static fields are set in the order they are written, so this must stay below Sources, which
    /// would otherwise still be null here.
    /// </summary>
    private static readonly string EngineSource = Path.Combine(Sources, "Engine");
    /// <summary>
    /// A constant, because attribute arguments below need one. The optional spaces around the dot
    /// catch spellings such as "DateTime . Now".
    /// </summary>
    private const string WALL_CLOCK_READ = @"\bDateTime(Offset)?\s*\.\s*(Now|UtcNow|Today)\b";

    [Theory]
    [InlineData(WALL_CLOCK_READ, "reads the wall clock")]
    [InlineData(@"\bStopwatch\b", "reads the wall clock")]
    [InlineData(@"\bEnvironment\.TickCount", "reads the wall clock")]
    [InlineData(@"\bDllImport\b|\bLibraryImport\b", "calls native code")]
    [InlineData(@"\bRaylib", "depends on the window backend")]
    public void Engine_source_never(string pattern, string what)
    {
        var offenders = Offenders(EngineSource, pattern);
        Assert.True(offenders.Count == 0, $"{what}: {string.Join(", ", offenders)}");
    }

    [Fact]
    public void Game_source_reads_the_real_date_only_through_the_wall_clock()
    {
        // Only clock reads of the date are searched for here; Stopwatch, for one, is barred from
        // the engine alone.
        var offenders = Offenders(Path.Combine(Sources, "Game"), WALL_CLOCK_READ);
        Assert.True(offenders.Count == 0, $"reads the system clock instead of EngineContext.wallClock: {string.Join(", ", offenders)}");
    }

    [Theory]
    [InlineData("var t = DateTime.UtcNow.Ticks;", true)]
    [InlineData("var t = System.DateTimeOffset.Now;", true)]
    [InlineData("var t = DateTime . Now;", true)]
    [InlineData("var t = context.wallClock.GetUtcNow();", false)]
    [InlineData("var t = new DateTime(2020, 1, 1).Ticks;", false)]
    public void The_wall_clock_rule_catches_every_spelling_of_a_system_clock_read(string line, bool caught) =>
        Assert.Equal(caught, Regex.IsMatch(line, WALL_CLOCK_READ));

    [Fact]
    public void Engine_project_references_no_backend_package()
    {
        var project = File.ReadAllText(Path.Combine(EngineSource, "Engine.csproj"));
        // [^>]* keeps the match inside one tag but may run over line breaks.
        Assert.DoesNotMatch(@"PackageReference[^>]*Raylib", project);
    }

    /// <summary>
    /// Files below an obj folder are build products and are skipped. A missing folder throws, so a
    /// wrong path cannot pass as a clean result.
    /// </summary>
    private static List<string?> Offenders(string folder, string pattern) =>
        Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Where(f => Regex.IsMatch(File.ReadAllText(f), pattern))
            .Select(Path.GetFileName)
            .ToList();

    /// <summary>
    /// Climbs from the test binaries to the first folder that holds the solution file, and throws
    /// once there is no parent left.
    /// </summary>
    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Twinforge.sln"))) return dir.FullName;
        throw new InvalidOperationException("Repository root not found");
    }
}

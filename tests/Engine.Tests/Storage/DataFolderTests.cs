/*
 * Checks which folder DataFolder.Resolve picks: the command line first, then the app's own
 * variable, then XDG_DATA_HOME and last the share folder under home, with blank values passed
 * over. The variable lookup and the home path are handed in, so a case depends on neither the real
 * environment nor the user's home.
 */
namespace Twinforge.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    /// <summary>The folder and the variable come from the app the host names, none from the engine.</summary>
    private static readonly AppIdentity App = new("Twinforge", "twinforge", "TWINFORGE_DATA_DIR", "twinforge.log", "Battle");

    private readonly TempFolder root = new();

    public void Dispose() => root.Dispose();

    [Theory]
    [InlineData("cmd", "env", "xdg", "cmd")]
    [InlineData(null, "env", "xdg", "env")]
    [InlineData("", "env", "xdg", "env")]
    [InlineData(null, null, "xdg", "xdg/twinforge")]
    [InlineData(null, " ", "xdg", "xdg/twinforge")]
    [InlineData(null, null, null, "home/.local/share/twinforge")]
    [InlineData(null, null, "", "home/.local/share/twinforge")]
    [InlineData(null, null, "relative/xdg", "home/.local/share/twinforge")]
    public void TheFirstGivenPlaceWinsAndIsCreated(string? commandLine, string? env, string? xdg, string expected)
    {
        // Turns given places into paths under the temp folder. Null, blank and relative ones pass
        // unchanged, because a relative XDG_DATA_HOME must be ignored in favour of home.
        string? Under(string? p) => string.IsNullOrWhiteSpace(p) || p.StartsWith("relative") ? p : Path.Combine(root.path, p);
        var variables = new Dictionary<string, string?> { ["TWINFORGE_DATA_DIR"] = Under(env), ["XDG_DATA_HOME"] = Under(xdg) };

        var resolved = DataFolder.Resolve(Under(commandLine), App, name => variables.GetValueOrDefault(name), Path.Combine(root.path, "home"));

        Assert.Equal(Path.Combine(root.path, expected), resolved);
        Assert.True(Directory.Exists(resolved));
    }
}

using Twinforge.Game;

// Writes the authored levels file from the level rule:
//   dotnet run --project tools/levels [-- <output path>]
var output = args.Length > 0 ? args[0] : Path.Combine(RepositoryRoot(), "src", "Game", "content", LevelContent.FILE);
var levels = LevelRule.Generate();
File.WriteAllText(output, LevelFile.Write(levels));
Console.WriteLine($"{levels.Length} levels written to {output}");

static string RepositoryRoot()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Twinforge.sln"))) return dir.FullName;
    throw new InvalidOperationException("Run the tool inside the repository or give the output path");
}

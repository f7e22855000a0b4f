using System.Globalization;
using Twinforge.Game;
using Twinforge.Game.Battle;

// Writes the authored levels file from the level rule and its calibration:
//   dotnet run --project tools/levels [-- <output path>]
// Sets the late levels against the boards of a balance report's runs without videos, then writes
// the calibration and the levels:
//   dotnet run --project tools/levels -c Release -- calibrate <fights.csv> [<tries allowed> [<margin steps> [<cores>]]]
// With ease, only the levels of the shipped calibration that the report's runs cannot beat move:
//   dotnet run --project tools/levels -c Release -- calibrate <fights.csv> <tries allowed> <margin steps> <cores> ease
// With --share S anywhere after calibrate, more than that share of the runs (default 0.5) must win within the tries allowed;
// with --tail T S, at least the share S of the runs must also win within T tries.
// Replays a report's fights from level 11 on against the shipped levels and counts the verdicts that differ:
//   dotnet run --project tools/levels -c Release -- replay <fights.csv> [<every nth fight>]
var content = Path.Combine(RepositoryRoot(), "src", "Game", "content");
var share = Option("--share", 1) is [var s] ? double.Parse(s, CultureInfo.InvariantCulture) : 0.5;
(int, double)? tail = Option("--tail", 2) is [var t, var ts] ? (int.Parse(t, CultureInfo.InvariantCulture), double.Parse(ts, CultureInfo.InvariantCulture)) : null;
if (args.Length >= 2 && args[0] == "calibrate")
{
    var allowed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : LevelCalibrator.ALLOWED_TRIES;
    var margin = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 0;
    var cores = args.Length > 4 ? int.Parse(args[4], CultureInfo.InvariantCulture) : Environment.ProcessorCount;
    var runs = FightTimeline.Read(args[1], "no-videos");
    var sheets = SheetContent.Load();
    var plans = LevelRule.Plans();
    var calibrator = new LevelCalibrator(plans, runs,
        (run, fight, losses, level, factor) =>
            TrialFight.BoardWins(SetUps.For(runs[run].fights[fight].board, losses), LevelRule.LevelOf(plans[level], factor), sheets), cores);
    var ease = args.Length > 5 && args[5] == "ease" ? LevelCalibration.Load(Path.Combine(content, LevelCalibration.FILE)) : null;
    var result = calibrator.Run(allowed, margin, Console.WriteLine, ease, share, tail);
    File.WriteAllText(Path.Combine(content, LevelCalibration.FILE), LevelCalibration.Write(result.steps));
    File.WriteAllText(Path.Combine(content, LevelContent.FILE), LevelFile.Write(LevelRule.Generate(LevelRule.LEVEL_COUNT, result.steps)));
    var hours = result.arrivalSeconds.Where(s => !double.IsNaN(s)).Select(s => s / 3600).Order().ToArray();
    Console.WriteLine($"{result.steps.Length} levels calibrated on {runs.Count} runs; the last level reached after {string.Join(' ', hours.Select(h => h.ToString("0.00", CultureInfo.InvariantCulture)))} h");
    return;
}
if (args.Length >= 2 && args[0] == "replay")
{
    var every = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
    var levels = LevelContent.Load();
    var sheets = SheetContent.Load();
    var fights = FightTimeline.Read(args[1], "no-videos").SelectMany(r => r.fights)
        .Where(f => f.level > LevelRule.CALIBRATED_FROM && f.won is not null).Where((_, n) => n % every == 0).ToArray();
    var differ = 0;
    Parallel.ForEach(fights, f =>
    {
        if (TrialFight.BoardWins(f.board, levels[Math.Min(f.level, levels.Count) - 1], sheets) != f.won) Interlocked.Increment(ref differ);
    });
    Console.WriteLine($"{fights.Length} fights replayed, {differ} verdicts differ");
    return;
}
var output = args.Length > 0 ? args[0] : Path.Combine(content, LevelContent.FILE);
var generated = LevelRule.Generate();
File.WriteAllText(output, LevelFile.Write(generated));
Console.WriteLine($"{generated.Length} levels written to {output}");

// The values after an option, taken out of the arguments; null when the option is not given.
string[]? Option(string name, int values)
{
    var at = Array.IndexOf(args, name);
    if (at < 0 || at + values >= args.Length) return null;
    var taken = args[(at + 1)..(at + 1 + values)];
    args = [.. args[..at], .. args[(at + 1 + values)..]];
    return taken;
}

static string RepositoryRoot()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Twinforge.sln"))) return dir.FullName;
    throw new InvalidOperationException("Run the tool inside the repository or give the output path");
}

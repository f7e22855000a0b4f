using Twinforge.Platform.Analytics;

namespace Twinforge.Desktop.Analytics;

/// <summary>The desktop command that prints what the local analytics service has stored.</summary>
public static class AnalyticsCommand
{
    /// <summary>Prints the stored events and user properties one a line, oldest first, and any error to <paramref name="errors"/>; returns the exit code.</summary>
    public static int Run(string dataDir, int? tail, TextWriter output, TextWriter errors)
    {
        if (tail < 0)
        {
            errors.WriteLine("Twinforge: --tail needs a count of 0 or more");
            return 2;
        }
        try
        {
            using var store = AnalyticsStore.OpenForReading(dataDir);
            if (store is null) return 0;
            foreach (var entry in store.Read(tail)) output.WriteLine(entry);
            return 0;
        }
        catch (InvalidDataException e)
        {
            errors.WriteLine($"Twinforge: the analytics store in {dataDir} is damaged: {e.Message}");
            return 1;
        }
    }
}

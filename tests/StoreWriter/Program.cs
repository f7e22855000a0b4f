using Twinforge.Engine;

namespace Twinforge.StoreWriter;

/// <summary>
/// Writes "counter" = 1, 2, 3 ... and "label" = "value N" into the store at args[0], printing
/// "written N" after each pair returns, then waits to be killed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], out var count))
        {
            Console.Error.WriteLine("usage: Twinforge.StoreWriter <prefs.db> <count>");
            return 2;
        }
        var store = new PrefsStore(args[0], new ConsoleLogSink());
        for (var i = 1; i <= count; i++)
        {
            store.SetInt("counter", i);
            store.SetString("label", "value " + i);
            Console.Out.WriteLine("written " + i);
            Console.Out.Flush();
        }
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }
}

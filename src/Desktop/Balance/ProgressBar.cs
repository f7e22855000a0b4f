using System.Diagnostics;

namespace Twinforge.Desktop.Balance;

/// <summary>
/// The game time done and an estimate of the time left: one line redrawn in place on a terminal,
/// a line at every tenth of the way when the output is a file.
/// </summary>
public sealed class ProgressBar(TextWriter output, bool terminal)
{
    private const int WIDTH = 30;

    private readonly Stopwatch wall = Stopwatch.StartNew();
    private readonly object gate = new();
    private int lastTenth = -1;
    private bool finished;

    /// <summary>Draws the bar; nothing once <see cref="Done"/> has closed it, as a timer's late tick may come after.</summary>
    public void Show(double done, double total)
    {
        lock (gate)
        {
            if (finished) return;
            var share = total > 0 ? Math.Clamp(done / total, 0, 1) : 1;
            if (terminal)
            {
                output.Write("\r" + Line(done, total, share));
                output.Flush();
                return;
            }
            var tenth = (int)(share * 10);
            if (tenth == lastTenth) return;
            lastTenth = tenth;
            output.WriteLine(Line(done, total, share));
        }
    }

    public void Done(double done, double total)
    {
        lock (gate)
        {
            Show(done, total);
            finished = true;
            if (terminal) output.WriteLine();
        }
    }

    private string Line(double done, double total, double share)
    {
        var filled = (int)Math.Round(share * WIDTH);
        var left = share > 0 ? TimeSpan.FromSeconds(wall.Elapsed.TotalSeconds * (1 - share) / share) : (TimeSpan?)null;
        var estimate = left is { } l ? $"about {Clock(l)} left" : "estimating";
        return $"[{new string('#', filled)}{new string('.', WIDTH - filled)}] {share * 100,3:0}%  {done / 3600:0.00} of {total / 3600:0.00} game hours, {estimate}";
    }

    private static string Clock(TimeSpan t) => t.TotalHours >= 1 ? $"{(int)t.TotalHours}h{t.Minutes:00}m" : $"{t.Minutes}m{t.Seconds:00}s";
}

namespace Twinforge.Desktop.Tests.Support;

/// <summary>
/// A test that opens the real window. It is skipped only on a machine with neither a display nor
/// xvfb-run, and never under CI, where a missing virtual screen must fail.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.CanOpenWindow && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Skip = "No display and no xvfb-run (Debian: apt-get install xvfb xauth libgl1-mesa-dri libglx-mesa0)";
    }
}

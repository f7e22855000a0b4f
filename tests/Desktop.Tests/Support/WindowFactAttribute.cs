namespace Twinforge.Desktop.Tests.Support;

/// <summary>
/// A test that opens the real window. It is skipped only on a machine with neither a display nor
/// xvfb, and never under CI, where a missing virtual screen must fail.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = SkipReason;

    internal static string? SkipReason =>
        !GameProcess.CanOpenWindow && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))
            ? "No display and no xvfb (Debian: apt-get install xvfb xauth libgl1-mesa-dri libglx-mesa0)"
            : null;
}

/// <summary>A table of window tests, skipped as <see cref="WindowFactAttribute"/> says.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowFactAttribute.SkipReason;
}

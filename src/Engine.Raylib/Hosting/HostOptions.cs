namespace Twinforge.Backend;

/// <summary>How the window host runs: window size, time steps, when to stop, what to capture.</summary>
public sealed record HostOptions
{
    public required string title { get; init; }
    public int width { get; init; } = 540;
    public int height { get; init; } = 960;
    /// <summary>Every frame advances exactly 1/60 s instead of the real frame time.</summary>
    public bool fixedStep { get; init; }
    /// <summary>Pointer and key events fed at the frames they name, after the window's own.</summary>
    public InputScript? inputScript { get; init; }
    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? maxFrames { get; init; }
    /// <summary>A PNG of the last frame is written here before quitting.</summary>
    public string? screenshotPath { get; init; }
    /// <summary>Frames per second to hold, 0 as fast as it can; null follows the device's target frame rate.</summary>
    public int? targetFrameRate { get; init; }
}

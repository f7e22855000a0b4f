namespace Twinforge.Desktop.Balance;

/// <summary>How the bot treats rewarded videos in a balance run.</summary>
public enum PlayerStyle
{
    /// <summary>Watches every video it is offered.</summary>
    Videos,
    /// <summary>Never watches one.</summary>
    NoVideos,
}

public static class PlayerStyles
{
    public static readonly PlayerStyle[] All = [PlayerStyle.Videos, PlayerStyle.NoVideos];

    /// <summary>The style's name in the report's files.</summary>
    public static string Name(this PlayerStyle style) => style == PlayerStyle.Videos ? "videos" : "no-videos";
}

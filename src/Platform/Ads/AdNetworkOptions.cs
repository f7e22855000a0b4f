namespace Twinforge.Platform.Ads;

/// <summary>How the local ad network behaves; the desktop composition fills it from the command line.</summary>
public sealed class AdNetworkOptions
{
    public const float DEFAULT_LOAD_DELAY = 2f;

    /// <summary>Off (--no-ad-fill): the network never has a video to show.</summary>
    public bool fill = true;

    /// <summary>Real seconds from initialisation, or from the end of a show, until the next video is ready.</summary>
    public float loadDelay = DEFAULT_LOAD_DELAY;
}

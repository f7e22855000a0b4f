namespace Twinforge.Platform.Attribution;

/// <summary>How the local attribution SDK reports the install; the desktop composition fills it from the command line.</summary>
public sealed class AttributionOptions
{
    /// <summary>--campaign NAME: the install came from this campaign, whatever attribution.json says.</summary>
    public string? campaign;
}

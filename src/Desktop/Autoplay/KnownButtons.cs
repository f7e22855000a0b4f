namespace Twinforge.Desktop.Autoplay;

/// <summary>The buttons that the game's managers and popups hold references to, with their roles.</summary>
internal static class KnownButtons
{
    public static void Collect(Scene scene, Dictionary<Button, ButtonRole> known)
    {
    }

    /// <summary>For a shop button: whether its coin icon shows and whether it upgrades instead of buying.</summary>
    public static (bool affordable, bool upgrades) Shop(Button button, ButtonRole role) => (false, false);
}

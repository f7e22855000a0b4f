using Twinforge.Platform.Ads;
using Twinforge.Platform.Attribution;
using Twinforge.Platform.Notifications;

namespace Twinforge.Game.Scenes;

/// <summary>What the command line sets about the scene's local services.</summary>
public sealed class SceneOptions
{
    public AdNetworkOptions ads = new();
    public AttributionOptions attribution = new();
    public NotificationOptions notifications = new();
}

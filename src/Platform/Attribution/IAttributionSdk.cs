namespace Twinforge.Platform.Attribution;

/// <summary>The attribution SDK as the game uses it: the install's conversion data, delivered once on the main thread.</summary>
public interface IAttributionSdk
{
    event Action<IReadOnlyDictionary<string, object?>>? ConversionDataSucceeded;
}

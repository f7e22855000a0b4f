using System.Text.Json;
using Twinforge.Engine;

namespace Twinforge.Platform.Attribution;

/// <summary>
/// A local stand-in for the attribution SDK. Shortly after start it delivers the install's
/// conversion data: from the campaign option, else from attribution.json in the data folder (an
/// object of keys to values, read only when it is a small regular file), else an organic install.
/// </summary>
public sealed class LocalAttributionSdk : Behaviour, IAttributionSdk
{
    public const string FILE_NAME = "attribution.json";
    public const float DELIVERY_DELAY = 1f;
    public const string STATUS_KEY = "af_status";
    public const string CAMPAIGN_KEY = "campaign";
    public const string ORGANIC = "Organic";
    public const string NON_ORGANIC = "Non-organic";
    public const int MAX_FILE_BYTES = 64 * 1024;

    private double remaining = DELIVERY_DELAY;
    private bool delivered;

    public AttributionOptions options = new();

    public event Action<IReadOnlyDictionary<string, object?>>? ConversionDataSucceeded;

    protected override void Update()
    {
        if (!delivered)
        {
            remaining -= Time.unscaledDeltaTimeAsDouble;
            if (remaining > 1e-9) return;
        }
        // Once delivered there is nothing left for the frame loop, for the rest of the run.
        Sleep();
        if (delivered) return;
        delivered = true;
        ConversionDataSucceeded?.Invoke(ReadConversionData());
    }

    private Dictionary<string, object?> ReadConversionData()
    {
        if (!string.IsNullOrEmpty(options.campaign))
            return new() { [STATUS_KEY] = NON_ORGANIC, ["media_source"] = "local", [CAMPAIGN_KEY] = options.campaign };
        var path = Path.Combine(EngineContext.Require().dataPath, FILE_NAME);
        if (!File.Exists(path) && !Directory.Exists(path)) return Organic();
        try
        {
            return Parse(SmallFile.ReadText(path, MAX_FILE_BYTES));
        }
        // Whatever the file holds (a FIFO, a device, bad UTF-8, a lone surrogate in a string), the game goes on as an organic install.
        catch (Exception e)
        {
            Log.Warning($"{FILE_NAME} could not be read, the install counts as organic: {e.Message}");
            return Organic();
        }
    }

    private static Dictionary<string, object?> Organic() => new() { [STATUS_KEY] = ORGANIC };

    private static Dictionary<string, object?> Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file holds no JSON object");
        var data = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var property in document.RootElement.EnumerateObject()) data[property.Name] = ValueOf(property.Value);
        return data;
    }

    private static object? ValueOf(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => e.TryGetInt64(out var l) ? (object)l : e.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Null => null,
        _ => e.GetRawText(),
    };
}

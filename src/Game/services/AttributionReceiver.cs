using Quorval;
using Twinforge.Engine;
using Twinforge.Platform.Attribution;

namespace Twinforge.Game.Services;

/// <summary>The attribution SDK's receiving object: it keeps the install's conversion data once delivered.</summary>
public sealed class AttributionReceiver : Singleton<AttributionReceiver>
{
    /// <summary>Set in the scene; without one the receiver brings up the local SDK on its own object.</summary>
    public IAttributionSdk? sdk;

    /// <summary>Null until the SDK's conversion-data callback has succeeded.</summary>
    public IReadOnlyDictionary<string, object?>? conversionData { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(I, this)) return;
        sdk ??= GetComponent<IAttributionSdk>() ?? gameObject.AddComponent<LocalAttributionSdk>();
        sdk.ConversionDataSucceeded += OnConversionDataSuccess;
    }

    protected override void OnDestroy()
    {
        if (sdk is not null) sdk.ConversionDataSucceeded -= OnConversionDataSuccess;
    }

    private void OnConversionDataSuccess(IReadOnlyDictionary<string, object?> data)
    {
        conversionData = data;
        Log.Info("Conversion data received");
    }
}

namespace Twinforge.Engine;

/// <summary>The device of the current engine context.</summary>
public static class Device
{
    private static DeviceService Service => EngineContext.Require().device;

    /// <summary>32 lowercase hex characters, the same on every run on this machine.</summary>
    public static string uniqueIdentifier => Service.uniqueIdentifier;

    public static string appVersion => Service.appVersion;

    public static string dataPath => Service.dataPath;

    public static int targetFrameRate
    {
        get => Service.targetFrameRate;
        set => Service.targetFrameRate = value;
    }

    public static void Vibrate() => Service.Vibrate();
}

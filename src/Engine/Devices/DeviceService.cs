using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Twinforge.Engine;

/// <summary>
/// What the game asks of the device: a stable identifier, the app version, the data path, the
/// frame rate it wants, and vibration (the backend answers it with a short camera shake).
/// </summary>
public sealed class DeviceService
{
    public const string DEFAULT_VERSION = "1.0.0";
    internal const string STORED_ID_KEY = PrefsStore.INTERNAL_PREFIX + "deviceId";

    private readonly EngineContext context;
    private string? identifier;
    private string? version;

    internal DeviceService(EngineContext context) => this.context = context;

    /// <summary>Where the machine's id is looked for, in order.</summary>
    internal string[] machineIdFiles = { "/etc/machine-id", "/var/lib/dbus/machine-id" };

    /// <summary>32 lowercase hex characters, the same on every run on this machine.</summary>
    public string uniqueIdentifier => identifier ??= Hash(MachineId() ?? StoredId());

    /// <summary>The entry assembly's version without its commit suffix; a host may set another.</summary>
    public string appVersion
    {
        get => version ??= EntryVersion();
        set => version = value;
    }

    public string dataPath => context.dataPath;

    /// <summary>The frame rate the game asks for; the host reads it.</summary>
    public int targetFrameRate { get; set; } = 60;

    public void Vibrate() => context.RaiseVibrated();

    private string? MachineId()
    {
        foreach (var file in machineIdFiles)
        {
            try
            {
                var id = File.ReadAllText(file).Trim();
                if (id.Length > 0) return id;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }

    /// <summary>A machine without an id gets a random one, kept in the key-value store.</summary>
    private string StoredId()
    {
        var stored = context.prefs.GetString(STORED_ID_KEY);
        if (stored.Length > 0) return stored;
        var fresh = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        context.prefs.SetString(STORED_ID_KEY, fresh);
        return fresh;
    }

    // The machine id must not leave the machine as it is: a keyed hash makes it ours alone, and
    // keyed by the app, two games on one machine never share an id.
    private string Hash(string id) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(context.app.folderName + "-device"), Encoding.UTF8.GetBytes(id)))[..32];

    private static string EntryVersion()
    {
        var informational = Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        var plain = informational?.Split('+')[0];
        return string.IsNullOrEmpty(plain) ? DEFAULT_VERSION : plain;
    }
}

using System.Reflection;

namespace Twinforge.Game.Services;

/// <summary>The ad mediation SDK's application key, set in the build and carried as assembly metadata.</summary>
public static class SdkKey
{
    public const string METADATA_NAME = "AdsSdkKey";
    public const int LENGTH = 9;

    /// <summary>The key this build was made with; empty when the build set none.</summary>
    public static string Read()
    {
        foreach (var a in typeof(SdkKey).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == METADATA_NAME) return a.Value ?? "";
        return "";
    }

    /// <summary>Nine lowercase hexadecimal digits.</summary>
    public static bool IsWellFormed(string? key)
    {
        if (key is null || key.Length != LENGTH) return false;
        foreach (var c in key)
            if (c is not (>= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }
}

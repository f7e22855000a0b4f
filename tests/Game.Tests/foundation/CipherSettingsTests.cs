/*
 * Checks how the cipher settings file is found, read and refused. Material and Settings put the
 * JSON together as text, so a test can spoil one value and leave the rest valid. The tests write
 * that text to a temporary file with a unique name, pass its path to CipherSettings and delete it
 * in a finally block.
 */
using System.Text;
using Quorval;

namespace Twinforge.Game.Tests.foundation;

/// <summary>
/// One test sets an environment variable, which the whole process shares. xUnit does not run tests
/// of the same collection in parallel with each other.
/// </summary>
[Collection(ProcessWideCollection.NAME)]
public class CipherSettingsTests
{
    /// <summary>
    /// The defaults are valid: 32 key bytes, 16 vector bytes and odd factors. Arguments go into the
    /// JSON as they are, so they can hold lists of the wrong length or values out of range.
    /// </summary>
    private static string Material(string keyTable = "[1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20,21,22,23,24,25,26,27,28,29,30,31,32]",
        string keyFactor = "3", string vectorTable = "[1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16]", string vectorFactor = "5") =>
        $"{{\"keyTable\":{keyTable},\"keyFactor\":{keyFactor},\"vectorTable\":{vectorTable},\"vectorFactor\":{vectorFactor}}}";

    private static string Settings(string save, string sheet) => $"{{\"save\":{save},\"sheet\":{sheet}}}";

    [Fact]
    public void The_shipped_file_lies_beside_the_game_and_reads()
    {
        Assert.True(File.Exists(CipherSettings.DefaultPath));
        var settings = CipherSettings.Load(CipherSettings.DefaultPath);
        Assert.Equal(CipherKeyMaterial.KEY_LENGTH, settings.save.DeriveKey().Length);
        Assert.Equal(CipherKeyMaterial.VECTOR_LENGTH, settings.sheet.DeriveVector().Length);
    }

    [Fact]
    public void The_environment_variable_names_another_settings_file()
    {
        var path = Path.Combine(Path.GetTempPath(), "twinforge-cipher-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, Settings(Material(), Material(keyFactor: "7")));
        // Null when the variable is not set; setting null again in the finally block removes it.
        var before = Environment.GetEnvironmentVariable(CipherSettings.ENVIRONMENT_VARIABLE);
        try
        {
            Environment.SetEnvironmentVariable(CipherSettings.ENVIRONMENT_VARIABLE, path);
            Assert.Equal(path, CipherSettings.ResolvePath());
            var other = CipherSettings.Load(CipherSettings.ResolvePath());
            Assert.Equal(7, other.sheet.keyFactor);
            var plain = Encoding.UTF8.GetBytes("same plaintext");
            var shipped = CipherSettings.Load(CipherSettings.DefaultPath);
            // The same plaintext has to encrypt differently under the two files, which shows that
            // the values read reach the cipher.
            Assert.NotEqual(new ZeroPaddedAes(shipped.save).Encrypt(plain), new ZeroPaddedAes(other.save).Encrypt(plain));

            // An empty variable counts as no override, and the path falls back to the shipped
            // file.
            Environment.SetEnvironmentVariable(CipherSettings.ENVIRONMENT_VARIABLE, "");
            Assert.Equal(CipherSettings.DefaultPath, CipherSettings.ResolvePath());
        }
        finally
        {
            Environment.SetEnvironmentVariable(CipherSettings.ENVIRONMENT_VARIABLE, before);
            File.Delete(path);
        }
    }

    /// <summary>
    /// Each row pairs a settings text with a fragment its error message has to contain; an empty
    /// fragment matches any message, so those rows check only the exception and the path. An even
    /// factor would map different bytes to one: times 4, both 1 and 65 give 4 modulo 256. The
    /// factor 257 is odd, yet is refused with the same word.
    /// </summary>
    public static TheoryData<string, string> BrokenSettings => new()
    {
        { "not json", "" },
        { Settings(Material(), "{}"), "keyTable" },
        { Settings(Material(keyTable: "[1,2,3]"), Material()), "32 bytes" },
        { Settings(Material(), Material(vectorTable: "[1]")), "16 bytes" },
        { Settings(Material(keyFactor: "4"), Material()), "odd" },
        { Settings(Material(), Material(vectorFactor: "257")), "odd" },
        { Settings(Material(vectorTable: "[1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,300]"), Material()), "" },
    };

    [Theory]
    [MemberData(nameof(BrokenSettings))]
    public void Broken_settings_are_refused_with_the_file_named(string json, string reason)
    {
        var path = Path.Combine(Path.GetTempPath(), "twinforge-cipher-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        try
        {
            // Throws accepts this exact type only, so a JSON parser's exception let through
            // unwrapped would fail the test.
            var e = Assert.Throws<InvalidDataException>(() => CipherSettings.Load(path));
            Assert.Contains(path, e.Message);
            Assert.Contains(reason, e.Message);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_missing_settings_file_is_refused_with_its_path()
    {
        // This file is never created, and its absence has to be reported by the same exception
        // type as broken content.
        var path = Path.Combine(Path.GetTempPath(), "no-such-settings-" + Guid.NewGuid().ToString("N") + ".json");
        var e = Assert.Throws<InvalidDataException>(() => CipherSettings.Load(path));
        Assert.Contains(path, e.Message);
    }
}

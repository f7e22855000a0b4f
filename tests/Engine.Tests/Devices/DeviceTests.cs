/*
 * Checks where the device identifier comes from and that the static Device facade reaches the
 * entered host. Context opens an engine context on a data folder below the test's temporary folder
 * and replaces the list of machine id files, so the outcome does not depend on the machine running
 * the test. xUnit makes a new instance of the class for each test, which gives every test a folder
 * of its own.
 */
using System.Text.RegularExpressions;
using Twinforge.Engine.Tests.Storage;

namespace Twinforge.Engine.Tests.Devices;

public sealed class DeviceTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The file list is set before anything here reads uniqueIdentifier. Passing no files leaves an
    /// empty list, which forces the fallback to a stored id. The caller disposes the context.
    /// </summary>
    private EngineContext Context(string dataFolder, params string[] machineIdFiles)
    {
        var context = new EngineContext(Path.Combine(folder.path, dataFolder));
        context.device.machineIdFiles = machineIdFiles;
        return context;
    }

    private string MachineIdFile(string name, string content)
    {
        var path = folder.File(name);
        File.WriteAllText(path, content);
        return path;
    }

    [Fact]
    public void TheIdentifierComesFromTheMachineIdWhateverTheDataFolder()
    {
        var id = MachineIdFile("machine-id", "0123456789abcdef0123456789abcdef\n");
        var other = MachineIdFile("other-id", "fedcba9876543210fedcba9876543210");
        // The first file does not exist, so the identifier has to come from the second; a and b
        // then agree although their data folders differ.
        using var a = Context("a", folder.File("missing"), id);
        using var b = Context("b", id);
        using var c = Context("c", other);

        Assert.Matches(new Regex("^[0-9a-f]{32}$"), a.device.uniqueIdentifier);
        Assert.Equal(a.device.uniqueIdentifier, b.device.uniqueIdentifier);
        Assert.NotEqual(a.device.uniqueIdentifier, c.device.uniqueIdentifier);
        // The machine id is this run of 16 characters twice over, so the check shows that the raw
        // id is not passed on.
        Assert.DoesNotContain("0123456789abcdef", a.device.uniqueIdentifier);
        Assert.False(File.Exists(Path.Combine(a.dataPath, EngineContext.PREFS_FILE_NAME)));
    }

    [Fact]
    public void WithoutAMachineIdARandomIdIsKeptInTheStore()
    {
        // Holds only white space, which has to count as no id at all, just like the missing file
        // after it.
        var empty = MachineIdFile("empty-id", " \n");
        string first;
        using (var context = Context("data", empty, folder.File("missing")))
        {
            first = context.device.uniqueIdentifier;
            // The identifier must outlive the clearing of the preferences, since the context
            // opened next on the same folder is expected to report the same one.
            context.prefs.DeleteAll();
        }
        using var again = Context("data");
        using var elsewhere = Context("elsewhere");

        Assert.Matches(new Regex("^[0-9a-f]{32}$"), first);
        Assert.Equal(first, again.device.uniqueIdentifier);
        Assert.NotEqual(first, elsewhere.device.uniqueIdentifier);
    }

    [Fact]
    public void TheRealMachineGivesAStableIdentifier()
    {
        // Both contexts use the same data folder and the default file list, so the identifiers
        // agree whether the machine has an id or a stored one is used.
        using var a = new EngineContext(folder.File("a"));
        using var b = new EngineContext(folder.File("a"));
        Assert.Matches(new Regex("^[0-9a-f]{32}$"), a.device.uniqueIdentifier);
        Assert.Equal(a.device.uniqueIdentifier, b.device.uniqueIdentifier);
    }

    [Fact]
    public void TheFacadeReportsTheHostsDevice()
    {
        using var host = new HeadlessHost();
        var vibrations = 0;
        host.context.Vibrated += () => vibrations++;
        using (host.Enter())
        {
            Assert.Equal(60, Device.targetFrameRate);
            Device.targetFrameRate = 30;
            Device.Vibrate();
            Device.Vibrate();
            Assert.Equal(host.dataPath, Device.dataPath);
            Assert.Matches(new Regex(@"^[0-9A-Za-z.\-]+$"), Device.appVersion);
            Assert.Equal(host.context.device.uniqueIdentifier, Device.uniqueIdentifier);
        }
        // Read through the host's own context after the scope has ended, which shows that the
        // facade changed the host's device and not a copy of its own.
        Assert.Equal(30, host.context.device.targetFrameRate);
        Assert.Equal(2, vibrations);
    }
}

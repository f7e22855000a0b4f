/*
 * Checks how LocalAttributionSdk chooses its conversion data and when it delivers it. The nested
 * Fixture prepares the two sources, a campaign option and a JSON file in the host's data folder,
 * then builds the component and collects its deliveries. A test calls Start once, then usually
 * Delivered, which steps past the delay and returns the one delivery. The option wins over the
 * file, and with neither usable the result is organic.
 */
using Twinforge.Engine;
using Twinforge.Platform.Attribution;

namespace Twinforge.Platform.Tests.Attribution;

public class LocalAttributionSdkTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly List<IReadOnlyDictionary<string, object?>> deliveries = new();
        public LocalAttributionSdk sdk = null!;

        /// <summary>
        /// The file is written before the component is built, so it is there whenever the component
        /// reads it. The subscription follows the build and still gets the delivery, which waits
        /// for DELIVERY_DELAY.
        /// </summary>
        public void Start(string? campaign = null, string? file = null)
        {
            if (file is not null) File.WriteAllText(Path.Combine(host.dataPath, LocalAttributionSdk.FILE_NAME), file);
            sdk = host.Build(_ =>
            {
                var s = new GameObject("Attribution").AddComponent<LocalAttributionSdk>();
                s.options = new AttributionOptions { campaign = campaign };
                return s;
            });
            sdk.ConversionDataSucceeded += deliveries.Add;
        }

        /// <summary>
        /// Needs Start first; fails if there was no delivery by then or more than one.
        /// </summary>
        public IReadOnlyDictionary<string, object?> Delivered()
        {
            host.StepSeconds(LocalAttributionSdk.DELIVERY_DELAY + 0.1);
            return Assert.Single(deliveries);
        }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void Delivers_once_after_a_short_real_time_delay()
    {
        using var f = new Fixture();
        f.Start(campaign: "spring");
        // At scale 0 scaled time stands still, so the delivery can come only if the delay counts
        // real time.
        f.host.scene.time.timeScale = 0f;
        f.host.StepSeconds(LocalAttributionSdk.DELIVERY_DELAY - 0.1);
        Assert.Empty(f.deliveries);
        f.host.StepSeconds(10);
        Assert.Single(f.deliveries);
    }

    [Fact]
    public void Once_delivered_it_leaves_the_frame_loop_and_woken_again_delivers_nothing_more()
    {
        using var f = new Fixture();
        f.Start();
        f.Delivered();
        // Sleep alone would hide a repeat delivery, so the component is woken by hand and given
        // twice the delay.
        Assert.True(f.sdk.isAsleep);
        f.sdk.Wake();
        f.host.StepSeconds(LocalAttributionSdk.DELIVERY_DELAY * 2);
        Assert.Single(f.deliveries);
        Assert.True(f.sdk.isAsleep);
    }

    [Fact]
    public void The_campaign_option_wins_over_the_file()
    {
        using var f = new Fixture();
        f.Start(campaign: "spring", file: """{"campaign":"autumn"}""");
        var data = f.Delivered();
        Assert.Equal("spring", data["campaign"]);
        // Neither the option nor the file gives an af_status, so the SDK has set it itself.
        Assert.Equal(LocalAttributionSdk.NON_ORGANIC, data["af_status"]);
    }

    [Fact]
    public void The_file_gives_its_keys_and_typed_values()
    {
        using var f = new Fixture();
        f.Start(file: """{"af_status":"Non-organic","campaign":"summer","clicks":12,"cost":0.25,"is_retargeting":false,"adset":null}""");
        var data = f.Delivered();
        (string, object?)[] expected =
            [("af_status", "Non-organic"), ("campaign", "summer"), ("clicks", 12L), ("cost", 0.25), ("is_retargeting", false), ("adset", null)];
        // Compares order as well as type: 12 comes back as a long, 0.25 as a double, and a JSON
        // null keeps its key with a null value.
        Assert.Equal(expected, data.Select(kv => (kv.Key, kv.Value)));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("[1, 2]", true)]
    [InlineData("{\"campaign\": ", true)]
    [InlineData("{\"campaign\":\"\\ud800\"}", true)]
    [InlineData("bytes that are not UTF-8", true)]
    [InlineData("an empty file", true)]
    [InlineData("a file too big", true)]
    [InlineData("a folder", true)]
    [InlineData("a FIFO", true)]
    public void Nothing_or_an_unreadable_file_means_organic(string? file, bool warns)
    {
        using var f = new Fixture();
        var path = Path.Combine(f.host.dataPath, LocalAttributionSdk.FILE_NAME);
        // The cases in plain words are labels: each puts something at the path itself and clears
        // file, so that Start writes nothing over it. Other values are the file's literal content,
        // and null means no file.
        switch (file)
        {
            case "bytes that are not UTF-8": File.WriteAllBytes(path, [0x7B, 0x22, 0xC3, 0x28, 0x22, 0x7D]); file = null; break;
            case "an empty file": File.WriteAllText(path, ""); file = null; break;
            // The JSON is well formed, so only its size can rule it out: the 15 characters around
            // the run of x bring it to MAX_FILE_BYTES + 15.
            case "a file too big": File.WriteAllText(path, "{\"campaign\":\"" + new string('x', LocalAttributionSdk.MAX_FILE_BYTES) + "\"}"); file = null; break;
            case "a folder": Directory.CreateDirectory(path); file = null; break;
            // Reading a FIFO without a writer would block the game for ever.
            case "a FIFO": System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit(); file = null; break;
        }
        f.Start(file: file);
        var data = f.Delivered();
        Assert.Equal(LocalAttributionSdk.ORGANIC, data["af_status"]);
        Assert.False(data.ContainsKey("campaign"));
        // Only the missing file is silent; a file that is there but cannot be used is named in a
        // warning.
        Assert.Equal(warns, f.host.log.Contains(LogLevel.Warning, LocalAttributionSdk.FILE_NAME));
    }
}

namespace Twinforge.Desktop.Tests.CommandLine;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_play_with_the_defaults()
    {
        var (options, error) = Desktop.CommandLine.Parse([]);
        Assert.Null(error);
        Assert.Equal(new LaunchOptions { benchNames = options!.benchNames }, options);
        Assert.Empty(options.benchNames);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var (options, error) = Desktop.CommandLine.Parse(
            ["--data-dir", "/tmp/d", "--frames", "120", "--fixed-step", "--screenshot", "shot.png", "--seed", "-7"]);
        Assert.Null(error);
        Assert.Equal("/tmp/d", options!.dataDir);
        Assert.Equal(120, options.frames);
        Assert.True(options.fixedStep);
        Assert.Equal("shot.png", options.screenshot);
        Assert.Equal(-7, options.seed);
        Assert.False(options.bench);
    }

    [Fact]
    public void A_headless_run_may_record_its_audio()
    {
        var (options, error) = Desktop.CommandLine.Parse(["--record-audio", "mix.wav", "--headless"]);
        Assert.Null(error);
        Assert.Equal(("mix.wav", true), (options!.recordAudio, options.headless));
        Assert.Contains("--record-audio FILE", Desktop.CommandLine.Usage());
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames", "3", "--help")]
    public void Help_is_asked_for(params string[] args)
    {
        Assert.True(Desktop.CommandLine.Parse(args).options!.help);
    }

    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unknown option 'play'", "play")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a number above 0", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames", "1.5")]
    [InlineData("--seed needs a whole number", "--seed", "abc")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--record-audio needs a value", "--headless", "--record-audio")]
    [InlineData("--record-audio needs --headless", "--record-audio", "mix.wav")]
    [InlineData("unknown option '--bogus'", "bench", "--bogus")]
    public void Wrong_arguments_give_an_error(string message, params string[] args)
    {
        var (options, error) = Desktop.CommandLine.Parse(args);
        Assert.Null(options);
        Assert.StartsWith(message, error);
    }

    [Fact]
    public void Bench_takes_the_names_of_the_figures_to_run()
    {
        var (options, error) = Desktop.CommandLine.Parse(["bench", "render.empty_ms", "engine.empty_frame_us"]);
        Assert.Null(error);
        Assert.True(options!.bench);
        Assert.Equal(["render.empty_ms", "engine.empty_frame_us"], options.benchNames);
    }

    [Fact]
    public void Usage_lists_every_option()
    {
        var usage = Desktop.CommandLine.Usage();
        foreach (var option in new[] { "--data-dir DIR", "--frames N", "--fixed-step", "--screenshot FILE", "--seed N", "--help", "bench" })
            Assert.Contains(option, usage);
    }
}

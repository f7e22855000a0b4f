/*
 * Checks how the command line is parsed, without starting the game. Launch.CommandLine.Parse
 * returns a pair of options and error: good arguments give options and a null error, wrong ones
 * give null options and a message of one line. Parsing also looks at the disk, since it reads the
 * input script and checks the screenshot's folder and file name, so some tests need real files.
 */
using Twinforge.Desktop.Launch;

namespace Twinforge.Desktop.Tests.CommandLine;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_play_with_the_defaults()
    {
        var (options, error) = Launch.CommandLine.Parse([]);
        Assert.Null(error);
        // The parsed benchNames goes into the expected value too, so this line compares the other
        // options with their defaults; the names are checked on their own below.
        Assert.Equal(new LaunchOptions { benchNames = options!.benchNames }, options);
        Assert.Empty(options.benchNames);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The seed is negative to show that "-7" is taken as the value of --seed and not as
        // another option.
        var (options, error) = Launch.CommandLine.Parse(
            ["--data-dir", "/tmp/d", "--frames", "120", "--fixed-step", "--screenshot", "shot.png", "--seed", "-7", "--size", "960x540"]);
        Assert.Null(error);
        Assert.Equal("/tmp/d", options!.dataDir);
        Assert.Equal(120, options.frames);
        Assert.True(options.fixedStep);
        Assert.Equal("shot.png", options.screenshot);
        Assert.Equal(-7, options.seed);
        // "960x540" is width first, then height.
        Assert.Equal((960, 540), options.windowSize);
        Assert.False(options.bench);
    }

    [Fact]
    public void A_headless_run_may_record_its_audio()
    {
        var (options, error) = Launch.CommandLine.Parse(["--record-audio", "mix.wav", "--headless"]);
        Assert.Null(error);
        // Recording is given before --headless here: the need for a headless run must not depend
        // on the order of the two.
        Assert.Equal(("mix.wav", true), (options!.recordAudio, options.headless));
        Assert.Contains("--record-audio <FILE>", Launch.CommandLine.Usage([]));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames", "3", "--help")]
    public void Help_is_asked_for(params string[] args)
    {
        // The last case puts --help after another option with its value, where it must still be
        // seen.
        Assert.True(Launch.CommandLine.Parse(args).options!.help);
    }

    /// <summary>
    /// Each case gives the expected start of the message, then the arguments. A whole number too
    /// large for an int, such as 3000000000, is reported as out of range, while 1.5 and abc are
    /// reported as not whole. The case with '/tmp' counts on that folder being there, and the
    /// '/no/such' cases on theirs being absent.
    /// </summary>
    [Theory]
    [InlineData("Unrecognized command or argument '--bogus'", "--bogus")]
    [InlineData("Unrecognized command or argument 'play'", "play")]
    [InlineData("Required argument missing for option: '--frames'", "--frames")]
    [InlineData("--frames is out of range: 1 or more, got '0'", "--frames", "0")]
    [InlineData("--frames is out of range: 1 or more, got '-5'", "--frames", "-5")]
    [InlineData("--frames is out of range: 1 or more, got '3000000000'", "--frames", "3000000000")]
    [InlineData("--frames needs a whole number, got '1.5'", "--frames", "1.5")]
    [InlineData("--seed needs a whole number, got 'abc'", "--seed", "abc")]
    [InlineData("Required argument missing for option: '--data-dir'", "--data-dir")]
    [InlineData("--data-dir needs a path, got an empty one", "--data-dir", "")]
    [InlineData("--data-dir needs a path, got an empty one", "analytics", "--data-dir", " ")]
    [InlineData("--screenshot needs a path, got an empty one", "--screenshot", "")]
    [InlineData("--screenshot needs a file name, and '/tmp' is a folder", "--screenshot", "/tmp")]
    [InlineData("--screenshot cannot be written: the folder '/no/such/folder' does not exist", "--screenshot", "/no/such/folder/shot.png")]
    [InlineData("--opened-from-notification needs a notification number (1 or more), got '0'", "--opened-from-notification", "0")]
    [InlineData("--opened-from-notification needs a notification number (1 or more), got 'x'", "--opened-from-notification", "x")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "540")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "540x-960")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "10x960")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "540x960x2")]
    [InlineData("Required argument missing for option: '--record-audio'", "--headless", "--record-audio")]
    [InlineData("--record-audio needs --headless", "--record-audio", "mix.wav")]
    [InlineData("Unrecognized command or argument '--bogus'", "bench", "--bogus")]
    [InlineData("--input-script needs a file that exists, got '/no/such/script.txt'", "--input-script", "/no/such/script.txt")]
    [InlineData("--input-script needs a path, got an empty one", "--input-script", "")]
    public void Wrong_arguments_give_an_error(string message, params string[] args)
    {
        var (options, error) = Launch.CommandLine.Parse(args);
        // No half-filled options come back beside an error, so a caller cannot start a game from
        // them by accident.
        Assert.Null(options);
        // Only the start is compared, which lets a message go on with details such as the value
        // given.
        Assert.StartsWith(message, error);
        // The message is printed as one line, so it must not hold a line break.
        Assert.DoesNotContain('\n', error!);
    }

    [Fact]
    public void Bench_takes_the_names_of_the_figures_to_run()
    {
        var (options, error) = Launch.CommandLine.Parse(["bench", "render.empty_ms", "engine.empty_frame_us"]);
        Assert.Null(error);
        Assert.True(options!.bench);
        // The names keep the order in which they were typed.
        Assert.Equal(["render.empty_ms", "engine.empty_frame_us"], options.benchNames);
    }

    [Fact]
    public void An_input_script_is_read_when_the_command_line_is()
    {
        using var folder = new TempFolder();
        var script = folder.File("taps.txt");
        File.WriteAllLines(script, ["# start a fight", "90 tap 270 900"]);
        var (options, error) = Launch.CommandLine.Parse(["--input-script", script, "--fixed-step"]);
        Assert.Null(error);
        // The comment line is skipped, and a tap on frame 90 puts the script's last frame at 91.
        Assert.Equal(91, options!.inputScript!.lastFrame);

        // The same file is written again with a bad second line; Parse must read it afresh and
        // refuse the whole script, though its first line is good.
        File.WriteAllLines(script, ["90 tap 270 900", "95 wave"]);
        (options, error) = Launch.CommandLine.Parse(["--input-script", script]);
        Assert.Null(options);
        // Script lines are counted from 1, and the message quotes the line as written.
        Assert.Equal("--input-script: Input script line 2 cannot be read: '95 wave'", error);
    }

    [Fact]
    public void A_too_long_screenshot_name_is_refused()
    {
        // The temporary folder exists, so the length of the name is the one thing left to refuse.
        var (options, error) = Launch.CommandLine.Parse(["--screenshot", Path.Combine(Path.GetTempPath(), new string('s', 300) + ".png")]);
        Assert.Null(options);
        // 300 letters and the 4 of ".png" make 304 bytes.
        Assert.Contains("304 bytes long, more than the 255", error);
    }

    [Fact]
    public void Usage_lists_every_option()
    {
        var usage = Launch.CommandLine.Usage([]);
        // Options with a value are listed with its placeholder, so the check covers the hint as
        // well as the name.
        foreach (var option in new[] { "--data-dir <DIR>", "--frames <N>", "--fixed-step", "--screenshot <FILE>", "--seed <N>", "--help",
                     "--opened-from-notification <ID>", "bench", "analytics", "reminders" })
            Assert.Contains(option, usage);
    }
}

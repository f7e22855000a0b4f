namespace Twinforge.Desktop.Launch;

/// <summary>
/// The options of the game itself, in the order the help lists them. A new option is one line here
/// (and its field in <see cref="LaunchOptions"/>).
/// </summary>
public static class GameOptions
{
    /// <summary>Understood before or after any subcommand.</summary>
    public static readonly Setting DataDir = Setting.Value<string>("--data-dir", "DIR", "folder for saves, service stores and the log",
        Values.Folder, static (o, v) => o with { dataDir = v }, everywhere: true);

    /// <summary>Only for playing: refused beside a subcommand.</summary>
    public static readonly Setting[] Play =
    [
        Setting.Value<int?>("--frames", "N", "quit after N frames", Values.WholeNumber(min: 1), static (o, v) => o with { frames = v }),
        Setting.Value<(int width, int height)?>("--size", "WxH", "open the window this many pixels wide and high (540x960)", Values.WindowSize,
            static (o, v) => o with { windowSize = v }),
        Setting.Flag("--fixed-step", "every frame advances exactly 1/60 s", static o => o with { fixedStep = true }),
        Setting.Value<InputScript>("--input-script", "FILE", "feed the pointer and key events of FILE at the frames it names",
            Values.InputScriptFile, static (o, v) => o with { inputScript = v }),
        Setting.Value<string>("--screenshot", "FILE", "write a PNG of the last frame before quitting", Values.NewFile, static (o, v) => o with { screenshot = v }),
        Setting.Value<int?>("--seed", "N", "seed of the game's random source", Values.WholeNumber(), static (o, v) => o with { seed = v }),
        Setting.Flag("--autoplay", "let the bot play through the game's buttons and drags", static o => o with { autoplay = true }),
        Setting.Flag("--headless", "run without a window, 1/60 s per frame, as fast as possible", static o => o with { headless = true }),
        Setting.Value<string>("--record-audio", "FILE", "with --headless: write what the player would hear to a WAV file", Values.NewFile,
            static (o, v) => o with { recordAudio = v }),
        Setting.Flag("--no-ad-fill", "the local ad network never has a video to show", static o => o with { noAdFill = true }),
        Setting.Value<string>("--campaign", "NAME", "attribute the install to this campaign", Values.Text, static (o, v) => o with { campaign = v }),
        Setting.Flag("--capture-portraits", "photograph every unit at every level, then quit", static o => o with { capturePortraits = true }),
        Setting.Flag("--animation-test", "show the buttons that play the unit animations by hand", static o => o with { animationTest = true }),
        Setting.Value<long?>("--opened-from-notification", "ID", "the game was started from this reminder (its desktop notification does this)",
            Values.Identifier, static (o, v) => o with { openedFromNotification = v }),
    ];
}

/*
 * Declares the game's options, checks them and turns a parsed command line into one LaunchOptions
 * for the caller's run delegate. Build only assembles the command: validators run as arguments are
 * parsed, and the action runs when the result is invoked, handing back the delegate's number as
 * exit code. Rules about a single value sit on its option, rules between options on the root
 * command. The delegate and the description are parameters, so the samples' program offers the
 * same options with its own launcher.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace Hoshimizaka.Desktop;

/// <summary>The command line of the game.</summary>
public static class DesktopCommand
{
    public static RootCommand Build(Func<LaunchOptions, int> run, string description = "Hoshimizaka (星見坂): a point-and-click escape game told in Japanese.")
    {
        // No default is set, so an absent option reaches the run delegate as null and the delegate
        // picks the folder; the samples' launcher puts its own there.
        var dataDir = new Option<string?>("--data-dir") { Description = "Where the saved game is kept (default: the user's data directory).", HelpName = "DIR" };
        var content = new Option<string?>("--content") { Description = "The game's content folder (default: the 'content' folder beside the program or above it).", HelpName = "DIR" };
        var window = new Option<string?>("--window") { Description = "The window's size in pixels (default: portrait, 85 % of the screen's usable height).", HelpName = "WxH" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 or Alt+Enter switches at any time)." };
        var mute = new Option<bool>("--mute") { Description = "Play no sound." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a screenshot of the window to FILE (PNG) after --at seconds of game time, then exit.", HelpName = "FILE" };
        // The default factory gives this option a value even when it is not typed, so code that
        // asks whether the user gave it has to look at Implicit, not at the value.
        var at = new Option<double>("--at") { Description = "The game time in seconds at which --screenshot is taken (default 1).", HelpName = "SECONDS", DefaultValueFactory = _ => 1.0 };
        var headless = new Option<bool>("--headless") { Description = "Run without a window and without sound (with --frames)." };
        // Left without a default factory because the action takes a missing result to mean that
        // --frames was not typed.
        var frames = new Option<long>("--frames") { Description = "Run this many frames, then exit (60 when --headless is given alone).", HelpName = "N" };
        var font = new Option<string?>("--font") { Description = "Draw text with this font file instead of the system's Japanese font.", HelpName = "FILE" };
        var scene = new Option<string?>("--scene") { Description = "Start this scene (a name of the content's scenes or a scene file) instead of the first one.", HelpName = "NAME|FILE" };
        var ads = new Option<string>("--ads") { Description = "Advertisements: house (the game's own cards, the default), off (every load fails, so hints unlock without one) or offline (loads fail as offline).", HelpName = "house|off|offline", DefaultValueFactory = _ => "house" };
        // Other words are refused while parsing, so the last arm of the switch in the action only
        // ever meets "house".
        ads.AcceptOnlyFromAmong("house", "off", "offline");
        var firstView = new Option<string?>("--first-view") { Description = "For content authors: the view the main scene opens first.", HelpName = "NAME" };
        var textTest = new Option<string?>("--text-test") { Description = "For content authors: dialogue groups the main scene plays at its start, separated by commas.", HelpName = "tg0001,tg0002" };
        // Nullable, so that no chapter asked for stays distinct from chapter 0.
        var chapter = new Option<int?>("--chapter") { Description = "For content authors: start chapter N from its beginning, as the chapter list would.", HelpName = "N" };
        var printPlaces = new Option<bool>("--print-places") { Description = "For developers: print a line each time the game is ready for input, with where each place a tap would reach is in the window." };
        var frameLog = new Option<bool>("--frame-log") { Description = "For measurements: print a line for every frame drawn and one when drawing stops." };
        var plainPictures = new Option<bool>("--plain-pictures") { Description = "For measurements: make only the pictures shown now, each over its whole canvas (no views made ahead, no cropping)." };
        var redraw = new Option<bool>("--redraw-every-frame") { Description = "For measurements: draw the whole window in every step, even when nothing changed." };
        var verbose = new Option<bool>("--verbose") { Description = "Print every line of the game's log, not only warnings and errors." };

        // An absent --window passes as null; a malformed one is reported with the message that
        // WindowSize.TryParse gives.
        window.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            if (text is not null && !WindowSize.TryParse(text, out _, out _, out var error)) r.AddError(error!);
        });
        at.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<double>();
            // NaN needs its own test because v < 0 is false for it, and positive infinity would
            // pass that comparison too.
            if (v < 0 || double.IsNaN(v) || double.IsInfinity(v)) r.AddError($"--at must be a number of seconds from 0 up, not {v}");
        });
        frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<long>() < 0) r.AddError("--frames must be 0 or more");
        });

        // An option is recognised only if it is in this list, so a new one must be added here as
        // well as declared above and read in the action.
        var root = new RootCommand(description)
        {
            dataDir, content, window, fullscreen, mute, screenshot, at, headless, frames, font, scene, ads, firstView, textTest, chapter, printPlaces, frameLog, plainPictures, redraw, verbose,
        };
        root.Validators.Add(r =>
        {
            // Only a typed --at counts: "--at 3" alone is an error, while leaving it out passes
            // although its value is then 1.
            if (r.GetResult(at) is { Implicit: false } && r.GetValue(screenshot) is null) r.AddError("--at needs --screenshot FILE");
            if (r.GetValue(headless) && r.GetValue(screenshot) is not null) r.AddError("--screenshot needs a window; it cannot be combined with --headless");
            if (r.GetValue(headless) && r.GetValue(fullscreen)) r.AddError("--fullscreen needs a window; it cannot be combined with --headless");
        });
        root.SetAction(parse =>
        {
            var (w, h) = (0, 0);
            // The validator has already accepted the text, so the result of this second parse can
            // be ignored; without --window both sizes stay 0.
            if (parse.GetValue(window) is { } text) WindowSize.TryParse(text, out w, out h, out _);
            var isHeadless = parse.GetValue(headless);
            var frameCount = parse.GetValue(frames);
            // Tests for a missing result, not for zero: --headless alone runs 60 frames, while
            // --headless --frames 0 keeps the typed 0.
            if (isHeadless && parse.GetResult(frames) is null) frameCount = 60;
            return run(new LaunchOptions
            {
                DataDirectory = parse.GetValue(dataDir),
                ContentDirectory = parse.GetValue(content),
                WindowWidth = w,
                WindowHeight = h,
                Fullscreen = parse.GetValue(fullscreen),
                Mute = parse.GetValue(mute),
                ScreenshotFile = parse.GetValue(screenshot),
                ScreenshotAt = parse.GetValue(at),
                Headless = isHeadless,
                Frames = frameCount,
                FontFile = parse.GetValue(font),
                Scene = parse.GetValue(scene),
                Verbose = parse.GetValue(verbose),
                FrameLog = parse.GetValue(frameLog),
                PlainPictures = parse.GetValue(plainPictures),
                RedrawEveryFrame = parse.GetValue(redraw),
                Ads = parse.GetValue(ads) switch
                {
                    "off" => Hoshimizaka.Engine.Ads.AdOutcome.Failing,
                    "offline" => Hoshimizaka.Engine.Ads.AdOutcome.Offline,
                    _ => Hoshimizaka.Engine.Ads.AdOutcome.Ready,
                },
                FirstView = parse.GetValue(firstView),
                TextTest = parse.GetValue(textTest) is { } groups
                    ? groups.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                    : Array.Empty<string>(),
                Chapter = parse.GetValue(chapter),
                PrintPlaces = parse.GetValue(printPlaces),
            });
        });
        // Returned unparsed, so the caller can still add subcommands before parsing, as the
        // samples' program does with its check command.
        return root;
    }
}

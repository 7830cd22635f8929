/*
 * Turns the command line into an immutable set of options, or into one error message. Parse walks
 * the arguments and passes each option to Read, which returns a changed copy and moves the index
 * past any value it took. Rules that involve several options wait for Check after the last
 * argument, because options may come in any order; only the clash of two modes is caught earlier,
 * in WithMode. The first mistake ends parsing with null, so a result that is not null has passed
 * all these checks. HostBoot then acts on the options that concern the game.
 */
using System.Globalization;
using Velmora.Host.Gallery;

namespace Velmora.Host;

/// <summary>The command line: which program runs, and the options for runs without a person at the window. Options come in any order.</summary>
public sealed record HostOptions
{
    /// <summary>
    /// Written by hand, apart from the switch in Read: a new option has to be added in both places,
    /// and a new gallery page has to be added to the list here too.
    /// </summary>
    public const string Usage = """
        usage: Velmora.Host [options]                  play the game
               Velmora.Host --gallery [options]        page through the UI kit
               Velmora.Host --contact-sheet PATH       draw every sprite and text style into one PNG
        options, in any order:
          --frames N         quit after N frames
          --screenshot PATH  write the last frame as PNG when the program ends (needs a window)
          --headless         run without a window, drawing nothing
          --size WxH         the window's size in pixels (default 480x1024)
          --server URL       use the game server at https://host:port instead of the embedded one
          --autoplay         let the game walk itself through a first run (demonstrations and checks)
          --open NAME        once the farm is up, open the screen of that class, e.g. SettingScreen
          --press NAME       with --open: a second after that screen is up, press its button NAME
                             (e.g. --open LotteryScreen --press btnStartLottery, to photograph a spin)
          --until-farm       quit once the farm is up (and, with the option below, photographed)
          --until-first-order
                             with --autoplay: play on through the first-play guide, serve the first
                             order, say how many game seconds it took and quit
          --screenshots-every-step DIR
                             write a numbered PNG of every step the player sees into DIR (needs a window)
          --every-frame      draw and show every frame, also when it looks as the one before
          --verbose          log every detail (requests, replies, SDK steps), not only the start-up steps
          --dev              developer run: the developer console (F12 or `; --open GMGUI opens it) and
                             the server's developer commands (always on in a Debug build)
          --gallery          the UI kit instead of the game
          --page NAME        with --gallery: open a page at start: widgets, stack, hud, list, fly
          --contact-sheet PATH
                             the contact sheet instead of the game
          --help             show this text
        """;

    /// <summary>
    /// Game unless an option changes it, as Game is the enum's zero value. WithMode relies on this
    /// and reads Game as "no other program chosen yet".
    /// </summary>
    public HostMode Mode { get; init; }

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Null writes no picture. Only blank text is rejected while parsing; whether the file can be
    /// written is not tested.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    public bool Headless { get; init; }

    /// <summary>
    /// Only recorded, so parsing goes on: "--help --bogus" still fails with the unknown option.
    /// </summary>
    public bool Help { get; init; }

    /// <summary>Another game server (https://host:port); null starts the embedded one.</summary>
    public Uri? Server { get; init; }

    /// <summary>
    /// Required by UntilFirstOrder. HostBoot lets the autoplay play the farm only when OpenScreen
    /// is null.
    /// </summary>
    public bool Autoplay { get; init; }

    /// <summary>Quit once the farm is up, for scripted runs.</summary>
    public bool UntilFarm { get; init; }

    /// <summary>Quit once the autoplay has served the first order, saying how long it took.</summary>
    public bool UntilFirstOrder { get; init; }

    /// <summary>Folder for a screenshot of every step; null takes none.</summary>
    public string? StepScreenshotsFolder { get; init; }

    /// <summary>The window's client size in pixels; null for the default portrait window.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Draw and present every frame, not only those that look different from the last one.</summary>
    public bool EveryFrame { get; init; }

    /// <summary>Log every detail, not only one line per start-up step.</summary>
    public bool Verbose { get; init; }

    /// <summary>A developer run: the developer console, and the embedded server's developer commands with a key for it.</summary>
    public bool Dev { get; init; }

    /// <summary>The class name of the screen to open once the farm is up; null opens none.</summary>
    public string? OpenScreen { get; init; }

    /// <summary>The button of the opened screen to press once it is up; null presses none.</summary>
    public string? Press { get; init; }

    /// <summary>The gallery page to open at start (with <see cref="HostMode.Gallery"/>).</summary>
    public string? Page { get; init; }

    /// <summary>Where the contact sheet goes (with <see cref="HostMode.ContactSheet"/>).</summary>
    public string? ContactSheetPath { get; init; }

    /// <summary>Reads the arguments; on a mistake returns null and says what was wrong in <paramref name="error"/>.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Begins with the defaults, so an empty command line gives a plain game run. When an
        // option is repeated, the later value replaces the earlier: "--frames 10 --frames 20" runs
        // 20.
        var options = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            // Read may advance i by one for a value, and the loop then steps to the next option.
            // For "--frames 60 --headless", i goes from 0 to 1 inside Read and to 2 through the
            // loop.
            options = Read(options, args, ref i, out error);
            if (options is null)
            {
                return null;
            }
        }
        // Must come after the loop: in "--page hud --gallery" the page is read while the mode is
        // still Game, which would look like a mistake if checked at once.
        error = Check(options);
        return error is null ? options : null;
    }

    /// <summary>
    /// Handles the one option at i. On success it returns a copy with error null and leaves i on
    /// the last argument used; on failure it returns null with error set.
    /// </summary>
    private static HostOptions? Read(HostOptions options, IReadOnlyList<string> args, ref int i, out string? error)
    {
        error = null;
        var arg = args[i];
        switch (arg)
        {
            case "--frames":
                // NumberStyles.None admits digits alone, so "+5", "-5" and "1,000" fail, as does a
                // number too large for int. Zero parses and is turned away by the last test.
                if (!TryValue(args, ref i, out var text) || !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                {
                    error = "--frames needs a positive whole number";
                    return null;
                }
                return options with { Frames = frames };
            case "--screenshot":
                // The blank test catches an argument given as empty quotes, which TryValue accepts
                // as a value.
                if (!TryValue(args, ref i, out var path) || string.IsNullOrWhiteSpace(path))
                {
                    error = "--screenshot needs a file path";
                    return null;
                }
                return options with { ScreenshotPath = path };
            case "--screenshots-every-step":
                if (!TryValue(args, ref i, out var folder) || string.IsNullOrWhiteSpace(folder))
                {
                    error = "--screenshots-every-step needs a folder";
                    return null;
                }
                return options with { StepScreenshotsFolder = folder };
            case "--size":
                if (!TryValue(args, ref i, out var size) || !TryParseSize(size, out var w, out var h))
                {
                    error = "--size needs WIDTHxHEIGHT in pixels, e.g. 480x1024";
                    return null;
                }
                return options with { WindowSize = (w, h) };
            case "--server":
                if (!TryValue(args, ref i, out var url) || !Uri.TryCreate(url, UriKind.Absolute, out var server)
                    || server.Scheme != Uri.UriSchemeHttps || server.AbsolutePath != "/" || server.Query.Length > 0)
                {
                    error = "--server needs https://host:port";
                    return null;
                }
                return options with { Server = server };
            case "--open":
                // The name is not looked up here, so a misspelt screen passes parsing.
                if (!TryValue(args, ref i, out var screen) || string.IsNullOrWhiteSpace(screen))
                {
                    error = "--open needs the class name of a screen, e.g. SettingScreen";
                    return null;
                }
                return options with { OpenScreen = screen };
            case "--press":
                if (!TryValue(args, ref i, out var button) || string.IsNullOrWhiteSpace(button))
                {
                    error = "--press needs the name of a button of the opened screen, e.g. btnStartLottery";
                    return null;
                }
                return options with { Press = button };
            case "--page":
                // Keys are compared exactly, including case. The message is built from the same
                // entries, so it stays in step with the pages that exist.
                if (!TryValue(args, ref i, out var page) || !GalleryApp.Entries.Any(e => e.Key == page))
                {
                    error = "--page needs one of: " + string.Join(", ", GalleryApp.Entries.Select(e => e.Key));
                    return null;
                }
                return options with { Page = page };
            case "--contact-sheet":
                if (!TryValue(args, ref i, out var sheet) || string.IsNullOrWhiteSpace(sheet))
                {
                    error = "--contact-sheet needs the PNG file to write";
                    return null;
                }
                // Path and mode are set together, so a ContactSheet run has a path to write to.
                // WithMode can still refuse, and then its null and error are passed on.
                return WithMode(options with { ContactSheetPath = sheet }, HostMode.ContactSheet, out error);
            case "--gallery":
                return WithMode(options, HostMode.Gallery, out error);
            case "--autoplay":
                return options with { Autoplay = true };
            case "--until-farm":
                return options with { UntilFarm = true };
            case "--until-first-order":
                return options with { UntilFirstOrder = true };
            case "--headless":
                return options with { Headless = true };
            case "--verbose":
                return options with { Verbose = true };
            case "--every-frame":
                return options with { EveryFrame = true };
            case "--dev":
                return options with { Dev = true };
            case "--help" or "-h":
                return options with { Help = true };
            // A stray value ends up here as well: in "--headless 5" the option takes no value, so
            // "5" is read as the next option and reported.
            default:
                error = $"unknown option '{arg}'";
                return null;
        }
    }

    /// <summary>
    /// Switches the program once. Giving the same mode twice is harmless, but "--gallery
    /// --contact-sheet a.png" fails at the second, because Gallery is already set and differs from
    /// ContactSheet.
    /// </summary>
    private static HostOptions? WithMode(HostOptions options, HostMode mode, out string? error)
    {
        if (options.Mode != HostMode.Game && options.Mode != mode)
        {
            error = "--gallery and --contact-sheet are two programs: give one of them";
            return null;
        }
        error = null;
        return options with { Mode = mode };
    }

    /// <summary>Options that belong to another program than the one asked for.</summary>
    private static string? Check(HostOptions options)
    {
        // The tests run from top to bottom and only the first failure is reported, even when
        // several apply.
        if (options.Page is not null && options.Mode != HostMode.Gallery)
        {
            return "--page goes with --gallery";
        }
        if (options.Press is not null && options.OpenScreen is null)
        {
            return "--press goes with --open";
        }
        // Press is not in this list because it needs no test of its own: without OpenScreen it was
        // rejected just above, and with OpenScreen this condition is met anyway. A new option that
        // only the game uses belongs in both the condition and the message.
        if (options.Mode != HostMode.Game
            && (options.Server is not null || options.Autoplay || options.UntilFarm || options.UntilFirstOrder || options.OpenScreen is not null || options.StepScreenshotsFolder is not null))
        {
            return "--server, --autoplay, --open, --until-farm, --until-first-order and --screenshots-every-step go with the game, not with --gallery or --contact-sheet";
        }
        if (options.UntilFirstOrder && (!options.Autoplay || options.OpenScreen is not null))
        {
            return "--until-first-order goes with --autoplay (the autoplay serves the order), and not with --open";
        }
        return null;
    }

    /// <summary>
    /// Reads "480x1024" or "480X1024" as 480 and 1024. The results count only when it returns true:
    /// "480x0" returns false but leaves width at 480.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        // Assigned first because the chain below can stop before either TryParse has set its
        // output.
        width = height = 0;
        var parts = text.Split('x', 'X');
        // "480" gives one part and "480x10x2" three, so both fail on the count; "480x" gives two,
        // but the empty one does not parse. Each side must lie between 1 and 16384.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is > 0 and <= 16384 && height is > 0 and <= 16384;
    }

    /// <summary>
    /// Takes the argument after i as the value and moves i onto it; when there is none, i stays
    /// where it was.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value)
    {
        // A following argument that begins with two dashes counts as the next option, so
        // "--screenshot --headless" reports a missing path instead of using "--headless" as a file
        // name. A single dash is let through: "--frames -5" hands over "-5", which the number test
        // then rejects.
        if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
            return true;
        }
        value = string.Empty;
        return false;
    }
}

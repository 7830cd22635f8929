using System.Globalization;

namespace Velmora.Host;

/// <summary>The command line: automation options for runs without a person at the window.</summary>
public sealed record HostOptions
{
    public const string Usage = """
        usage: Velmora.Host [options]
          --frames N         quit after N frames
          --screenshot PATH  write the last frame as PNG when the program ends (needs a window)
          --headless         run without a window, drawing nothing
          --size WxH         the window's size in pixels (default 480x1024)
          --server URL       use the game server at https://host:port instead of the embedded one
          --autoplay         let the game walk itself through a first run (demonstrations and checks)
          --until-farm       quit once the farm is up (and, with the option below, photographed)
          --screenshots-every-step DIR
                             write a numbered PNG of every step the player sees into DIR (needs a window)
          --dev              developer run: the developer console (F12 or `) and the server's developer
                             commands (always on in a Debug build)
          --help             show this text
        """;

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public bool Headless { get; init; }

    public bool Help { get; init; }

    /// <summary>Another game server (https://host:port); null starts the embedded one.</summary>
    public Uri? Server { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>Quit once the farm is up, for scripted runs.</summary>
    public bool UntilFarm { get; init; }

    /// <summary>Folder for a screenshot of every step; null takes none.</summary>
    public string? StepScreenshotsFolder { get; init; }

    /// <summary>A developer run: the developer console, and the embedded server's developer commands with a key for it.</summary>
    public bool Dev { get; init; }

    /// <summary>The window's client size in pixels; null for the default portrait window.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Reads the arguments; on a mistake returns null and says what was wrong in <paramref name="error"/>.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--frames":
                    if (!TryValue(args, ref i, out var text) || !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        error = "--frames needs a positive whole number";
                        return null;
                    }
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out var path) || string.IsNullOrWhiteSpace(path))
                    {
                        error = "--screenshot needs a file path";
                        return null;
                    }
                    options = options with { ScreenshotPath = path };
                    break;
                case "--screenshots-every-step":
                    if (!TryValue(args, ref i, out var folder) || string.IsNullOrWhiteSpace(folder))
                    {
                        error = "--screenshots-every-step needs a folder";
                        return null;
                    }
                    options = options with { StepScreenshotsFolder = folder };
                    break;
                case "--size":
                    if (!TryValue(args, ref i, out var size) || !TryParseSize(size, out var w, out var h))
                    {
                        error = "--size needs WIDTHxHEIGHT in pixels, e.g. 480x1024";
                        return null;
                    }
                    options = options with { WindowSize = (w, h) };
                    break;
                case "--server":
                    if (!TryValue(args, ref i, out var url) || !Uri.TryCreate(url, UriKind.Absolute, out var server)
                        || server.Scheme != Uri.UriSchemeHttps || server.AbsolutePath != "/" || server.Query.Length > 0)
                    {
                        error = "--server needs https://host:port";
                        return null;
                    }
                    options = options with { Server = server };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--until-farm":
                    options = options with { UntilFarm = true };
                    break;
                case "--dev":
                    options = options with { Dev = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }
        return options;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is > 0 and <= 16384 && height is > 0 and <= 16384;
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value)
    {
        if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
            return true;
        }
        value = string.Empty;
        return false;
    }
}

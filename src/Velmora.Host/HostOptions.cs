namespace Velmora.Host;

/// <summary>The desktop program's command line.</summary>
public sealed class HostOptions
{
    public int Frames { get; private set; } = -1;

    public string? ScreenshotPath { get; private set; }

    public bool Headless { get; private set; }

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--frames":
                    o.Frames = int.TryParse(Next(args, ref i), out var n) && n >= 0
                        ? n
                        : throw new ArgumentException("--frames takes a whole number of frames");
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Next(args, ref i);
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                default:
                    throw new ArgumentException($"unknown option '{args[i]}'");
            }
        }
        return o;
    }

    private static string Next(IReadOnlyList<string> args, ref int i) =>
        ++i < args.Count ? args[i] : throw new ArgumentException($"{args[i - 1]} needs a value");
}

using Velmora.Host.Embedded;
using Velmora.Platform;
using Velmora.Platform.Backends.Headless;
using Velmora.Platform.MonoGame;

namespace Velmora.Host;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.Write(HostOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.Write(HostOptions.Usage);
            return 0;
        }
        Log.MinimumLevel = options.Verbose ? LogLevel.Debug : LogLevel.Info;
        return options.Mode switch
        {
            HostMode.Gallery => Gallery.GalleryApp.Run(options),
            HostMode.ContactSheet => ContactSheet.ContactSheetRenderer.Run(Path.GetFullPath(options.ContactSheetPath!)),
            _ => RunGame(options),
        };
    }

    private static int RunGame(HostOptions options)
    {
        Type? screen = null;
        if (options.OpenScreen is { } name && (screen = ScreenOpener.Find(name, out var unknown)) is null)
        {
            Console.Error.WriteLine(unknown);
            return 2;
        }
        return RunWith(options, engine =>
        {
            HostBoot.Boot(engine, options);
            if (screen is not null)
            {
                ScreenOpener.Begin(screen);
            }
        });
    }

    /// <summary>
    /// Makes the backend the options ask for, starts the engine, boots it, runs the frames and writes the
    /// last frame when a screenshot was asked for. Shared by the game and the tools that run frames.
    /// </summary>
    internal static int RunWith(HostOptions options, Action<Engine> boot)
    {
        IPlatformBackend backend = options.Headless ? new HeadlessBackend() : new MonoGameBackend(WindowOptions(options));
        var exitCode = 0;
        try
        {
            var engine = Engine.Start(backend);
            boot(engine);
            backend.Run(engine, options.Frames ?? -1);
            if (options.ScreenshotPath is { } path)
            {
                var frame = backend.CaptureFrame();
                if (frame is null)
                {
                    Console.Error.WriteLine($"no screenshot written to {path}: the headless backend draws no picture");
                    exitCode = 1;
                }
                else
                {
                    PngWriter.Write(path, frame);
                    Console.WriteLine($"screenshot {frame.width}x{frame.height} written to {path}");
                }
            }
            engine.Shutdown();
        }
        finally
        {
            (backend as IDisposable)?.Dispose();
        }
        return exitCode;
    }

    private static MonoGameBackendOptions WindowOptions(HostOptions options) =>
        options.WindowSize is var (width, height)
            ? new MonoGameBackendOptions { WindowWidth = width, WindowHeight = height }
            : new MonoGameBackendOptions();
}

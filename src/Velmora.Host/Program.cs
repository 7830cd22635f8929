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

    /// <summary>
    /// The game: holds the data folder, starts the server, runs until the window closes, the frames are
    /// used or a stop signal comes, and then shuts down in order (engine, native side, server and store).
    /// </summary>
    private static int RunGame(HostOptions options)
    {
        Type? screen = null;
        var console = options.OpenScreen == ConsoleOpener.Name;
        if (console && !HostBoot.IsDeveloperRun(options))
        {
            Console.Error.WriteLine("--open GMGUI: the developer console is only in developer runs (--dev)");
            return 2;
        }
        if (options.OpenScreen is { } name && !console && (screen = ScreenOpener.Find(name, out var unknown)) is null)
        {
            Console.Error.WriteLine(unknown);
            return 2;
        }
        // From here on a stop signal is the program's: one during the server's start ends the first frame.
        using var signals = new StopSignals();
        var folder = Application.persistentDataPath;
        using var held = GameLock.TryTake(folder);
        if (held is null)
        {
            Console.Error.WriteLine($"another Velmora game is using {folder}");
            return 1;
        }
        try
        {
            // The server starts on the thread pool while this thread opens the window (hidden until the
            // first frame), makes its device and loads the assets; the engine boots once the server
            // answers. A server that cannot start is still one line and no window.
            var server = Task.Run(() => HostBoot.StartServerAsync(options));
            return RunWith(options, signals, () =>
            {
                HostAssets.Load();
                try
                {
                    server.GetAwaiter().GetResult();
                    return true;
                }
                catch (Exception e)
                {
                    Console.Error.WriteLine("the game server cannot start: " + (options.Verbose ? e.ToString() : e.Message));
                    return false;
                }
            }, engine =>
            {
                HostBoot.Boot(engine, options);
                if (screen is not null)
                {
                    ScreenOpener.Begin(screen, options.Press);
                }
                if (console)
                {
                    ConsoleOpener.Begin();
                }
            });
        }
        finally
        {
            HostBoot.StopAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// Makes the backend the options ask for, starts the engine, boots it, runs the frames (until the
    /// count, the window's closing or a stop signal) and writes the last frame when a screenshot was asked
    /// for. Shared by the game and the tools that run frames.
    /// </summary>
    internal static int RunWith(HostOptions options, Action<Engine> boot)
    {
        using var signals = new StopSignals();
        return RunWith(options, signals, static () => true, boot);
    }

    /// <summary>
    /// As above; <paramref name="ready"/> runs once the backend is made, before the engine starts (work
    /// that may go on beside the window's making is waited for there): when it says no, the program ends
    /// with exit code 1 and the window, never shown, closes.
    /// </summary>
    private static int RunWith(HostOptions options, StopSignals signals, Func<bool> ready, Action<Engine> boot)
    {
        IPlatformBackend backend = options.Headless ? new HeadlessBackend() : new MonoGameBackend(WindowPlacement.Options(options));
        var exitCode = 0;
        try
        {
            if (!ready())
            {
                return 1;
            }
            var engine = Engine.Start(backend);
            using (signals.Watch(engine))
            {
                boot(engine);
                backend.Run(engine, options.Frames ?? -1);
            }
            if (backend is MonoGameBackend window)
            {
                WindowPlacement.Remember(window);
            }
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
}

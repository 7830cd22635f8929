using Velmora.Platform;
using Velmora.Platform.Backends.Headless;
using Velmora.Platform.MonoGame;

namespace Velmora.Host;

public static class Program
{
    public static int Main(string[] args)
    {
        if (ContactSheet.ContactSheetRenderer.TryRun(args, out var sheetExit))
        {
            return sheetExit;
        }
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine("usage: Velmora.Host [--frames N] [--screenshot PATH] [--headless] | --contact-sheet PATH");
            return 2;
        }
        if (options.Headless && options.ScreenshotPath is not null)
        {
            Console.Error.WriteLine("--screenshot needs a drawing backend; --headless draws nothing");
            return 2;
        }

        IPlatformBackend backend = options.Headless ? new HeadlessBackend() : new MonoGameBackend();
        var engine = Engine.Start(backend);
        try
        {
            HostBoot.Boot(engine, options);
            backend.Run(engine, options.Frames);
            if (options.ScreenshotPath is not null)
            {
                var frame = backend.CaptureFrame();
                if (frame is null)
                {
                    Console.Error.WriteLine("no frame was drawn");
                    return 1;
                }
                PngWriter.Write(options.ScreenshotPath, frame);
                Console.WriteLine($"screenshot: {options.ScreenshotPath}");
            }
            return 0;
        }
        finally
        {
            engine.Shutdown();
            (backend as IDisposable)?.Dispose();
        }
    }
}

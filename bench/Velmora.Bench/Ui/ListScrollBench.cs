using Velmora.Framework;
using Velmora.Host.Gallery;
using Velmora.Platform;
using Velmora.Platform.Backends.Headless;

namespace Velmora.Bench.Ui;

/// <summary>
/// The gallery's 10,000-row recycling list scrolled back and forth without end (a row leaves and one
/// enters every few frames), on the headless backend. Measured twice after a warm-up that has scrolled
/// the list end to end: the whole frame (input, behaviours, scroll view, list, layout and the UI drawing
/// pass into the recording renderer), and the list's own work alone (recycling, building, binding and
/// filling rows for the new scroll position). With "probe" it also names the types allocated.
/// </summary>
public static class ListScrollBench
{
    public static void Run(int frames, bool probe)
    {
        var backend = new HeadlessBackend(new Vector2(640, 1366));
        var engine = Engine.Start(backend, new FixedStepClock(1.0 / 60));
        Log.MinimumLevel = LogLevel.Warning;
        GalleryApp.Build("list");
        engine.RunFrames(30);
        var layout = GameObject.Find("Content")!.GetComponent<ReuseLayout>()!;
        var content = layout.content;
        var range = content.rect.height - layout.maskSize.Y;
        var offset = 0f;
        var step = 37f; // about a third of a row per frame
        void Scroll()
        {
            offset += step;
            if (offset > range || offset < 0f)
            {
                step = -step;
                offset += 2f * step;
            }
            content.anchoredPosition = new Vector2(content.anchoredPosition.X, offset);
        }
        void WholeFrame()
        {
            Scroll();
            engine.RunFrame();
            backend.Recorder.BeginFrame();
            engine.Render(backend.Recorder);
        }
        void ListOnly()
        {
            Scroll();
            layout.OnValueChanged(Vector2.Zero);
        }
        // Warm-up: end to end and back, so every pool and buffer has reached its size.
        var warm = (int)(2 * range / MathF.Abs(step)) + 60;
        var whole = BenchMeasure.Frames(WholeFrame, frames, warm);
        var alone = BenchMeasure.Frames(ListOnly, frames, warm);
        Console.WriteLine($"list: {layout.cellCount} rows, {content.childCount - 1} row views, {MathF.Abs(step)} points a frame, frames measured: {frames}");
        Console.WriteLine($"whole frame      : {whole.Ms:F3} ms/frame, {whole.Bytes:F1} bytes/frame");
        Console.WriteLine($"list's own work  : {alone.Ms:F3} ms/frame, {alone.Bytes:F1} bytes/frame");
        if (probe)
        {
            using var listener = new AllocProbe();
            listener.On = true;
            for (var i = 0; i < 100_000; i++)
            {
                WholeFrame();
            }
            listener.On = false;
            Console.WriteLine("allocation samples over 100,000 whole frames, by type:");
            foreach (var (type, samples) in listener.Types.OrderByDescending(kv => kv.Value))
            {
                Console.WriteLine($"  {samples,6}  {type}");
            }
        }
        engine.Shutdown();
    }
}

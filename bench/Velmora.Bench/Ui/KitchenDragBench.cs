using Velmora.Game;

namespace Velmora.Bench.Ui;

/// <summary>
/// The kitchen with a full board (20 items of many kinds, three orders), offscreen: milliseconds and
/// bytes allocated on the main thread per frame while nothing is touched, against frames in which an
/// item is held under the mouse and dragged across every cell of the board (a new pointer position every
/// frame, passing over the other items, never dropped). Best of five rounds after a warm-up; the whole
/// frame (update and drawing, software GL), then the update alone (input, events, behaviours, tweens).
/// </summary>
public static class KitchenDragBench
{
    /// <summary>Every cell full: crops and dishes of several lines, none of the first orders' dishes.</summary>
    public static readonly int[] FullBoard =
    [
        1100, 1100, 1200, 1200,
        1102, 1300, 1400, 1302,
        1400, 1500, 1202, 1600,
        1103, 1700, 1203, 1500,
        1800, 1501, 1100, 1303,
    ];

    public static void Run(int frames)
    {
        using var scene = KitchenScene.Start(FullBoard, 5000);
        var idle = BenchMeasure.Frames(() => scene.Step(), frames);
        var idleQuiet = QuietFrames(() => scene.Step(), frames);
        var idleUpdate = BenchMeasure.Frames(() => scene.Engine.RunFrame(), frames);

        // Take the first item and keep it under the pointer, which tours the board's cells row by row.
        var path = new List<Vector2>();
        for (var i = 0; i < KitchenTemplates.Columns * KitchenTemplates.Rows; i++)
        {
            var row = i / KitchenTemplates.Columns;
            var column = row % 2 == 0 ? i % KitchenTemplates.Columns : KitchenTemplates.Columns - 1 - (i % KitchenTemplates.Columns);
            path.Add(scene.Cell((row * KitchenTemplates.Columns) + column));
        }
        var start = scene.Cell(0);
        scene.Backend.Pointer.PointerDown(start);
        scene.Step();
        scene.Backend.Pointer.PointerMove(start + new Vector2(16f, 0f));
        scene.Step();
        if (scene.Kitchen.Cells[0] is not { Dragging: true })
        {
            throw new InvalidOperationException("the drag did not start");
        }
        const int perCell = 8;
        var t = 0;
        void MovePointer()
        {
            var leg = t / perCell % path.Count;
            var next = (leg + 1) % path.Count;
            var at = Vector2.Lerp(path[leg], path[next], (t % perCell) / (float)perCell);
            // A small sway, so the pointer moves every frame even where the path turns.
            scene.Backend.Pointer.PointerMove(at + new Vector2(MathF.Sin(t * 0.7f) * 3f, 0f));
            t++;
        }
        void DragFrame()
        {
            MovePointer();
            scene.Step();
        }
        var drag = BenchMeasure.Frames(DragFrame, frames);
        var dragQuiet = QuietFrames(DragFrame, frames);
        var dragUpdate = BenchMeasure.Frames(() =>
        {
            MovePointer();
            scene.Engine.RunFrame();
        }, frames);
        scene.Backend.Pointer.PointerMove(start);
        scene.Step();
        scene.Backend.Pointer.PointerUp();
        scene.Step(30);

        Console.WriteLine($"kitchen idle     {idle.Ms,8:F3} ms/frame {idle.Bytes,8:F1} bytes/frame, {idleQuiet} of {frames} frames allocate nothing");
        Console.WriteLine($"kitchen dragging {drag.Ms,8:F3} ms/frame {drag.Bytes,8:F1} bytes/frame, {dragQuiet} of {frames} frames allocate nothing");
        Console.WriteLine($"the drag's own   {drag.Ms - idle.Ms,8:F3} ms/frame {drag.Bytes - idle.Bytes,8:F1} bytes/frame");
        Console.WriteLine($"update only, idle     {idleUpdate.Ms,8:F3} ms/frame {idleUpdate.Bytes,8:F1} bytes/frame");
        Console.WriteLine($"update only, dragging {dragUpdate.Ms,8:F3} ms/frame {dragUpdate.Bytes,8:F1} bytes/frame");
    }

    /// <summary>
    /// How many of <paramref name="frames"/> frames allocate nothing on the main thread. The others are the
    /// device monitor's timed checks (the battery twice a second, the network every five seconds), which
    /// run whether or not anything is dragged.
    /// </summary>
    private static int QuietFrames(Action frame, int frames)
    {
        var quiet = 0;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            frame();
            if (GC.GetAllocatedBytesForCurrentThread() == before)
            {
                quiet++;
            }
        }
        return quiet;
    }
}

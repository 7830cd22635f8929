using Velmora.Framework;
using Velmora.Game;

namespace Velmora.Bench.Ui;

/// <summary>
/// Pictures of the kitchen as a player meets it, offscreen: a board of mixed items with one selected, an
/// item in the middle of a drag, the merge's burst, the reward dialog the merge opens, the ready order and its marks once
/// the dialog is closed, the recipe book and a recipe's unlock dialog.
/// </summary>
public static class KitchenLook
{
    /// <summary>Mixed crops and dishes; the first orders' dishes (tomato sauce, steamed rice, popcorn) are not there yet.</summary>
    public static readonly int[] MixedBoard =
    [
        1100, 1100, 1200, 1300,
        1102, 1400, 1302, 1500,
        1202, 1600, 1103, 1203,
        1200, 1501, 1401, 1303,
        0, 0, 0, 0,
    ];

    public static void Run(string folder)
    {
        Directory.CreateDirectory(folder);
        using var scene = KitchenScene.Start(MixedBoard, 2600);
        var ui = GameUIManager.Instance;
        scene.TapAt(scene.Cell(4));
        scene.Step(40);
        scene.Backend.Shoot(scene.Engine, Path.Combine(folder, "kitchen-board.png"));

        // Two rice: one is taken and carried across the board towards the other.
        var from = scene.Cell(0);
        var over = (scene.Cell(5) + scene.Cell(9)) / 2f;
        scene.Backend.Pointer.PointerDown(from);
        scene.Step();
        for (var i = 1; i <= 16; i++)
        {
            scene.Backend.Pointer.PointerMove(Vector2.Lerp(from, over, i / 16f));
            scene.Step();
        }
        scene.Backend.Shoot(scene.Engine, Path.Combine(folder, "kitchen-drag.png"));
        var to = scene.Cell(1);
        for (var i = 1; i <= 10; i++)
        {
            scene.Backend.Pointer.PointerMove(Vector2.Lerp(over, to, i / 10f));
            scene.Step();
        }
        scene.Backend.Pointer.PointerUp();
        // The new dish pops out of a burst.
        scene.StepUntil(() => scene.Kitchen.Cells[1].food?.id == 1101, 20);
        scene.Step(3);
        scene.Backend.Shoot(scene.Engine, Path.Combine(folder, "kitchen-merge.png"));
        // The steamed rice it makes is what the second customer ordered: the reward opens.
        if (!scene.StepUntil(() => ui.GetUI<OrderRewardPanelScreen>()?.view is not null, 20))
        {
            throw new InvalidOperationException("the order reward did not open");
        }
        scene.Step(50);
        scene.Backend.Shoot(scene.Engine, Path.Combine(folder, "order-reward.png"));
        ui.CloseUI(ui.GetUI<OrderRewardPanelScreen>()!);
        scene.Step(50);
        scene.Backend.Shoot(scene.Engine, Path.Combine(folder, "kitchen-ready.png"));

        scene.Kitchen.ctrl!.button_Close!.Press();
        scene.Step(30);
        ui.GetUI<MainScreen>()!.ctrl!.button_Formula!.Press();
        if (!scene.StepUntil(() => ui.GetUI<FormulaScreen>()?.view is not null, 20))
        {
            throw new InvalidOperationException("the recipe book did not open");
        }
        scene.Step(50);
        scene.Backend.Shoot(scene.Engine, Path.Combine(folder, "formula-book.png"));
        var row = (FormulaItemSubScreen)ui.GetUI<FormulaScreen>()!.ctrl!.reuseLayout!.GetLiveCell(1)!;
        row.ctrl!.items[1].button_Click!.Press();
        if (!scene.StepUntil(() => ui.GetUI<FormulaUnlockScreen>()?.view is not null, 20))
        {
            throw new InvalidOperationException("the recipe unlock did not open");
        }
        // The dialog opens with a tip of what unlocking does; the picture is taken once it has gone.
        scene.StepUntil(() => ui.GetUI<UIRollTipMsgBox>() is not { Texts.Count: > 0 }, 10);
        scene.Step(30);
        scene.Backend.Shoot(scene.Engine, Path.Combine(folder, "formula-unlock.png"));
    }
}

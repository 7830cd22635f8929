/*
 * Opens the recipe book and the unlock dialog through real taps and checks that an unlock reaches
 * the book, the board, the player's gold and the client's recipe list. One test walks through the
 * book from the main screen; the other starts from a merge that a locked recipe stops, and repeats
 * that merge after paying. A watcher component runs along in the second test and collects tips
 * that cover the dialog's buttons. Screens open and close over several frames, so the steps wait
 * with RunUntil or Frames before they look.
 */
using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Host.Native;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game.Tests.Kitchen;

/// <summary>The recipe book from the main screen and the recipe unlock dialog, for gold or after a video, against the real server.</summary>
public sealed class RecipeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-recipes-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Null while the dialog is closed. It is looked up at each read, so the wait conditions notice
    /// it opening and closing.
    /// </summary>
    private static FormulaUnlockScreen? Unlock => GameUIManager.Instance.GetUI<FormulaUnlockScreen>();

    /// <summary>Notes, every frame the unlock dialog stands still, each visible tip that lies over one of its buttons.</summary>
    private sealed class TipsOverButtons : Behaviour
    {
        /// <summary>
        /// One line of text per overlap and frame, naming tip and button, so that a failed check
        /// for emptiness shows what collided.
        /// </summary>
        public List<string> Seen { get; } = [];

        protected override void LateUpdate()
        {
            // Skips frames where the dialog is missing or still moving, and those without a tip
            // box, since button positions count only once the dialog rests.
            if (Unlock is not { isOpening: false, isClosing: false, ctrl: { } dialog } || GameUIManager.Instance.GetUI<UIRollTipMsgBox>()?.view is not { } box)
            {
                return;
            }
            foreach (var tip in box.GetComponentsInChildren<UIFlapScreenCtrl>())
            {
                var r = tip.gameObject.rectTransform!.WorldRect();
                // A tip faded below a tenth is taken as invisible. One without a CanvasGroup is
                // still checked.
                if (tip.GetComponent<CanvasGroup>() is { alpha: < 0.1f })
                {
                    continue;
                }
                foreach (var button in new[] { dialog.button_adUnlock!, dialog.button_goldUnlock! })
                {
                    var b = button.gameObject.rectTransform!.WorldRect();
                    // Two rectangles overlap when each starts before the other ends, on both axes.
                    // Edges that only touch do not count: a tip ending at x = 10 and a button
                    // starting at 10 fail 10 < 10.
                    if (r.x < b.xMax && b.x < r.xMax && r.y < b.yMax && b.y < r.yMax)
                    {
                        Seen.Add($"\"{tip.tmpContent[0].text}\" {r} over {button.gameObject.name} {b}");
                    }
                }
            }
        }
    }

    /// <summary>
    /// Half a second after the call lets the closing finish before the next tap.
    /// </summary>
    private static void Close(KitchenDriver k, Velmora.Framework.ScreenBase screen)
    {
        GameUIManager.Instance.CloseUI(screen);
        k.Frames(0.5);
    }

    [Fact]
    public async Task The_book_lists_each_tabs_recipes_three_to_a_row_under_their_crops_name_with_the_locked_ones_marked()
    {
        var k = await KitchenDriver.OpenAsync(_folder, KitchenDriver.Board());
        await using var _ = k.World;
        // The kitchen is closed first, so that the main screen's recipe button is what the tap
        // meets.
        Close(k, k.Screen);
        k.World.Tap(GameUIManager.Instance.GetUI<MainScreen>()!.ctrl!.button_Formula!);
        Assert.True(k.World.RunUntil(() => GameUIManager.Instance.GetUI<FormulaScreen>()?.ctrl is not null, 10));
        var book = GameUIManager.Instance.GetUI<FormulaScreen>()!;
        k.Frames(0.5);
        Assert.Equal(4, book.ctrl!.reuseLayout!.cellCount);
        var row = (FormulaItemSubScreen)book.ctrl.reuseLayout.GetLiveCell(0)!;
        Assert.Equal("水稻", row.ctrl!.text_Name!.text);
        Assert.Equal(["米饭", "饭团", "寿司"], row.ctrl.items.Select(i => i.text_name!.text));
        Assert.Equal(["lv1", "lv2", "lv3"], row.ctrl.items.Select(i => i.text_level!.text));
        // Of rice's three recipes only the first starts unlocked, which gives the test one cell of
        // each kind to tap.
        Assert.Equal([false, true, true], row.ctrl.items.Select(i => i.go_Lock!.activeSelf));

        // An unlocked recipe has no tap; a locked one opens its unlock dialog.
        k.World.Tap(row.ctrl.items[0].button_Click!);
        k.Frames(0.5);
        Assert.Null(Unlock);
        k.World.Tap(row.ctrl.items[1].button_Click!);
        Assert.True(k.World.RunUntil(() => Unlock?.ctrl is not null, 10));
        Assert.Equal(1102, Unlock!.FoodId);
        Assert.Equal("饭团", Unlock.ctrl!.text_Name!.text);
        Assert.Equal("解锁配方", Unlock.ctrl.text_Title!.text);
        Assert.Equal("<sprite=3>200解锁>>", Unlock.ctrl.text_unlockGold!.text);

        // Unlocked after the video: the book's cell loses its lock and its tap at once.
        k.AwaitFeed(FormulaUnlockScreen.FeedKey);
        k.World.Tap(Unlock.ctrl.button_adUnlock!);
        Assert.True(k.World.RunUntil(() => NativeUi.Current.Find<RewardAdPanel>() is { Rewarded: true }, 30));
        k.World.TapAt(RewardAdPanel.CloseRect.center);
        Assert.True(k.World.RunUntil(() => Unlock is null, 30));
        // The row was fetched before the unlock and is not fetched again, so this shows the open
        // book updating in place.
        Assert.False(row.ctrl.items[1].go_Lock!.activeSelf);
        k.World.Tap(row.ctrl.items[1].button_Click!);
        k.Frames(0.5);
        Assert.Null(Unlock);

        // The second tab: the other category's four food lines.
        k.World.Tap(book.ctrl.toggle_tabs[1]);
        k.Frames(0.5);
        Assert.Equal(1, book.selectTab);
        Assert.Equal(4, book.ctrl.reuseLayout.cellCount);
        Assert.Equal("胡萝卜", ((FormulaItemSubScreen)book.ctrl.reuseLayout.GetLiveCell(0)!).ctrl!.text_Name!.text);
        Assert.All(book.datas, d => Assert.Equal(2, FoodBook.Food(d.food_id)!.food_type));
    }

    /// <summary>
    /// The recipe costs 200 gold: 1000 leaves 800, and 100 is too little and stays untouched. The
    /// video case starts with no gold at all, so the unlock cannot have been paid for that way.
    /// </summary>
    [Theory]
    [InlineData("gold", 1000, true)]
    [InlineData("gold", 100, false)]
    [InlineData("video", 0, true)]
    public async Task A_merge_into_a_locked_recipe_offers_its_unlock_and_once_unlocked_the_same_merge_goes_through(string by, int gold, bool unlocks)
    {
        var k = await KitchenDriver.OpenAsync(_folder, KitchenDriver.Board(1101, 1101), gold);
        await using var _ = k.World;
        var unlocked = new List<int>();
        var listening = EventCenter.FormulaUnlock.Register(unlocked.Add);
        // Added before the drag, so the watcher is running from the dialog's first frame.
        var overlaps = new GameObject("watch").AddComponent<TipsOverButtons>();
        k.Drag(0, 1);
        // Buttons are tapped only after the dialog has its full size, when its position is final.
        Assert.True(k.World.RunUntil(() => Unlock is { ctrl: not null, isOpening: false, view.transform.localScale.X: >= 0.999f }, 10));
        Assert.True(k.World.RunUntil(() => k.World.Tips.Contains("解锁配方后，就能合成这道新菜啦！"), 5));
        k.AwaitFeed(FormulaUnlockScreen.FeedKey);
        var dialog = Unlock!.ctrl!;
        if (by == "video")
        {
            k.World.Tap(dialog.button_adUnlock!);
            Assert.True(k.World.RunUntil(() => NativeUi.Current.Find<RewardAdPanel>() is { Rewarded: true }, 30));
            k.World.TapAt(RewardAdPanel.CloseRect.center);
        }
        else
        {
            k.World.Tap(dialog.button_goldUnlock!);
            // A tap on gold can end in three ways: the dialog closes, the tip about too little
            // gold appears, or an interstitial comes up first. The last must be closed before the
            // outcome can be awaited below.
            Assert.True(k.World.RunUntil(() => Unlock is null || k.World.Tips.Contains(FormulaUnlockScreen.NoGoldTip)
                || NativeUi.Current.Find<InterstitialAdPanel>() is { Closed: false }, 30));
            if (NativeUi.Current.Find<InterstitialAdPanel>() is { Closed: false })
            {
                k.World.TapAt(InterstitialAdPanel.CloseRect.center);
            }
        }
        Assert.True(k.World.RunUntil(() => Unlock is null || k.World.Tips.Contains(FormulaUnlockScreen.NoGoldTip), 30));
        k.Frames(0.5);
        // Copied before the longer wait, so the checks below judge the tips shown up to this
        // point.
        var tips = k.World.Tips.ToList();
        // The dialog's tips (what unlocking does, too little gold) rise from above its card, never over its buttons.
        k.Frames(4);
        Assert.Empty(overlaps.Seen);
        var record = GameDataManager.Instance.CecipeListResponse!.food_lists!.Find(f => f.food_id == 1102)!;
        // Only an unlock paid with gold costs anything; a refusal and the video both leave the
        // balance as it was.
        var paid = by == "gold" && unlocks ? 200 : 0;
        Assert.Equal(gold - paid, k.ServerPlayer().gold_coins);
        if (!unlocks)
        {
            Assert.Contains(FormulaUnlockScreen.NoGoldTip, tips);
            Assert.NotNull(Unlock);
            // Too little gold is noticed before anything is sent, so no unlock request may appear.
            Assert.Equal(0, k.Sent(NetConst.POST_RECIPES_UNLOCK));
            Assert.False(record.unlocked);
            Assert.Empty(unlocked);
            listening.Resease();
            // The recipe is still locked here, so the merge below could not go through.
            return;
        }
        Assert.Contains(FormulaUnlockScreen.UnlockedTip, tips);
        Assert.True(record.unlocked);
        Assert.Equal([1102], unlocked);
        // The client's balance may follow the server's a little later, so it is awaited and not
        // read once.
        Assert.True(k.World.RunUntil(() => GameDataManager.Instance.playerData.gold_coins == gold - paid, 10));

        // The board merges into the new recipe at once.
        k.Drag(0, 1);
        // The stopped merge left both 1101 in their cells, so the same drag now yields 1102 in
        // cell 1.
        k.Settle();
        Assert.Equal(KitchenDriver.Board(0, 1102), k.ServerBoard());
        Assert.Equal(KitchenDriver.Board(0, 1102), k.Shown());
        listening.Resease();
    }
}

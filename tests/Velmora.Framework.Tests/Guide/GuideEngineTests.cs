/*
 * Exercises the guide engine through a GuideRig: guides are loaded into GuideManager, started by
 * hand with StartGuide or by a GuideTrigger that polls about every half second, and ended by taps,
 * UndoGuide or a reload. The tests follow a guide through waitingGuides, doingGuides and
 * complateGuides, and read the guide screens and the host's tap counts beside them. A rig comes
 * first because it sets the preference store, and LoadData has to come before StartGuide. Frames
 * last 100 ms of a fixed clock, so the waits are exact frame counts.
 */
using Velmora.Framework.Tests.Storage;
using Velmora.Platform;

namespace Velmora.Framework.Tests.Guide;

public sealed class GuideEngineTests : IDisposable
{
    /// <summary>
    /// Rigs built in one test share this data folder and so the preference file, which is what
    /// makes a second Rig() a restart. xUnit makes a new instance for each test case, so the folder
    /// is not carried into the next one.
    /// </summary>
    private readonly TempFolders _folders = new();

    public void Dispose() => _folders.Dispose();

    private GuideRig Rig() => new(_folders);

    [Fact]
    public void A_poll_starts_the_first_waiting_guide_whose_conditions_hold_and_no_more()
    {
        var rig = Rig();
        rig.OpenHost();
        GuideRig.Guides.LoadData(
        [
            GuideRig.On(1, "btnMissing"),
            GuideRig.On(2, "btnPlay"),
            GuideRig.On(3, "btnShop"),
        ]);

        // Guide 1 comes first but names a widget the host lacks, so the poll passes over it,
        // starts 2 and leaves 3 waiting although its conditions hold too.
        GuideTriggerAgent.Instance.CreateGuideTrigger<GuideTrigger>();
        rig.Ui.Frames(2);

        Assert.Equal([2], GuideRig.Guides.doingGuides.Keys);
        // Guide 2 was made without wait, so GetWaitGuides still offers the others while it runs.
        Assert.Equal([1, 3], GuideRig.Guides.GetWaitGuides().Keys);
        // The next poll, half a second later, starts the next one (neither holds the others back).
        rig.Seconds(0.5);
        Assert.Equal([2, 3], GuideRig.Guides.doingGuides.Keys.Order());
        Assert.Equal([1], GuideRig.Guides.waitingGuides.Keys);
    }

    [Fact]
    public void A_running_guide_that_waits_holds_every_other_guide_back_until_it_is_completed()
    {
        var rig = Rig();
        rig.OpenHost();
        GuideRig.Guides.LoadData([GuideRig.On(1, "btnPlay", wait: true), GuideRig.On(2, "btnShop")]);
        GuideTriggerAgent.Instance.CreateGuideTrigger<GuideTrigger>();

        // Thirty frames leave room for several polls; guide 2 would have started in one of them if
        // guide 1 did not hold it back.
        rig.Seconds(3);
        Assert.Equal([1], GuideRig.Guides.doingGuides.Keys);
        // GetWaitGuides is empty though guide 2 has not been started: a running guide with wait
        // set hides the waiting ones from the triggers.
        Assert.Empty(GuideRig.Guides.GetWaitGuides());

        // The player taps the highlighted button (its copy in the hole).
        rig.H.Tap(GuideRig.Middle(GuideRig.PlayAt));
        Assert.Equal(1, rig.Taps.GetValueOrDefault("btnPlay"));
        Assert.True(GuideRig.Guides.HasComplateGuide(1));
        // Six frames, one more than the half second between polls, so that a poll falls inside
        // them.
        rig.Seconds(0.6);
        Assert.Equal([2], GuideRig.Guides.doingGuides.Keys);
    }

    [Fact]
    public void Completed_guides_are_kept_across_a_restart_and_undoing_one_forgets_every_record_of_it()
    {
        var rig = Rig();
        rig.OpenHost();
        GuideRig.Guides.LoadData([GuideRig.On(7, "btnPlay")]);
        GuideRig.Guides.StartGuide(7);
        rig.Ui.Frames(2);
        rig.H.Tap(GuideRig.Middle(GuideRig.PlayAt));
        rig.Ui.Frames(1);

        // Completed by the tap, and once more by the closing of the guide screen.
        Assert.Equal("[7,7]", LocalStore.GetStringValue(LocalName.ComplatedGuide));
        Assert.False(rig.Screens.IsHasUI<UIGuideHollowScreen>());

        // The new rig reads the preference file again, so the completion found next comes from the
        // disk.
        var again = Rig();
        Assert.True(GuideRig.Guides.HasComplateGuide(7));
        // Completion is no condition of the engine: after a reload the guide waits again.
        GuideRig.Guides.LoadData([GuideRig.On(7, "btnPlay")]);
        Assert.Equal([7], GuideRig.Guides.waitingGuides.Keys);

        // The stored list holds 7 twice at this point. Removing only one entry would leave the
        // guide completed.
        GuideRig.Guides.UndoGuide(7);
        Assert.False(GuideRig.Guides.HasComplateGuide(7));
        _ = again;
        // A third rig on the same folder shows that the undo was written to the file and not only
        // applied in memory.
        Rig();
        Assert.False(GuideRig.Guides.HasComplateGuide(7));
        Assert.Equal("[]", LocalStore.GetStringValue(LocalName.ComplatedGuide));
    }

    [Fact]
    public void Unreadable_stored_completions_count_as_none()
    {
        var rig = Rig();
        // The text has to be stored before complateGuides is read, since the warning checked below
        // comes from parsing it.
        LocalStore.SetStringValue(LocalName.ComplatedGuide, "{not a list");
        Assert.Empty(GuideRig.Guides.complateGuides);
        Assert.Contains(rig.Ui.Log, l => l.Level == LogLevel.Warning && l.Text.Contains("completed guides", StringComparison.Ordinal));
    }

    /// <summary>
    /// The columns are mode, force, then whether the screen is still shown, the guide completed and
    /// the guide still running after the tap. A hollow guide that is not forced is completed by
    /// being closed, so its row reads false, true, false.
    /// </summary>
    [Theory]
    [InlineData(EGuideMode.Hollow, true, true, false, true)]
    [InlineData(EGuideMode.Hollow, false, false, true, false)]
    [InlineData(EGuideMode.Overlay, true, true, false, true)]
    // A non-forced overlay put away by the backdrop is not completed: it stays running without its screen.
    [InlineData(EGuideMode.Overlay, false, false, false, true)]
    public void A_tap_outside_the_target_never_reaches_the_screen_beneath_and_closes_only_a_guide_that_is_not_forced(
        EGuideMode mode, bool force, bool stillShown, bool completed, bool stillRunning)
    {
        var rig = Rig();
        rig.OpenHost();
        GuideRig.Guides.LoadData([GuideRig.On(1, "btnPlay", mode, force)]);
        GuideRig.Guides.StartGuide(1);
        rig.Ui.Frames(2);

        // On the other button of the screen beneath, and on bare backdrop.
        rig.H.Tap(GuideRig.Middle(GuideRig.ShopAt));
        rig.Ui.Frames(1);

        Assert.Equal(0, rig.Taps.GetValueOrDefault("btnShop"));
        Assert.Equal(stillShown, GuideScreenOpen(rig, mode));
        Assert.Equal(completed, GuideRig.Guides.HasComplateGuide(1));
        Assert.Equal(stillRunning, GuideRig.Guides.IsDoingGuide(1));
        // A completion caused by the backdrop must not be passed on as a tap on the target.
        Assert.Equal(0, rig.Taps.GetValueOrDefault("btnPlay"));
    }

    [Theory]
    [InlineData(EGuideMode.Hollow)]
    [InlineData(EGuideMode.Overlay)]
    public void A_tap_on_the_target_taps_it_once_and_completes_the_guide(EGuideMode mode)
    {
        var rig = Rig();
        rig.OpenHost();
        GuideRig.Guides.LoadData([GuideRig.On(1, "btnPlay", mode)]);
        GuideRig.Guides.StartGuide(1);
        rig.Ui.Frames(2);
        // Only the screen of the given mode is open, so the first lookup gives null for an overlay
        // and the second takes over.
        var screen = (ScreenBase?)rig.Screens.GetUI<UIGuideHollowScreen>() ?? rig.Screens.GetUI<UIGuideOverlayScreen>();
        // The copy is found in the guide's view under the name of the widget it was made from.
        var copy = screen!.view!.transform.Find("btnPlay")!.gameObject.rectTransform!;
        Assert.Equal(GuideRig.PlayAt, copy.WorldRect());

        rig.H.Tap(GuideRig.Middle(GuideRig.PlayAt));
        rig.Ui.Frames(1);

        // The original button still lies under the copy. A count of 2 would mean that the tap
        // reached it both directly and through the copy.
        Assert.Equal(1, rig.Taps.GetValueOrDefault("btnPlay"));
        Assert.True(GuideRig.Guides.HasComplateGuide(1));
        Assert.False(GuideRig.Guides.IsDoingGuide(1));
        Assert.False(GuideScreenOpen(rig, mode));
    }

    [Fact]
    public void A_hollow_guide_without_a_target_opens_its_configured_rectangle_whose_tap_completes_it()
    {
        var rig = Rig();
        rig.OpenHost();
        // No compName is set, so there is nothing to copy and maskRect gives the hole. Its x and y
        // are the offset of the hole's middle from the middle of the view, not a corner.
        var guide = new GuideData { id = 4, enable = true, mode = EGuideMode.Hollow, isForce = true, maskRect = new Rect(-100f, 200f, 120f, 60f) };
        GuideRig.Guides.LoadData([guide]);
        GuideRig.Guides.StartGuide(4);
        rig.Ui.Frames(2);
        var hole = rig.Screens.GetUI<UIGuideHollowScreen>()!.m_Ctrl!.maskRect!;

        // Its size, and its position from the middle of the view.
        Assert.Equal(new Rect(320f - 100f - 60f, 683f + 200f - 30f, 120f, 60f), hole.WorldRect());
        rig.H.Tap(new Vector2(320f - 100f, 683f + 200f));
        Assert.True(GuideRig.Guides.HasComplateGuide(4));
        Assert.False(rig.Screens.IsHasUI<UIGuideHollowScreen>());
    }

    [Fact]
    public void A_delayed_guide_shows_its_screen_after_its_delay_and_never_once_it_has_been_put_back()
    {
        var rig = Rig();
        rig.OpenHost();
        var late = GuideRig.On(1, "btnPlay");
        late.delay = 2f;
        var dropped = GuideRig.On(2, "btnShop", EGuideMode.Overlay);
        dropped.delay = 1f;
        GuideRig.Guides.LoadData([late, dropped]);

        GuideRig.Guides.StartGuide(1);
        // Eighteen frames stay short of the 2 second delay; the four after them bring the total to
        // 22 and pass it.
        rig.Seconds(1.8);
        Assert.False(rig.Screens.IsHasUI<UIGuideHollowScreen>());
        rig.Seconds(0.4);
        Assert.True(rig.Screens.IsHasUI<UIGuideHollowScreen>());

        GuideRig.Guides.StartGuide(2);
        // The guide is put back before its 1 second delay is over. The two seconds that follow
        // would show the overlay if the pending delay were not dropped with it.
        GuideRig.Guides.UndoGuide(2);
        rig.Seconds(2);
        Assert.False(rig.Screens.IsHasUI<UIGuideOverlayScreen>());
        Assert.Equal([2], GuideRig.Guides.waitingGuides.Keys);
    }

    /// <summary>
    /// Rows hold a description, the guide and whether IsTrigger should accept it. Most start from a
    /// guide that is accepted and spoil one condition, so a failing row points at that condition.
    /// </summary>
    public static TheoryData<string, GuideData, bool> Conditions => new()
    {
        { "ready on a widget of an open screen", GuideRig.On(1, "btnPlay"), true },
        { "disabled", With(GuideRig.On(1, "btnPlay"), g => g.enable = false), false },
        { "configured showing", With(GuideRig.On(1, "btnPlay"), g => g.state = EGuideState.Showing), false },
        { "no such widget", GuideRig.On(1, "btnNone"), false },
        { "screen not open", With(GuideRig.On(1, "btnPlay"), g => g.atUiName = "ScreenA"), false },
        { "overlay with nothing to copy", With(GuideRig.On(1, "", EGuideMode.Overlay), _ => { }), false },
        { "hollow with nothing to copy", GuideRig.On(1, ""), true },
        { "script named, screen not open", new GuideData { id = 1, enable = true, mode = EGuideMode.Lua, luaName = "G", atUiName = "ScreenA" }, true },
        { "script not named", new GuideData { id = 1, enable = true, mode = EGuideMode.Lua }, false },
        { "world target registered", new GuideData { id = 9, enable = true, mode = EGuideMode.Overlay, type = EGuideSenceType.Scene, compName = "Plot" }, true },
        { "world target not registered", new GuideData { id = 8, enable = true, mode = EGuideMode.Overlay, type = EGuideSenceType.Scene, compName = "Plot" }, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void The_base_trigger_conditions(string why, GuideData guide, bool holds)
    {
        var rig = Rig();
        rig.OpenHost();
        // The target is registered under the text "9", which is matched with the guide's id. Guide
        // 8 names the same compName and is still refused.
        GuideComponentMgr.Instance.RegisteGuideUnit(new GameObject("Plot"), EGuideSenceType.Scene, "9", "");
        // The row's description is passed as the message, so a failure names the condition that
        // broke.
        Assert.True(holds == new GuideTrigger().IsTrigger(guide), why);
    }

    [Fact]
    public void Triggers_are_one_per_class_and_a_released_one_stops_polling()
    {
        var rig = Rig();
        rig.OpenHost();
        var agent = GuideTriggerAgent.Instance;
        var trigger = agent.CreateGuideTrigger<GuideTrigger>();
        Assert.Same(trigger, agent.CreateGuideTrigger<GuideTrigger>());

        // The trigger is released before the guides are loaded, so it cannot have started one
        // earlier. Guide 1 meets its conditions, and only the missing poll keeps it from running.
        agent.ReleaseGuideTrigger<GuideTrigger>();
        GuideRig.Guides.LoadData([GuideRig.On(1, "btnPlay")]);
        rig.Seconds(2);
        Assert.Empty(GuideRig.Guides.doingGuides);

        // Releasing a class that has no trigger does not throw; it logs the error below.
        agent.ReleaseGuideTrigger<GuideTrigger>();
        Assert.Contains((LogLevel.Error, " T is  invalid: GuideTrigger"), rig.Ui.Log);
        // Release forgets the instance, so creating the class again gives a new trigger, which has
        // to poll again for guide 1 to start.
        Assert.NotSame(trigger, agent.CreateGuideTrigger<GuideTrigger>());
        rig.Seconds(0.6);
        Assert.Equal([1], GuideRig.Guides.doingGuides.Keys);
    }

    [Fact]
    public void Reloading_the_guides_drops_the_registered_targets_and_ends_running_guides_uncompleted()
    {
        var rig = Rig();
        rig.OpenHost();
        GuideComponentMgr.Instance.RegisteGuideUnit(new GameObject("Plot"), EGuideSenceType.Scene, "9", "");
        GuideRig.Guides.LoadData([GuideRig.On(1, "btnPlay")]);
        GuideRig.Guides.StartGuide(1);
        rig.Ui.Frames(2);

        // Guide 1 is running with its screen open here. The reload closes that screen, and this
        // closing must not count as a completion as it does after a tap.
        GuideRig.Guides.LoadData([GuideRig.On(1, "btnPlay"), GuideRig.On(2, "btnShop")]);
        rig.Ui.Frames(1);

        Assert.Null(GuideComponentMgr.Instance.FindGuideUnit("9"));
        Assert.False(rig.Screens.IsHasUI<UIGuideHollowScreen>());
        Assert.False(GuideRig.Guides.HasComplateGuide(1));
        Assert.Equal([1, 2], GuideRig.Guides.GetWaitGuides().Keys);
    }

    [Fact]
    public void A_configuration_is_read_with_numbers_for_its_kinds_and_an_unreadable_one_gives_no_guides()
    {
        var rig = Rig();
        // Kinds are plain numbers: mode 1 is Hollow, mode 2 is Lua and type 0 is UI. The second
        // entry leaves out most fields to show that a missing text becomes an empty string and not
        // null.
        var list = GuideHelper.LoadGuideData("""
            {"list":[{"id":101,"enable":true,"isForce":true,"mode":1,"type":0,"atUiName":"MainScreen","compName":"button_Lottery","wait":true,
                      "maskRect":{"x":1,"y":2,"width":30,"height":40},"delay":0.5},
                     {"id":102,"mode":2,"luaName":"GuideTip"}]}
            """);
        Assert.Equal([101, 102], list.Select(g => g.id));
        var first = list[0];
        Assert.Equal((EGuideMode.Hollow, EGuideSenceType.UI, "button_Lottery", true, 0.5f), (first.mode, first.type, first.compName, first.wait, first.delay));
        Assert.Equal(new Rect(1f, 2f, 30f, 40f), first.maskRect);
        Assert.Equal((EGuideMode.Lua, "GuideTip", ""), (list[1].mode, list[1].luaName, list[1].atUiName));
        // The guides are written back to text and read again, this time into a dictionary keyed by
        // id.
        Assert.Equal([101, 102], GuideHelper.LoadGuideDataDic(GuideConfigText(list)).Keys);

        // An id that is not a number fails the reading; the result is an empty list and a logged
        // error, not an exception.
        Assert.Empty(GuideHelper.LoadGuideData("{\"list\":[{\"id\":\"x\"}]}"));
        Assert.Contains(rig.Ui.Log, l => l.Level == LogLevel.Error && l.Text.StartsWith("guide configuration unreadable", StringComparison.Ordinal));
    }

    /// <summary>
    /// Wraps the guides in GuideConfigData so that the text has the "list" root which the loader
    /// reads.
    /// </summary>
    private static string GuideConfigText(List<GuideData> list) => JsonCodec.Write(new GuideConfigData { list = list });

    /// <summary>
    /// Only meant for the two modes with a screen: any mode other than Hollow is answered for the
    /// overlay screen.
    /// </summary>
    private static bool GuideScreenOpen(GuideRig rig, EGuideMode mode) =>
        mode == EGuideMode.Hollow ? rig.Screens.IsHasUI<UIGuideHollowScreen>() : rig.Screens.IsHasUI<UIGuideOverlayScreen>();

    /// <summary>
    /// Changes the given guide in place and returns the same object, so that it fits into a row of
    /// Conditions.
    /// </summary>
    private static GuideData With(GuideData g, Action<GuideData> change)
    {
        change(g);
        return g;
    }
}

/*
 * Tests HUDManager: creating, finding and deleting items attached to scene objects, following
 * those objects, and the screen-edge check. Fixture registers an asset template for each test
 * entity, puts the given synch mode on the view and sets up a tagged main camera. CreateRoleHUD
 * ties an entity to a transform, and stepping frames then drives its show, update and positioning.
 * The recording entities let the tests see which callbacks ran and in what order.
 */
using Velmora.Platform;

namespace Velmora.Framework.Tests.Ui;

public class HudTests
{
    public sealed class LandParam(int id) : HUDParameter
    {
        public int id = id;
    }

    /// <summary>
    /// The name passed to the base must equal the key registered in Fixture, since the view is
    /// built from that template.
    /// </summary>
    public sealed class BarEntity(HUDParameter? p) : HUDEntity("TestBarHUD", p)
    {
        public int updates;
        /// <summary>
        /// One list for both callbacks keeps their order visible, so a repeated or early close
        /// shows up as well.
        /// </summary>
        public List<string> calls = [];

        public override void OnUpdate(Transform target) => updates++;

        public override void OnClose() => calls.Add("close");

        public override void OnShow() => calls.Add("show");
    }

    public sealed class BubbleEntity(HUDParameter? p) : HUDEntity("TestBubbleHUD", p);

    private static (UiFixture F, Camera Main) Fixture(ESynchMode mode)
    {
        var f = new UiFixture();
        foreach (var key in new[] { "TestBarHUD", "TestBubbleHUD" })
        {
            // The factory captures the loop's key, which is a fresh variable per iteration, so
            // each template builds an object under its own name.
            UIAssets.RegisterTemplate(key, () =>
            {
                var go = new GameObject(key);
                var obj = go.AddComponent<HUDObject>();
                obj.mode = mode;
                return go;
            });
        }
        var main = new GameObject("Main Camera").AddComponent<Camera>();
        main.gameObject.tag = "MainCamera";
        // The main camera also serves as HUD camera here, so the two have no offset until a test
        // installs another one.
        HUDManager.Instance.hudCamera = main;
        return (f, main);
    }

    [Fact]
    public void Two_classes_share_an_object_a_second_of_one_class_is_refused_and_find_waits_for_the_view()
    {
        var (f, _) = Fixture(ESynchMode.Performance);
        var land = new GameObject("land_3").transform;
        var bar = HUDManager.Instance.CreateRoleHUD<BarEntity>(land, new LandParam(3));
        var bubble = HUDManager.Instance.CreateRoleHUD<BubbleEntity>(land, null);
        Assert.NotNull(bar);
        Assert.NotNull(bubble);
        // This is a new object with its own transform; it shares just the name land_3 with the
        // first, and the second bar is still refused.
        Assert.Null(HUDManager.Instance.CreateRoleHUD<BarEntity>(new GameObject("land_3").transform, null));
        Assert.Contains((LogLevel.Error, "重复创建hud！"), f.Log);
        Assert.Same(bar, HUDManager.Instance.FindHUD<BarEntity>(land));
        Assert.Equal(HUDManager.Instance.hudRoot, bar!.hudObj!.transform.parent);
        Assert.Equal(UILayers.HUD, bar.hudObj.gameObject.layer);
        f.Frames(1);
        Assert.Equal(["show"], bar.calls);
        Assert.True(HUDManager.Instance.DelRoleHUD(bar));
        // Deleting an item twice reports false and must not run OnClose again, as the call list
        // below confirms.
        Assert.False(HUDManager.Instance.DelRoleHUD(bar));
        Assert.Equal(["show", "close"], bar.calls);
        Assert.Null(HUDManager.Instance.FindHUD<BarEntity>(land));
    }

    [Theory]
    [InlineData(ESynchMode.Performance, false)]
    [InlineData(ESynchMode.Quality, true)]
    public void A_camera_move_alone_repositions_only_quality_items(ESynchMode mode, bool follows)
    {
        var (f, main) = Fixture(mode);
        var hudCam = new GameObject("hudCam").AddComponent<Camera>();
        HUDManager.Instance.hudCamera = hudCam;
        hudCam.transform.position = new Vector3(100f, 0f, 0f);
        var npc = new GameObject("npc");
        npc.transform.position = new Vector3(2f, 3f, 0f);
        var bar = HUDManager.Instance.CreateRoleHUD<BarEntity>(npc.transform, null)!;
        f.Frames(1);
        // The item sits at the target plus the offset from main camera to HUD camera: 2 + (100 -
        // 0) = 102.
        Assert.Equal(new Vector3(102f, 3f, 0f), bar.hudObj!.transform.position);
        main.transform.position = new Vector3(1f, 0f, 0f);
        f.Frames(1);
        // With the main camera at 1 the position would be 2 + (100 - 1) = 101. Quality mode
        // applies that at once, while Performance mode stays at 102 because the target has not
        // moved.
        Assert.Equal(follows ? new Vector3(101f, 3f, 0f) : new Vector3(102f, 3f, 0f), bar.hudObj.transform.position);
        npc.transform.position = new Vector3(5f, 3f, 0f);
        f.Frames(1);
        // A moving target updates both modes, and the current camera offset is used: 5 + (100 - 1)
        // = 104.
        Assert.Equal(new Vector3(104f, 3f, 0f), bar.hudObj.transform.position);
    }

    [Fact]
    public void An_inactive_object_keeps_its_item_in_place_without_updates_and_uninit_closes_everything()
    {
        var (f, _) = Fixture(ESynchMode.Quality);
        var npc = new GameObject("npc");
        var bar = HUDManager.Instance.CreateRoleHUD<BarEntity>(npc.transform, null)!;
        f.Frames(2);
        // The count is taken after two active frames, so growth during the inactive frames would
        // show.
        var updates = bar.updates;
        npc.SetActive(false);
        npc.transform.position = new Vector3(9f, 9f, 0f);
        f.Frames(3);
        Assert.Equal(updates, bar.updates);
        Assert.NotEqual(new Vector3(9f, 9f, 0f), bar.hudObj!.transform.position);
        HUDManager.Instance.UnInit();
        Assert.Contains("close", bar.calls);
        Assert.Empty(HUDManager.Instance.groups);
    }

    /// <summary>
    /// Zero already counts as off screen, and so does x = 640 while 639 does not, so both
    /// horizontal bounds are exclusive.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, true)]
    [InlineData(1f, 1f, false)]
    [InlineData(640f, 10f, true)]
    [InlineData(639f, 1365f, false)]
    public void Points_on_or_past_the_edges_are_off_screen(float x, float y, bool off) =>
        Assert.Equal(off, HUDUtils.IsOverSceen(new Vector3(x, y, 0f)));
}

using System.Globalization;
using Velmora.Framework;
using Velmora.Game.Tests.Support;
using Velmora.Platform;

namespace Velmora.Game.Tests.Rewards;

/// <summary>
/// The farm's visitors with the mouse against the real server (headless, 60 frames a second): one walks
/// its path on the game clock, its bubble is tapped, its gift is taken plain or after a rewarded video,
/// it leaves and the next is scheduled; the reward dialog does what its parameter says.
/// </summary>
public sealed class VisitorTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-visitors-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Every walking spell is the shortest its table allows.</summary>
    private sealed class ShortestSpells : Random
    {
        public override double NextDouble() => 0d;
    }

    private static Npc? Visitor => GameObject.FindObjectsOfType<Npc>().SingleOrDefault();

    private static SpriteRenderer Face(NPCBubbleEntity bubble) =>
        bubble.hudObj!.transform.Find("Anchor/Float/Body/Face")!.gameObject.GetComponent<SpriteRenderer>()!;

    /// <summary>A tap where the bubble is drawn, through the platform input as a player's mouse.</summary>
    private static void TapBubble(GameWorld world, NPCBubbleEntity bubble)
    {
        var at = Camera.main!.WorldToScreenPoint(Face(bubble).transform.position);
        world.TapAt(new Vector2(at.X, at.Y));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_visitor_walks_its_path_gives_its_gift_from_the_bubble_and_leaves_for_the_next(bool afterVideo)
    {
        await using var world = await GameWorld.StartAsync(_folder, native: o => o.RewardSeconds = 0.2f);
        world.WalkToFarm();
        Npc.Random = new ShortestSpells();
        var scheduled = new List<int>();
        GameManager.Instance.NpcScheduled += (id, _) => scheduled.Add(id);

        // The first visitor comes in at the start of its path, walking, its gift's currency in its bubble.
        Assert.True(world.RunUntil(() => Visitor is { Bubble: { } b } && b.IsLoadSuess(), 150), "no visitor came\n" + string.Join("\n", world.Problems));
        var npc = Visitor!;
        var row = npc.Config!;
        var path = GameObject.Find(GameManager.PathObjectName)!.transform.Find(npc.npcId.ToString(CultureInfo.InvariantCulture))!;
        Assert.Equal(Enumerable.Range(0, path.childCount).Select(i => path.GetChild(i).position), npc.path);
        Assert.Equal(Npc.WalkAnimation, npc.anim!.AnimationName);
        var bubble = npc.Bubble!;
        Assert.Equal(row.reward_type == 1002 ? "<sprite=3>" : "<sprite=2>", ((BubbleHUD)bubble.hudObj!).text_content!.text);

        // It walks right, facing right (the art mirrored), and stands still after its shortest spell.
        var spell = double.Parse(row.move_time.Split(',')[0], CultureInfo.InvariantCulture);
        var start = npc.transform.position;
        world.RunSeconds(spell - 0.5);
        Assert.True(npc.transform.position.X > start.X);
        Assert.True(npc.transform.localScale.X < 0f);
        Assert.False(npc.IsStanding);
        world.RunSeconds(1);
        Assert.True(npc.IsStanding);
        Assert.Equal(Npc.StandAnimation, npc.anim.AnimationName);
        var stood = npc.transform.position;
        world.RunSeconds(Npc.StandSeconds - 1);
        Assert.Equal(stood, npc.transform.position);
        world.RunSeconds(1);
        Assert.False(npc.IsStanding);
        Assert.True(npc.transform.position.X > stood.X);

        // Passing the tree it is drawn behind it; elsewhere in front of the scenery.
        var zone = GameObject.Find("BehindTree")!.GetComponent<BoxCollider2D>()!.bounds;
        Assert.True(world.RunUntil(() => npc.transform.position.X > zone.center.X - 0.2f, 60));
        Assert.Equal(SampleScene.BehindSceneryOrder, npc.GetComponent<SortingGroup>()!.sortingOrder);
        Assert.True(world.RunUntil(() => npc.transform.position.X > zone.xMax + 1f, 60));
        Assert.Null(npc.GetComponent<SortingGroup>());

        // Its bubble, even at its largest and where the path is highest on screen, stays under the plots.
        var plots = GameManager.Instance.lands.Values.Min(l => l.GetComponent<Collider2D>()!.bounds.yMin);
        var face = Face(bubble);
        var breath = bubble.hudObj!.transform.GetChild(0).GetChild(0).localScale.X;
        var reach = face.bounds.center.Y + (face.bounds.height / 2f * 1.2f / breath) - npc.transform.position.Y;
        var highest = npc.path.Where(p => Math.Abs(p.X) <= 5f).Max(p => p.Y);
        Assert.True(highest + reach < plots, $"the bubble reaches {highest + reach}, the plots come down to {plots}");

        // A tap on the bubble asks what the visitor brings and shows it.
        TapBubble(world, bubble);
        Assert.True(world.RunUntil(() => GameUIManager.Instance.GetUI<SpecialRewardScreen>() is { view: not null }, 20), string.Join("\n", world.Problems));
        world.RunSeconds(0.5);
        var dialog = GameUIManager.Instance.GetUI<SpecialRewardScreen>()!;
        var view = dialog.ctrl!;
        Assert.Equal(row.npc_title, view.text_title!.text);
        Assert.Equal(row.npc_text, view.text_description!.text);
        Assert.Equal(NPCBubbleEntity.GetButtonText, Kit.LookOf(view.button_get!).text);
        Assert.Equal(dialog.param!.type + "_1", view.image_Icon!.sprite!.name);
        Assert.True(view.button_reject!.gameObject.activeSelf);
        var offered = float.Parse(view.text_reward!.text, CultureInfo.InvariantCulture);
        var before = world.ServerSays<UserInfoResponse>(NetConst.GET_USERINFO).user_info!;

        if (afterVideo)
        {
            world.Tap(view.button_get!);
            world.WatchRewardedVideo();
        }
        else
        {
            // The dialog stays open while the visitor walks to the end of its path and leaves; the gift is still given.
            Assert.True(world.RunUntil(() => Visitor is null, 90));
            Assert.Equal([npc.npcId], scheduled.Skip(scheduled.Count - 1));
            var forgone = new List<(EHost, int)>();
            var listening = EventCenter.SpecialRewardForgo.Register((h, id) => forgone.Add((h, id)));
            world.Tap(view.button_reject!);
            world.CloseInterstitialIfShown();
            Assert.Equal([(EHost.NPC, row.npc_id)], forgone);
            listening.Resease();
        }
        Assert.True(world.RunUntil(() => world.Transport.Sent.Any(s => s.Path == NetConst.POST_NPC_REWARD), 20));
        Assert.Contains($"\"ad_receive\":{(afterVideo ? "true" : "false")}", world.Transport.Sent.Single(s => s.Path == NetConst.POST_NPC_REWARD).Body, StringComparison.Ordinal);
        Assert.Null(GameUIManager.Instance.GetUI<SpecialRewardScreen>());

        // The server paid it (doubled after the video); the gift flies in and, as it lands, the record shows it,
        // the same as the server's.
        var times = afterVideo ? 2 : 1;
        if (dialog.param.type == 1001)
        {
            var expected = before.red_packet + (offered * times);
            Assert.True(world.RunUntil(() => Math.Abs(GameDataManager.Instance.playerData.red_packet - expected) < 0.001f, 20));
            Assert.Equal(expected, world.ServerSays<UserInfoResponse>(NetConst.GET_USERINFO).user_info!.red_packet, 2);
        }
        else
        {
            var expected = before.gold_coins + ((int)offered * times);
            Assert.True(world.RunUntil(() => GameDataManager.Instance.playerData.gold_coins == expected, 20));
            Assert.Equal(expected, world.ServerSays<UserInfoResponse>(NetConst.GET_USERINFO).user_info!.gold_coins);
        }

        if (afterVideo)
        {
            // The bubble has gone; the visitor walks on without it, leaves, and the next one is scheduled.
            Assert.True(bubble.IsTaken);
            Assert.False(bubble.hudObj!.gameObject.activeSelf);
            Assert.NotNull(Visitor);
            var count = scheduled.Count;
            Assert.True(world.RunUntil(() => Visitor is null, 90));
            Assert.Equal(count + 1, scheduled.Count);
        }
    }

    [Fact]
    public async Task The_reward_dialog_shows_and_does_exactly_what_its_parameter_says()
    {
        await using var world = await GameWorld.StartAsync(_folder);
        world.WalkToFarm();
        var got = 0;
        var rejected = 0;
        var forgone = new List<(EHost, int)>();
        var listening = EventCenter.SpecialRewardForgo.Register((h, id) => forgone.Add((h, id)));

        SpecialRewardScreen Show(SpecialRewardParam p)
        {
            GameUIManager.Instance.OpenUI<SpecialRewardScreen>(p);
            Assert.True(world.RunUntil(() => GameUIManager.Instance.GetUI<SpecialRewardScreen>() is { view: not null }, 10));
            world.RunSeconds(0.5);
            return GameUIManager.Instance.GetUI<SpecialRewardScreen>()!;
        }

        void Gone()
        {
            Assert.True(world.RunUntil(() => GameUIManager.Instance.GetUI<SpecialRewardScreen>() is null, 10));
            world.RunSeconds(0.5);
        }

        // The first-play reward: one centred take button, no other.
        var plant = Show(new SpecialRewardParam
        {
            title = "新手奖励", description = "恭喜完成第一道菜！", buttonContent = "确定", type = 1001, reward = "0.3", hostType = EHost.PLANT,
            onClickGet = () => got++,
        });
        var v = plant.ctrl!;
        Assert.Equal(("新手奖励", "恭喜完成第一道菜！", "0.3", "1001_1"), (v.text_title!.text, v.text_description!.text, v.text_reward!.text, v.image_Icon!.sprite!.name));
        Assert.False(v.button_reject!.gameObject.activeSelf);
        Assert.Equal("确定", Kit.LookOf(v.button_get!).text);
        Assert.Equal(0f, v.button_get!.gameObject.rectTransform!.anchoredPosition.X);
        world.Tap(v.button_get);
        Gone();
        Assert.Equal((1, 0), (got, rejected));

        // A visitor's gift: the other button tells who was turned down, then runs its own action.
        var npc = Show(new SpecialRewardParam
        {
            title = "王大爷路过", buttonContent = NPCBubbleEntity.GetButtonText, type = 1002, reward = "88", hostType = EHost.NPC, npcId = 70001,
            onClickGet = () => got++, onClickReject = () => rejected++,
        });
        Assert.True(npc.ctrl!.button_reject!.gameObject.activeSelf);
        Assert.NotEqual(0f, npc.ctrl.button_get!.gameObject.rectTransform!.anchoredPosition.X);
        world.Tap(npc.ctrl.button_reject);
        Gone();
        Assert.Equal((1, 1), (got, rejected));
        Assert.Equal([(EHost.NPC, 70001)], forgone);

        // Closed with its ×, it takes nothing.
        var closed = Show(new SpecialRewardParam { title = "快递到啦", type = 1001, reward = "0.01", onClickGet = () => got++, onClickReject = () => rejected++ });
        world.Tap(closed.ctrl!.GetComponentInChildren<UICloseBinding>()!);
        Gone();
        Assert.Equal((1, 1), (got, rejected));
        Assert.Single(forgone);
        listening.Resease();
    }
}

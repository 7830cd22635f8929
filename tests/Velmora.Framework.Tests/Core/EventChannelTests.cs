/*
 * Covers FEvent channels, the type-keyed channels of EventManager and click registration in
 * SimpleEventTrigger. Handlers write what they received into a list, so one comparison checks
 * order, count and arguments together. The channel tests need no engine; the click test starts a
 * headless one and feeds it pointer input through Tap.
 */
using Velmora.Platform;
using Velmora.Platform.EventSystems;

namespace Velmora.Framework.Tests.Core;

public class EventChannelTests
{
    private sealed class Listener
    {
        public readonly List<string> Calls = [];
        /// <summary>
        /// Must be set before RemoveSelf is raised, since that handler uses it to take itself off
        /// the channel.
        /// </summary>
        public FEvent<int>? Channel;

        public void OnValue(int v) => Calls.Add($"v{v}");

        public void RemoveSelf(int v)
        {
            Calls.Add($"self{v}");
            Channel!.RemoveListener(RemoveSelf);
        }

        public void Two(int a, int b) => Calls.Add($"two{a}{b}");
    }

    [Fact]
    public void Equal_handlers_match_so_a_newly_built_one_removes_the_last_added()
    {
        var ch = new FEvent<int>();
        var l = new Listener();
        ch.AddEventListener(l.OnValue);
        ch.AddEventListener(l.OnValue);
        ch.BroadcastMessage(1);
        // Each mention of l.OnValue builds a new delegate, but delegates with the same target and
        // method are equal, so this finds one of the two added. Raising 1 gives two calls, raising
        // 2 gives one.
        ch.RemoveListener(l.OnValue);
        ch.BroadcastMessage(2);
        Assert.Equal(["v1", "v1", "v2"], l.Calls);
    }

    [Fact]
    public void A_raise_calls_the_handlers_present_when_it_started()
    {
        var ch = new FEvent<int>();
        var l = new Listener { Channel = ch };
        // This handler removes itself during the first raise. The one after it must still be
        // called, giving self1 and v1, and the second raise then gives only v2.
        ch.AddEventListener(l.RemoveSelf);
        ch.AddEventListener(l.OnValue);
        ch.BroadcastMessage(1);
        ch.BroadcastMessage(2);
        Assert.Equal(["self1", "v1", "v2"], l.Calls);
    }

    [Fact]
    public void A_throwing_handler_stops_the_raise_and_reaches_the_raiser()
    {
        var ch = new FEvent();
        var after = 0;
        ch.AddEventListener(() => throw new InvalidOperationException("x"));
        ch.AddEventListener(() => after++);
        // The exact exception type is expected, so it must reach the raiser unwrapped; the counter
        // at 0 shows that the later handler was skipped.
        Assert.Throws<InvalidOperationException>(ch.BroadcastMessage);
        Assert.Equal(0, after);
    }

    [Fact]
    public void Resease_ignores_a_handler_of_another_arity_and_release_handles_remove_theirs()
    {
        var ch = new FEvent<int>();
        var l = new Listener();
        var handle = ch.Register(l.OnValue);
        // A two-argument handler cannot be on a one-argument channel, so this call and the null
        // one must do nothing; "v1" still arriving proves that the registered handler stayed.
        ch.Resease((Action<int, int>)l.Two);
        ch.Resease(null);
        ch.BroadcastMessage(1);
        handle.Resease();
        ch.BroadcastMessage(2);
        Assert.Equal(["v1"], l.Calls);
    }

    /// <summary>
    /// Kept apart from Payload so that unregistering is the first use of its channel, which must
    /// work without any earlier registration.
    /// </summary>
    private sealed record PayloadNeverUsed(int X);

    private sealed record Payload(int X);

    [Fact]
    public void Type_keyed_channels_are_made_on_first_use_and_clear_all_silences_every_channel()
    {
        EventManager.UnRegSprotoEvent<PayloadNeverUsed>(_ => { });
        Assert.Equal(0, EventManager.CreateSprotoEvent<PayloadNeverUsed>().Count);

        var seen = new List<int>();
        var game = new FEvent<int>();
        game.AddEventListener(seen.Add);
        EventManager.RegSprotoEvent<Payload>(p => seen.Add(p.X));
        EventManager.OnLaunch.AddEventListener(() => seen.Add(-1));
        // Clearing also reaches a channel created directly with new, not only those held by
        // EventManager, so none of 1, 2 and -1 is recorded.
        EventManager.ClearAllEvent();
        game.BroadcastMessage(1);
        EventManager.SprotoBroadcastMessage(new Payload(2));
        EventManager.OnLaunch.BroadcastMessage();
        Assert.Empty(seen);

        // Clearing removes handlers but leaves the channel usable, so a handler added afterwards
        // is called as usual.
        game.AddEventListener(seen.Add);
        game.BroadcastMessage(3);
        Assert.Equal([3], seen);
    }

    [Fact]
    public void Register_click_keeps_the_first_handler_until_unregistered()
    {
        var h = new HeadlessEngine();
        var cam = new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        // The mask ~0 has every bit set, so no layer is excluded from clicks.
        SimpleEventTrigger.Instance.BindCamera(cam, ~0);
        var plot = new GameObject("plot");
        var clicks = new List<string>();
        SimpleEventTrigger.Instance.RegisterClick(plot, _ => clicks.Add("first"), true);
        // Ignored while the first handler is registered; after UnRegisterClick the third
        // registration takes effect, which gives "first" and then "third".
        SimpleEventTrigger.Instance.RegisterClick(plot, _ => clicks.Add("second"), true);
        Tap(h, cam, Vector2.Zero);
        SimpleEventTrigger.Instance.UnRegisterClick(plot);
        SimpleEventTrigger.Instance.RegisterClick(plot, _ => clicks.Add("third"), true);
        Tap(h, cam, Vector2.Zero);
        Assert.Equal(["first", "third"], clicks);
        // The test adds no collider itself: registering the click is what gives the object one,
        // set as a trigger.
        Assert.True(plot.GetComponent<BoxCollider2D>()!.isTrigger);
    }

    /// <summary>
    /// Converts the world point to screen coordinates and runs a frame after the press and another
    /// after the release, so the engine sees the two in separate frames.
    /// </summary>
    private static void Tap(HeadlessEngine h, Camera cam, Vector2 world)
    {
        var screen = cam.WorldToScreenPoint(new Vector3(world, 0));
        h.Backend.Keys.PointerDown(new Vector2(screen.X, screen.Y));
        h.Frames(1);
        h.Backend.Keys.PointerUp();
        h.Frames(1);
    }
}

/*
 * Runs the currency fly and pop effects on a headless engine and checks how many icons appear,
 * where they go and when they disappear. Fixture supplies a fresh engine, an empty parent and a
 * switched-off template carrying the unit under test. The tests then either start a helper that
 * spawns copies under the parent or instantiate one unit and drive it directly. Frames last 0.1 s,
 * so frame counts translate straight into effect times.
 */
using Velmora.Framework.Tests.Core;
using Velmora.Platform;

namespace Velmora.Framework.Tests.Ui;

public class EffectTests
{
    private static (HeadlessEngine H, Transform Parent, GameObject Template) Fixture<TUnit>()
        where TUnit : Behaviour, new()
    {
        var h = new HeadlessEngine();
        // The helpers hold their random source in static fields, so a fixed seed is set for each
        // fixture to make the scatter repeatable.
        CurrencyFlyHelper.Random = new Random(7);
        CurrencyPopHelper.Random = new Random(7);
        var parent = GameObject.CreateUI("Effects").transform;
        var template = GameObject.CreateUI("Coin");
        template.AddComponent<TUnit>();
        // The template stays inactive and outside the parent, so it does not count among the
        // parent's children; units copied by hand must be switched on.
        template.SetActive(false);
        return (h, parent, template);
    }

    /// <summary>Runs frames until the time passes, collecting every icon ever seen under the parent.</summary>
    private static HashSet<Transform> Watch(HeadlessEngine h, Transform parent, double seconds)
    {
        var seen = new HashSet<Transform>();
        // Rounding keeps a quotient such as 0.3 / 0.1, which lands just below 3, from losing a
        // frame to truncation.
        var frames = (int)Math.Round(seconds / 0.1);
        for (var i = 0; i < frames; i++)
        {
            for (var c = 0; c < parent.childCount; c++)
            {
                // Children are sampled before each frame, so icons spawned by the call itself are
                // caught, and the set counts an icon once however many frames it lives.
                seen.Add(parent.GetChild(c));
            }
            h.Frames(1);
        }
        return seen;
    }

    [Theory]
    [InlineData(25, 10)]
    [InlineData(4, 4)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void A_burst_spawns_at_most_ten_icons_and_each_removes_itself(int count, int expected)
    {
        var (h, parent, template) = Fixture<FlyUnit>();
        CurrencyFlyHelper.RunFly(count, template, parent, new Vector3(100, 100, 0), new Vector3(500, 1200, 0), 150f);
        var seen = Watch(h, parent, 3.0);
        // The expected number is the count clamped to 0 through 10: 25 gives 10, 4 stays 4 and -3
        // gives 0.
        Assert.Equal(expected, seen.Count);
        Assert.Equal(0, parent.childCount);
    }

    [Fact]
    public void A_line_flight_reports_after_its_last_icon_or_at_once_when_there_is_none()
    {
        var (h, parent, template) = Fixture<FlyUnit>();
        var doneAt = -1.0;
        CurrencyFlyHelper.RunLineFly(0, template, parent, Vector3.One, new Vector3(300, 900, 0), () => doneAt = HeadlessEngine.Now);
        // The engine clock is still at 0 and the marker was -1, so 0 means the action ran inside
        // the call.
        Assert.Equal(0.0, doneAt);

        doneAt = -1;
        var startedAt = HeadlessEngine.Now;
        CurrencyFlyHelper.RunLineFly(2, template, parent, Vector3.One, new Vector3(300, 900, 0), () => doneAt = HeadlessEngine.Now);
        var seen = Watch(h, parent, 2.5);
        Assert.Equal(2, seen.Count);
        // Icons at 0 and 0.3 s; the action 0.3 s after the last one.
        Assert.Equal(startedAt + 0.6, doneAt, 3);
        Assert.Equal(0, parent.childCount);
    }

    [Fact]
    public void A_flight_without_points_uses_its_start_and_end_objects_and_lands_on_the_end()
    {
        var (h, parent, template) = Fixture<FlyUnit>();
        var unit = EngineObject.Instantiate(template, parent).GetComponent<FlyUnit>()!;
        unit.gameObject.SetActive(true);
        unit.startPoint = new GameObject("from").transform;
        unit.startPoint.position = new Vector3(10, 20, 0);
        unit.endPoint = new GameObject("to").transform;
        unit.endPoint.position = new Vector3(110, 220, 0);
        // The transform is kept separately because the unit is destroyed on landing and its last
        // position is read afterwards.
        var tf = unit.transform;
        // Passing zero for both points makes the unit take its positions from startPoint and
        // endPoint.
        unit.ShowContinueFlyAnima(Vector3.Zero, Vector3.Zero);
        Assert.Equal(new Vector3(10, 20, 0), unit.transform.position);
        Assert.Equal(new Vector3(110, 220, 0), unit.endPointVt);
        h.Frames(6); // half-way in time, a fifth-power ease-in has covered about 3%
        // Halfway through the tween the eased share is 0.5 to the fifth power, 1/32, so X is about
        // 10 + 100 / 32 = 13.1.
        Assert.InRange(unit.transform.position.X, 10f, 14f);
        h.Frames(7);
        Assert.False(EngineObject.IsAlive(unit));
        var landed = tf.position; // where the last step of the tween put it
        Assert.Equal(110f, landed.X, 1);
        Assert.Equal(220f, landed.Y, 1);
        Assert.Equal(0, parent.childCount);
    }

    [Fact]
    public void The_burst_flight_rises_bounces_and_curves_to_the_end_in_its_time()
    {
        var (h, parent, template) = Fixture<FlyUnit>();
        var unit = EngineObject.Instantiate(template, parent).GetComponent<FlyUnit>()!;
        unit.gameObject.SetActive(true);
        unit.threshold = 0.5f;
        unit.anglethreshold = 0.5f; // straight up
        unit.ShowFlyAnima(new Vector3(0, 0, 0), new Vector3(40, 80, 0));
        Assert.Equal(5f, unit._y, 3);
        Assert.Equal(0f, unit.endPos.X, 3);
        // Burst 0.25 s, bounces 2 x (0.2 + 0.15 + 0.1 + 0.05) = 1.0 s, curve 1.2 s: 2.45 s in all.
        h.Frames(23);
        Assert.True(EngineObject.IsAlive(unit));
        h.Frames(3);
        Assert.False(EngineObject.IsAlive(unit));
        Assert.Equal(0, parent.childCount);
    }

    [Fact]
    public void Pops_hop_out_of_the_parent_sideways_and_vanish()
    {
        var (h, parent, template) = Fixture<PopUnit>();
        CurrencyPopHelper.ShowCurrencyPopAnimation(template, parent, 6, 150f);
        // The pops exist as soon as the call returns, before a frame has run.
        Assert.Equal(6, parent.childCount);
        h.Frames(7);
        for (var i = 0; i < parent.childCount; i++)
        {
            var p = parent.GetChild(i).localPosition;
            Assert.InRange(p.X, CurrencyPopHelper.leftX, CurrencyPopHelper.rightX);
        }
        // Together with the seven frames above this makes 1.0 s, by which time the pops must have
        // removed themselves.
        h.Frames(3);
        Assert.Equal(0, parent.childCount);
    }
}

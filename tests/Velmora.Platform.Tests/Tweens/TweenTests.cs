/*
 * Checks easing curves as plain functions, and tweens and sequences by running engine frames and
 * reading the objects they move. The first frame after a tween is made adds no time to it, so n
 * frames amount to (n - 1) * 0.1 seconds; the expected positions rest on this. Halfway checks
 * mostly use a linear ease, so that the share of time gone is also the share of the way covered.
 */
using Velmora.Platform.Tests.UI;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;

namespace Velmora.Platform.Tests.Tweens;

/// <summary>Tweens on 100 ms frames: a 1-second tween finishes on its tenth step.</summary>
public class TweenTests
{
    /// <summary>
    /// Out rows mirror In rows as 1 - In(1 - t): InBack gives -0.0877 at 0.5 and OutBack 1.0877.
    /// Results outside 0 to 1 are expected, since back and elastic curves overshoot. The last two
    /// rows pin the ends of the curves.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.08770f)]
    [InlineData(Ease.OutBack, 0.5f, 1.08770f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.09968f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.OutElastic, 0f, 0f)]
    public void Eases_map_progress_as_expected(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);

    [Fact]
    public void The_back_ease_overshoots_its_end_before_settling()
    {
        // Samples 0.01 to 0.99, leaving out the ends, and expects a peak about a tenth beyond the
        // target.
        var peak = Enumerable.Range(1, 99).Max(i => EaseFunctions.Evaluate(Ease.OutBack, i / 100f));
        Assert.InRange(peak, 1.09f, 1.11f);
    }

    [Fact]
    public void A_move_starts_after_its_delay_from_where_the_object_is_then_and_completes_once()
    {
        var ui = new CanvasStage();
        var go = new GameObject("coin");
        var completions = 0;
        go.transform.DOMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => completions++);
        // Moved after the tween was made but before its delay is over: the tween must start from
        // -10, not from 0.
        go.transform.position = new Vector3(-10, 0, 0);
        ui.Frames(5);
        Assert.Equal(-10f, go.transform.position.X, 3);
        // Eleven frames so far make 1.0 second: 0.5 of delay and 0.5 of movement, halfway from -10
        // to 10.
        ui.Frames(6);
        Assert.Equal(0f, go.transform.position.X, 3);
        ui.Frames(10);
        Assert.Equal(10f, go.transform.position.X, 3);
        Assert.Equal(1, completions);
        Assert.False(DOTween.IsTweening(go.transform));
    }

    [Fact]
    public void Yoyo_loops_go_back_and_forth_and_restart_loops_jump_back()
    {
        var ui = new CanvasStage();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Yoyo);
        b.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        ui.Frames(1);
        ui.Frames(15);
        // At 1.5 seconds a is halfway back and b halfway through its second run, so both are at 5.
        // The check at 1.8 seconds tells them apart: a is at 10 - 8 = 2 and b at 8.
        Assert.Equal(5f, a.localPosition.X, 3);
        Assert.Equal(5f, b.localPosition.X, 3);
        ui.Frames(3);
        Assert.Equal(2f, a.localPosition.X, 3);
        Assert.Equal(8f, b.localPosition.X, 3);
        // At 3.8 seconds a has ended: its third leg runs forward again, so it rests at 10. A loop
        // count of -1 keeps b going.
        ui.Frames(20);
        Assert.Equal(10f, a.localPosition.X, 3);
        Assert.False(DOTween.IsTweening(a));
        Assert.True(DOTween.IsTweening(b));
    }

    [Fact]
    public void A_sequence_appends_joins_inserts_and_calls_back_in_time_order()
    {
        var ui = new CanvasStage();
        var t = new GameObject("t").transform;
        var log = new List<string>();
        // Join runs beside the move and adds no length, and InsertCallback takes a time from the
        // start, so the length is 1 + 0.5 + 0.5 = 2 seconds. The "half" callback is added late but
        // comes first in the log.
        var s = DOTween.Sequence()
            .Append(t.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear))
            .Join(t.DOScale(2f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add($"moved {t.localPosition.X:0}"))
            .AppendInterval(0.5f)
            .Append(t.DOLocalMoveY(5f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => log.Add("half"))
            .OnComplete(() => log.Add("done"));
        Assert.Equal(2f, s.Duration());
        ui.Frames(1);
        ui.Frames(5);
        Assert.Equal(5f, t.localPosition.X, 3);
        Assert.Equal(1.5f, t.localScale.X, 3);
        // Now at 1.5 seconds: the interval has just run out and the move in Y has not left 0.
        ui.Frames(10);
        Assert.Equal(0f, t.localPosition.Y, 3);
        ui.Frames(5);
        Assert.Equal(new Vector3(10, 5, 0), t.localPosition);
        Assert.Equal(["half", "moved 10", "done"], log);
    }

    [Fact]
    public void Kill_by_id_or_target_stops_without_completing_and_kill_with_complete_jumps_to_the_end()
    {
        var ui = new CanvasStage();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var c = new GameObject("c").transform;
        var done = new List<string>();
        a.DOLocalMoveX(10f, 1f).SetId("fly").OnComplete(() => done.Add("a"));
        b.DOLocalMoveX(10f, 1f).OnComplete(() => done.Add("b"));
        c.DOLocalMoveX(10f, 1f).OnComplete(() => done.Add("c"));
        ui.Frames(3);

        Assert.Equal(1, DOTween.Kill("fly"));
        // The tween was made on the transform, yet its game object finds it too.
        Assert.Equal(1, DOTween.Kill(b.gameObject));
        // Completing jumps to 10 and runs OnComplete, so c is the only name in the list.
        Assert.Equal(1, DOTween.Kill(c, complete: true));
        var ax = a.localPosition.X;
        ui.Frames(10);
        Assert.Equal(ax, a.localPosition.X);
        Assert.Equal(10f, c.localPosition.X);
        Assert.Equal(["c"], done);
        Assert.False(DOTween.IsTweening("fly"));
    }

    [Fact]
    public void A_tween_dies_with_its_target_and_never_calls_back()
    {
        var ui = new CanvasStage();
        var img = ui.Add<Image>("fade", new Rect(0, 0, 10, 10));
        var completed = false;
        img.DOFade(0f, 1f).OnComplete(() => completed = true);
        ui.Frames(3);
        EngineObject.Destroy(img.gameObject);
        ui.Frames(12);
        Assert.False(completed);
        Assert.Equal(0, DOTween.TotalPlayingTweens());
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_game_time_is_paused()
    {
        var ui = new CanvasStage();
        var group = ui.Node("dialog", new Rect(0, 0, 10, 10)).gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        var scaled = new GameObject("s").transform;
        group.DOFade(1f, 0.5f).SetUpdate(true);
        scaled.DOScale(3f, 0.5f);
        Time.timeScale = 0f;
        ui.Frames(8);
        // The time scale is static, so it is put back before the assertions: a failing one would
        // otherwise leave time stopped for later tests.
        Time.timeScale = 1f;
        Assert.Equal(1f, group.alpha);
        Assert.Equal(1f, scaled.localScale.X);
    }

    [Fact]
    public void Jump_path_and_rotate_end_where_asked_and_a_jump_rises_on_the_way()
    {
        var ui = new CanvasStage();
        var jumper = new GameObject("j").transform;
        var walker = new GameObject("w").transform;
        var spinner = new GameObject("r").transform;
        var rect = ui.Node("ui", new Rect(0, 0, 10, 10));
        jumper.DOJump(new Vector3(10, 0, 0), 4f, 1, 1f);
        // The two legs are equally long, so half the time brings the walker to the first corner.
        // The single jump is then at its height of 4.
        walker.DOPath([new Vector3(10, 0, 0), new Vector3(10, 10, 0)], 1f);
        spinner.localEulerAngles = new Vector3(0, 0, 350);
        // Turns the short way, 20 degrees on through 360, not 340 back. The angle is not wrapped,
        // so it reads 360 halfway and 370 at the end.
        spinner.DORotate(new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear);
        rect.DOAnchorPos(new Vector2(100, 50), 1f);
        ui.Frames(6);
        Assert.Equal(4f, jumper.position.Y, 3);
        Assert.Equal(10f, walker.position.X, 3);
        Assert.Equal(0f, walker.position.Y, 3);
        Assert.Equal(360f, spinner.localEulerAngles.Z, 3);
        ui.Frames(6);
        Assert.Equal(new Vector3(10, 0, 0), jumper.position);
        Assert.Equal(new Vector3(10, 10, 0), walker.position);
        Assert.Equal(370f, spinner.localEulerAngles.Z, 3);
        Assert.Equal(new Vector2(100, 50), rect.anchoredPosition);
    }

    [Fact]
    public void From_plays_from_the_given_value_to_the_current_one()
    {
        var ui = new CanvasStage();
        var t = new GameObject("pop").transform;
        // From swaps the ends: the scale drops to 0 at once, before a frame has run, and then
        // grows to the 1 it had.
        t.DOScale(0f, 0.5f).From();
        Assert.Equal(0f, t.localScale.X);
        ui.Frames(8);
        Assert.Equal(1f, t.localScale.X);
    }
}

/*
 * Checks how coroutines started on a behaviour advance with the frames: what they wait for, what
 * stops them and how one waits for another. Most tests run Steps, which logs three entries with a
 * wait between them, and compare the log after a number of frames. A routine runs up to its first
 * yield inside StartCoroutine, so its first entry is there before any frame has run.
 */
using System.Collections;
using Velmora.Platform;

namespace Velmora.Platform.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Empty, since it only has to own the coroutines.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// Yields the same wait object twice, so a wait must start afresh each time it is yielded. A
    /// null wait resumes in a later frame.
    /// </summary>
    private static IEnumerator Steps(List<string> log, YieldInstruction? wait, string name)
    {
        log.Add($"{name}:1");
        yield return wait;
        log.Add($"{name}:2");
        yield return wait;
        log.Add($"{name}:3");
    }

    [Fact]
    public void Scaled_waits_follow_time_scale_and_realtime_waits_do_not()
    {
        var f = new HeadlessEngine(0.1);
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        f.Frames(1);
        Time.timeScale = 0.5f;
        host.StartCoroutine(Steps(log, new WaitForSeconds(1f), "scaled"));
        host.StartCoroutine(Steps(log, new WaitForSecondsRealtime(1f), "real"));
        f.Frames(10);
        // Ten frames of 0.1 s make 1 s of real time but 0.5 s at half scale, so only the realtime
        // wait is over. After twenty frames it is 2 s and 1 s, which ends the second realtime wait
        // and the first scaled one.
        Assert.Equal(["scaled:1", "real:1", "real:2"], log);
        f.Frames(10);
        Assert.Equal(["scaled:1", "real:1", "real:2", "scaled:2", "real:3"], log);
    }

    [Fact]
    public void Stopping_a_routine_or_losing_its_host_never_runs_the_remaining_steps()
    {
        var f = new HeadlessEngine();
        var log = new List<string>();
        var a = new GameObject("a").AddComponent<Host>();
        var b = new GameObject("b").AddComponent<Host>();
        var c = new GameObject("c").AddComponent<Host>();
        var ra = a.StartCoroutine(Steps(log, null, "a"));
        b.StartCoroutine(Steps(log, null, "b"));
        c.StartCoroutine(Steps(log, null, "c"));
        // Three ways to lose a routine, all before a frame runs: stopping it, destroying its host
        // and deactivating its host.
        a.StopCoroutine(ra);
        EngineObject.DestroyImmediate(b.gameObject);
        c.gameObject.SetActive(false);
        f.Frames(5);
        Assert.Equal(["a:1", "b:1", "c:1"], log);
        Assert.False(ra.IsRunning);
        // A stopped routine is neither running nor completed, so not running does not imply that
        // it finished.
        Assert.False(ra.IsCompleted);
    }

    [Fact]
    public void Nested_routines_wait_until_and_handles_can_be_awaited()
    {
        var f = new HeadlessEngine();
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        var flag = false;
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return new WaitUntil(() => flag);
            log.Add("inner done");
        }
        IEnumerator Outer()
        {
            // A yielded IEnumerator runs as a nested routine, and this one goes on only when it
            // has ended.
            yield return Inner();
            log.Add("outer after inner");
        }
        var outer = host.StartCoroutine(Outer());
        IEnumerator Watcher()
        {
            // Waits on the handle of a routine already under way; it does not run it again, so
            // "inner" is logged once.
            yield return outer;
            log.Add("watcher");
        }
        host.StartCoroutine(Watcher());
        f.Frames(3);
        Assert.Equal(["inner"], log);
        flag = true;
        f.Frames(2);
        // Once the flag is set, the chain unwinds from the innermost routine outwards within two
        // frames.
        Assert.Equal(["inner", "inner done", "outer after inner", "watcher"], log);
        Assert.True(outer.IsCompleted);
    }

    [Fact]
    public void A_routine_that_throws_ends_alone()
    {
        var f = new HeadlessEngine();
        var host = new GameObject("h").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var bad = host.StartCoroutine(Bad());
        host.StartCoroutine(Steps(log, null, "ok"));
        f.Frames(4);
        // The exception ends its own routine without escaping from Frames, and the other routine
        // on the same host carries on.
        Assert.False(bad.IsRunning);
        Assert.Equal(["ok:1", "ok:2", "ok:3"], log);
    }
}

/*
 * Checks how device input fed to the headless backend's Keys appears through the static Input
 * class, and how pausing reaches behaviours. The input tests feed a change, run one frame and then
 * read Input, because down, up and touch phases are states of a single frame.
 */
using Velmora.Platform;

namespace Velmora.Platform.Tests.Core;

public class InputTests
{
    [Fact]
    public void The_mouse_is_touch_zero_with_began_moved_stationary_and_ended_phases()
    {
        var f = new HeadlessEngine();
        var input = f.Backend.Keys;
        var phases = new List<TouchPhase?>();
        void Step()
        {
            f.Frames(1);
            // A null stands for a frame without a touch.
            phases.Add(Input.touchCount > 0 ? Input.GetTouch(0).phase : null);
        }
        input.PointerDown(new Vector2(10, 10));
        Step();
        Step();
        input.PointerMove(new Vector2(20, 15));
        Step();
        input.PointerUp();
        Step();
        Step();
        // The touch still counts in the frame of its release, with phase Ended, and is gone in the
        // next one.
        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended, null], phases);
    }

    [Fact]
    public void Keys_report_down_and_up_only_in_the_frame_they_change()
    {
        var f = new HeadlessEngine();
        var input = f.Backend.Keys;
        input.KeyDown(KeyCode.A);
        f.Frames(1);
        Assert.True(Input.GetKeyDown(KeyCode.A));
        Assert.True(Input.GetKey(KeyCode.A));
        f.Frames(1);
        Assert.False(Input.GetKeyDown(KeyCode.A));
        // A held key is no longer "down" in its second frame, but still counts for anyKey.
        Assert.True(Input.anyKey);
        input.KeyUp(KeyCode.A);
        f.Frames(1);
        Assert.True(Input.GetKeyUp(KeyCode.A));
        Assert.False(Input.anyKey);
    }

    private sealed class PauseProbe : Behaviour
    {
        public readonly List<bool> Seen = [];

        protected internal override void OnApplicationPause(bool pause) => Seen.Add(pause);
    }

    [Fact]
    public void Focus_loss_and_regain_reach_behaviours_as_pause_and_resume_after_the_start_resume()
    {
        var f = new HeadlessEngine();
        var probe = new GameObject("p").AddComponent<PauseProbe>();
        f.Frames(1);
        f.Engine.SetPaused(true);
        f.Engine.SetPaused(true);
        f.Engine.SetPaused(false);
        // The first false is the resume sent at the start, before any SetPaused call. The repeated
        // SetPaused(true) adds nothing, as the state does not change.
        Assert.Equal([false, true, false], probe.Seen);
    }
}

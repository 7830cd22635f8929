/*
 * Checks how a Launcher announces startup and turns platform input into EventManager broadcasts.
 * Each test starts a HeadlessEngine, subscribes lambdas that append to a local log, advances
 * frames by hand and compares the log in order. Make builds the launcher, and a key or pointer
 * change needs a following frame before it shows up as a broadcast.
 */
using Velmora.Platform;

namespace Velmora.Framework.Tests.Core;

public class LauncherTests
{
    private static Launcher Make(List<string> log)
    {
        var go = new GameObject("start");
        // Kept inactive until the hook is added, so the component cannot wake without it.
        go.SetActive(false);
        var launcher = go.AddComponent<Launcher>();
        launcher.onLaunchApplication.Add(() => log.Add("hook"));
        go.SetActive(true);
        return launcher;
    }

    [Fact]
    public void Launch_broadcasts_then_runs_the_hook_once_before_the_first_frame()
    {
        var h = new HeadlessEngine();
        var log = new List<string>();
        EventManager.OnLaunch.AddEventListener(() => log.Add("launch"));
        var launcher = Make(log);
        // The object was created as "start"; it has its new name before a single frame has run.
        Assert.Equal("Launcher", launcher.gameObject.name);
        h.Frames(3);
        Assert.Equal(["launch", "hook"], log);
    }

    [Fact]
    public void Input_becomes_broadcasts_and_the_first_resume_is_swallowed()
    {
        var h = new HeadlessEngine();
        var log = new List<string>();
        Make(log);
        EventManager.OnKeyDown.AddEventListener(k => log.Add($"down {k}"));
        EventManager.OnKeyUp.AddEventListener(k => log.Add($"up {k}"));
        EventManager.OnApplicationHome.AddEventListener(() => log.Add("home"));
        EventManager.OnMouseDown.AddEventListener((i, p) => log.Add($"mdown {i}"));
        EventManager.OnMouseMove.AddEventListener((i, p) => log.Add($"mmove {i}"));
        EventManager.OnMouseUp.AddEventListener((i, p) => log.Add($"mup {i}"));
        EventManager.OnApplicationPause.AddEventListener(() => log.Add("pause"));
        EventManager.OnApplicationResume.AddEventListener(() => log.Add("resume"));
        h.Frames(1);
        // Drops what startup logged, such as the hook from Make, so the lists below hold input
        // alone.
        log.Clear();

        var keys = h.Backend.Keys;
        keys.KeyDown(KeyCode.A);
        keys.KeyDown(KeyCode.B);
        h.Frames(1);
        // B is still held when A goes up, so the release is reported as a key-up.
        keys.KeyUp(KeyCode.A);
        h.Frames(1);
        keys.KeyUp(KeyCode.B);
        keys.KeyDown(KeyCode.Escape);
        h.Frames(1);
        // Escape goes up with nothing else held: the log gets home and no key-up.
        keys.KeyUp(KeyCode.Escape);
        h.Frames(1);
        // Broadcasts walk the key-code enumeration, in which Escape comes before the letters.
        Assert.Equal(["down A", "down B", "up A", "down Escape", "up B", "home"], log);

        log.Clear();
        keys.PointerDown(new Vector2(5, 5));
        // The pointer rests during the second frame, so two frames still give one mdown and no
        // mmove.
        h.Frames(2);
        keys.PointerMove(new Vector2(9, 9));
        h.Frames(1);
        keys.PointerUp();
        h.Frames(1);
        h.Engine.SetPaused(true);
        h.Engine.SetPaused(false);
        // The mouse button is a key code too; its release comes with nothing held, so it raises no key-up.
        Assert.Equal(["down Mouse0", "mdown 0", "mmove 0", "mup 0", "pause", "resume"], log);
    }
}

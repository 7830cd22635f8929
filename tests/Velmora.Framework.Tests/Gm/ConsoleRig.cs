/*
 * Sets up a running game UI with the debug console for tests and simulates the user's keys and
 * clicks. The constructor's order matters: UI and folders first, then leftovers are cleared, then
 * the launcher, the command assembly and finally GMManager. Press and Click feed the headless
 * input and run frames so that the effect is visible on return. Dispose clears the same static
 * state again.
 */
using Velmora.Framework.Tests.Storage;
using Velmora.Framework.Tests.Ui;
using Velmora.Platform;

namespace Velmora.Framework.Tests.Gm;

/// <summary>A headless game UI with the launcher's input broadcasts and the console's manager, the test program's commands registered.</summary>
internal sealed class ConsoleRig : IDisposable
{
    private readonly TempFolders _folders;

    public ConsoleRig(Action? beforeStart = null)
    {
        Ui = new UiFixture();
        _folders = new TempFolders();
        PrefsFile = Path.Combine(_folders.Data, "prefs.json");
        Reset();
        var go = new GameObject("start");
        go.SetActive(false);
        go.AddComponent<Launcher>();
        go.SetActive(true);
        AssemblyHelper.Instance.GameAssembly = typeof(ConsoleRig).Assembly;
        // Runs once the stores exist but before the manager loads the commands, so a test can seed
        // saved inputs here.
        beforeStart?.Invoke();
        GMManager.CreateInstance();
        Frames(1);
    }

    public string PrefsFile { get; }

    public UiFixture Ui { get; }

    public Velmora.Platform.Backends.Headless.HeadlessInput Keys => Ui.H.Backend.Keys;

    /// <summary>
    /// Null while the console is closed. It is looked up on each read, so a reopened console is
    /// found.
    /// </summary>
    public DebugGuiView? Console => GMGUI.HasInstance ? new DebugGuiView(GMGUI.Instance.Gui!) : null;

    public void Frames(int n) => Ui.Frames(n);

    public void Press(KeyCode key)
    {
        Keys.KeyDown(key);
        Frames(1);
        Keys.KeyUp(key);
        Frames(2);
    }

    /// <summary>A click on the console control showing that text, through the platform's pointer.</summary>
    public void Click(string text)
    {
        var r = Console?.Gui.Find(text) ?? throw new InvalidOperationException($"the console shows no '{text}': {string.Join(", ", Console?.Gui.Texts ?? [])}");
        // The console measures Y from the top and the pointer from the bottom: on a screen 1000
        // high, a control centred at 100 is clicked at 900.
        ClickAt(new Vector2(r.center.X, Engine.ScreenSize.Y - r.center.Y));
    }

    public void ClickAt(Vector2 screen)
    {
        Keys.PointerDown(screen);
        Frames(1);
        Keys.PointerUp();
        // The release has its own frames, so the click has been handled and the console redrawn
        // before the caller looks.
        Frames(2);
    }

    /// <summary>
    /// These are static and would carry commands, stored values and recorded runs from one test
    /// into the next.
    /// </summary>
    public static void Reset()
    {
        GMManager.DestroyConsole();
        AssemblyHelper.DestroyInstance();
        LocalStore.DestroyInstance();
        GiveItemCommand.Runs.Clear();
    }

    public void Dispose()
    {
        Reset();
        _folders.Dispose();
    }
}

/// <summary>What the console drew in its last frame.</summary>
internal sealed record DebugGuiView(Velmora.Platform.DebugGui.DebugGui Gui)
{
    public List<string> Texts => [.. Gui.Texts];
}

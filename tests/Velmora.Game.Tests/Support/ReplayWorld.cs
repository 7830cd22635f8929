using Velmora.Host.Sessions;
using Velmora.Platform;
using Velmora.Platform.Backends.Headless;

namespace Velmora.Game.Tests.Support;

/// <summary>
/// A recorded session played again headless: no server, no native side, no player; a data folder of its
/// own that starts with the recording's preferences.
/// </summary>
internal sealed class ReplayWorld
{
    private ReplayWorld(Engine engine, SessionReplay replay)
    {
        Engine = engine;
        Replay = replay;
    }

    public Engine Engine { get; }

    public SessionReplay Replay { get; }

    public static ReplayWorld Start(string folder, string recording)
    {
        Directory.CreateDirectory(folder);
        Application.persistentDataPath = folder;
        var replay = SessionReplay.Load(recording);
        var prefs = Path.Combine(folder, "prefs.json");
        if (replay.Preferences is { } text)
        {
            File.WriteAllText(prefs, text);
        }
        var engine = Engine.Start(new HeadlessBackend(), replay.Clock);
        Preferences.Store = new JsonFilePreferenceStore(prefs);
        Font.Default ??= new Font("test", [new byte[] { 0 }]);
        Application.streamingAssetsPath = RepoPaths.Assets;
        replay.Attach(engine);
        GameBoot.Boot(engine);
        return new ReplayWorld(engine, replay);
    }

    /// <summary>Runs the recorded frames up to (not including) <paramref name="frame"/>, or until the replay stops.</summary>
    public void RunTo(int frame)
    {
        while (Time.frameCount < frame - 1 && !Engine.QuitRequested)
        {
            Engine.RunFrames(1);
        }
    }
}

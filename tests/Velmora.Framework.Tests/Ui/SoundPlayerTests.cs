/*
 * Checks the sound player against a headless sound backend and a preference file in a temporary
 * folder: defaults, saving and reloading, overlapping sounds, and the separate switches for music
 * and sounds. Each test calls Fixture, which installs the store before it touches
 * SoundPlayer.Instance, because the player takes its settings from the current store. What was
 * played is read, in order, from the backend's Played list.
 */
using System.Text.Json;
using Velmora.Framework.Tests.Core;
using Velmora.Platform;

namespace Velmora.Framework.Tests.Ui;

public sealed class SoundPlayerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one has its own folder and
    /// no saved settings carry over.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "velmora-sound-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, and a test that changes no setting
        // may never create it.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    private (HeadlessEngine H, SoundPlayer Player, JsonFilePreferenceStore Store) Fixture()
    {
        var h = new HeadlessEngine();
        var store = new JsonFilePreferenceStore(Path.Combine(dir, "prefs.json"));
        Preferences.Store = store;
        return (h, SoundPlayer.Instance, store);
    }

    [Fact]
    public void First_run_plays_at_the_defaults_and_writes_the_entry_at_the_first_change()
    {
        var (h, player, store) = Fixture();
        Assert.False(store.HasKey("sound"));
        player.PlayMusic("bgm");
        h.Frames(1);
        Assert.True(player.musicAudio.isPlaying);
        Assert.True(player.GetMusicLoop());
        Assert.Equal(0.3f, player.GetMusicVolume());
        Assert.Equal(0.3f, player.GetSoundVolume());
        // Playing music and reading the settings must not write the entry; only a change does.
        Assert.False(store.HasKey("sound"));

        player.SetSoundVolume(0.8f);
        // A second store on the same path is used for reading, so the value has to be on disk and
        // not only in memory.
        var saved = JsonSerializer.Deserialize<SoundConfig>(new JsonFilePreferenceStore(store.FilePath).GetString("sound"))!;
        Assert.Equal(0.8f, saved.soundVolume);
        Assert.True(saved.musicLoop);
        var names = JsonDocument.Parse(store.GetString("sound")).RootElement.EnumerateObject().Select(p => p.Name);
        // EnumerateObject follows the order of the text, so this fixes both the names and their
        // order in the saved entry.
        Assert.Equal(["musicLoop", "musicMute", "musicEnable", "musicVolume", "soundLoop", "soundMute", "soundEnable", "soundVolume"], names);
    }

    [Fact]
    public void Settings_come_back_on_the_next_start()
    {
        var (_, player, _) = Fixture();
        player.SetMusicMute(true);
        player.SetSoundEnable(false);
        player.SetMusicVolume(0.5f);
        // Dropping the singleton makes the next Instance a new player that has to read the stored
        // settings, as after a restart.
        SoundPlayer.DestroyInstance();
        var again = SoundPlayer.Instance;
        Assert.True(again.GetMusicMute());
        Assert.False(again.GetSoundEnable());
        Assert.Equal(0.5f, again.GetMusicVolume());
        Assert.True(again.GetSoundMute() is false);
    }

    [Fact]
    public void The_same_sound_twice_overlaps_and_the_clip_is_loaded_once()
    {
        var (h, player, _) = Fixture();
        var audio = h.Backend.Sound;
        player.PlaySound("coin");
        player.PlaySound("coin");
        // No frame runs between the two calls, so both are still counted; the second does not cut
        // off the first.
        Assert.Equal(2, player.soundAudio.oneShotCount);
        Assert.Equal(["coin", "coin"], audio.Played);
        Assert.Single(player.clipDic);
        var clip = player.clipDic["coin"];
        player.PlaySound("coin");
        Assert.Same(clip, player.clipDic["coin"]);
    }

    [Fact]
    public void Switching_music_off_leaves_sounds_playing_and_the_reverse()
    {
        var (h, player, _) = Fixture();
        var audio = h.Backend.Sound;
        player.PlayMusic("bgm");
        player.SetMusicEnable(false);
        Assert.False(player.musicAudio.isPlaying);
        player.PlaySound("btn");
        Assert.Equal(["bgm", "btn"], audio.Played);

        player.SetMusicEnable(true);
        Assert.True(player.musicAudio.isPlaying);
        player.SetSoundEnable(false);
        player.PlaySound("btn");
        // Switching music back on starts the clip again, which adds the second bgm. The btn
        // requested while sounds are off never reaches the backend.
        Assert.Equal(["bgm", "btn", "bgm"], audio.Played);
        Assert.True(player.musicAudio.isPlaying);

        player.SetMusicMute(true);
        Assert.True(player.GetMusicMute());
        Assert.False(player.GetSoundMute());
    }

    [Fact]
    public void Stopping_music_when_nothing_plays_keeps_the_clip_and_an_unknown_key_plays_nothing()
    {
        var (h, player, _) = Fixture();
        player.PlayMusic("bgm");
        player.SetMusicEnable(false);
        h.Frames(1);
        Assert.False(player.musicAudio.isPlaying);
        Assert.NotNull(player.musicAudio.clip);
        player.StopMusic();
        // StopMusic finds nothing playing and leaves the clip in place.
        Assert.NotNull(player.musicAudio.clip);
        player.PlaySound("no-such-sound");
        Assert.Equal(["bgm"], h.Backend.Sound.Played);
    }
}

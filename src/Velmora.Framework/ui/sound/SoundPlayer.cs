/*
 * Drives two audio sources on child objects, one for the music track and one shared by all short
 * sounds. Init has to run first: it creates the sources and copies the stored settings onto them.
 * Play requests look in clipDic and go to UIAssets only for a missing key, so playback starts
 * either inside the call or later, when the loader calls back. Each setter changes the source,
 * then config, then stores the whole config, while the getters read the sources.
 */
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// Plays one music track and any number of overlapping short sounds, loads each clip once by key and
/// keeps it, and persists the player's sound settings under "sound".
/// </summary>
public sealed class SoundPlayer : SceneSingleton<SoundPlayer>
{
    public const string storeKey = "sound";

    public AudioSource musicAudio = null!;
    public AudioSource soundAudio = null!;
    public readonly Dictionary<string, AudioClip> clipDic = [];
    public SoundConfig config = new();

    public override void Init()
    {
        musicAudio = MakeSource("music");
        soundAudio = MakeSource("sound");
        var store = LocalStore.Instance;
        // With no stored entry the defaults replace whatever config held, so a repeated Init does
        // not carry over earlier values.
        if (store.IsHasKey(storeKey))
        {
            // An unreadable entry comes back as the defaults (the store logs it).
            config = store.GetAnyData<SoundConfig>(storeKey);
            Log.Debug("config :" + config);
        }
        else
        {
            config = new SoundConfig();
        }
        // Stored volumes may lie outside 0 to 1, so they are limited before reaching the sources:
        // 1.4 becomes 1 and -0.2 becomes 0. The limited value is stored only at the next Save.
        config.musicVolume = Mathf.Clamp01(config.musicVolume);
        config.soundVolume = Mathf.Clamp01(config.soundVolume);
        Apply(musicAudio, config.musicLoop, config.musicMute, config.musicEnable, config.musicVolume);
        Apply(soundAudio, config.soundLoop, config.soundMute, config.soundEnable, config.soundVolume);
    }

    private AudioSource MakeSource(string childName)
    {
        // An existing child of that name is reused, so running Init again does not add a second
        // source.
        var existing = transform.Find(childName);
        var go = existing?.gameObject ?? new GameObject(childName);
        go.transform.SetParent(transform, false);
        return go.GetOrAddComponent<AudioSource>();
    }

    private static void Apply(AudioSource source, bool loop, bool mute, bool enable, float volume)
    {
        source.loop = loop;
        source.mute = mute;
        source.enabled = enable;
        source.volume = volume;
    }

    /// <summary>Gets the clip of <paramref name="key"/> (cached, or loaded once and kept).</summary>
    public void GetAudioClip(string key, Action<AudioClip> callback)
    {
        if (clipDic.TryGetValue(key, out var clip))
        {
            callback(clip);
            return;
        }
        UIAssets.LoadAudioClip(key, loaded =>
        {
            // Cached before the callback runs, so a callback that asks for the same key already
            // finds the clip.
            clipDic[key] = loaded;
            callback(loaded);
        });
    }

    public void PlayMusic(string key, bool isRestart = false)
    {
        GetAudioClip(key, clip =>
        {
            // Must be read before the clip is assigned below; afterwards the comparison would hold
            // for every request.
            var same = musicAudio.clip == clip && musicAudio.isPlaying;
            musicAudio.clip = clip;
            if (!musicAudio.isActiveAndEnabled)
            {
                // A switched-off music source keeps the track and starts it when switched on again.
                return;
            }
            // Asking for the track that is already playing lets it run on; with isRestart true it
            // goes on to Play.
            if (same && !isRestart)
            {
                return;
            }
            musicAudio.Play();
        });
    }

    public void PlaySound(string key, bool isRestart = false)
    {
        // A clip already loaded plays at once: sounds go off with taps and animation ticks, and this way
        // they cost no callback each time.
        if (clipDic.TryGetValue(key, out var clip))
        {
            PlayOneShot(clip, isRestart);
        }
        else
        {
            LoadAndPlay(key, isRestart);
        }
    }

    /// <summary>
    /// Kept apart from PlaySound because a lambda capturing that method's parameters would allocate
    /// its closure on entry, even when the clip is cached.
    /// </summary>
    private void LoadAndPlay(string key, bool isRestart) => GetAudioClip(key, clip => PlayOneShot(clip, isRestart));

    private void PlayOneShot(AudioClip clip, bool isRestart)
    {
        if (isRestart)
        {
            // This acts on the source shared by all sounds, not just on the clip with this key.
            soundAudio.Stop();
        }
        if (soundAudio.isActiveAndEnabled)
        {
            soundAudio.PlayOneShot(clip);
        }
    }

    public void PauseMusic()
    {
        if (musicAudio.isPlaying)
        {
            musicAudio.Pause();
        }
    }

    public void PauseSound()
    {
        if (soundAudio.isPlaying)
        {
            soundAudio.Pause();
        }
    }

    public void StopMusic()
    {
        if (musicAudio.isPlaying)
        {
            musicAudio.Stop();
            // Without a clip, SetMusicEnable has nothing to start, so a stopped track does not
            // come back when music is switched on.
            musicAudio.clip = null;
        }
    }

    public void StopSound()
    {
        // One-shots are counted separately, so isPlaying alone does not decide whether there is
        // something to stop.
        if (soundAudio.isPlaying || soundAudio.oneShotCount > 0)
        {
            // Two flips leave the switch at its former value, so it still agrees with
            // config.soundEnable and nothing needs saving.
            soundAudio.enabled = !soundAudio.enabled;
            soundAudio.enabled = !soundAudio.enabled;
            soundAudio.clip = null;
        }
    }

    public void SetMusicLoop(bool value)
    {
        musicAudio.loop = value;
        config.musicLoop = value;
        Save();
    }

    public void SetMusicMute(bool value)
    {
        musicAudio.mute = value;
        config.musicMute = value;
        Save();
    }

    public void SetMusicEnable(bool value)
    {
        // Read before the switch changes, so only going from off to on starts the kept track;
        // passing true while already on leaves playback alone.
        var wasEnabled = musicAudio.enabled;
        musicAudio.enabled = value;
        if (value && !wasEnabled && musicAudio.clip is not null)
        {
            musicAudio.Play();
        }
        config.musicEnable = value;
        Save();
    }

    public void SetMusicVolume(float value)
    {
        value = Mathf.Clamp01(value);
        musicAudio.volume = value;
        config.musicVolume = value;
        Save();
    }

    public void SetSoundLoop(bool value)
    {
        soundAudio.loop = value;
        config.soundLoop = value;
        Save();
    }

    public void SetSoundMute(bool value)
    {
        soundAudio.mute = value;
        config.soundMute = value;
        Save();
    }

    public void SetSoundEnable(bool value)
    {
        soundAudio.enabled = value;
        config.soundEnable = value;
        Save();
    }

    public void SetSoundVolume(float value)
    {
        value = Mathf.Clamp01(value);
        soundAudio.volume = value;
        config.soundVolume = value;
        Save();
    }

    public bool GetMusicLoop() => musicAudio.loop;

    public bool GetMusicMute() => musicAudio.mute;

    public bool GetMusicEnable() => musicAudio.enabled;

    public float GetMusicVolume() => musicAudio.volume;

    public bool GetSoundLoop() => soundAudio.loop;

    public bool GetSoundMute() => soundAudio.mute;

    public bool GetSoundEnable() => soundAudio.enabled;

    public float GetSoundVolume() => soundAudio.volume;

    /// <summary>
    /// Writes every setting, not just the changed one, so setters must update config before calling
    /// this.
    /// </summary>
    private void Save() => LocalStore.Instance.SetAnyData(storeKey, config);

    /// <summary>
    /// The sources and config are left as they are; a later request for any key loads its clip
    /// again.
    /// </summary>
    public override void UnInit()
    {
        // Clips are plain memory here: releasing them is forgetting them.
        clipDic.Clear();
    }
}

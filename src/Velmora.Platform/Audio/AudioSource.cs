/*
 * Keeps one voice for the clip and a list of voices for one-shot sounds, all started through
 * Engine.Audio. Play replaces the clip's voice, while PlayOneShot adds another beside those still
 * sounding. Volume and mute combine into one effective level, which the setters push to the live
 * voices. Disabling the behaviour stops and forgets them all.
 */
namespace Velmora.Platform;

/// <summary>Plays a clip (the music track) and any number of overlapping one-shot sounds.</summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<IAudioVoice> _oneShots = [];
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private bool _mute;

    public AudioClip? clip { get; set; }

    public bool loop { get; set; }

    public bool playOnAwake { get; set; }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Mathf.Clamp01(value);
            ApplyVolume();
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    public bool isPlaying => _voice?.IsPlaying ?? false;

    /// <summary>One-shot sounds still playing.</summary>
    public int oneShotCount
    {
        get
        {
            _oneShots.RemoveAll(static v => !v.IsPlaying);
            return _oneShots.Count;
        }
    }

    /// <summary>
    /// Muting leaves _volume untouched, so unmuting returns to the last level set, even one set
    /// while muted.
    /// </summary>
    private float Effective => _mute ? 0f : _volume;

    protected override void Start()
    {
        if (playOnAwake && clip is not null)
        {
            Play();
        }
    }

    public void Play()
    {
        // Stopping first keeps at most one clip voice; with a null clip, Play just ends the old
        // one.
        Stop();
        if (clip is not null)
        {
            _voice = Engine.Audio.Play(clip, Effective, loop);
        }
    }

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
    }

    public void Pause() => _voice?.Pause();

    public void UnPause() => _voice?.Resume();

    public void PlayOneShot(AudioClip sound, float volumeScale = 1f)
    {
        // Ended voices are dropped before each addition, so the list does not grow with every
        // sound ever played.
        _oneShots.RemoveAll(static v => !v.IsPlaying);
        _oneShots.Add(Engine.Audio.Play(sound, Effective * Mathf.Clamp01(volumeScale), false));
    }

    private void ApplyVolume()
    {
        if (_voice is not null)
        {
            _voice.Volume = Effective;
        }
        foreach (var v in _oneShots)
        {
            v.Volume = Effective;
        }
    }

    protected override void OnDisable()
    {
        Stop();
        foreach (var v in _oneShots)
        {
            v.Stop();
        }
        _oneShots.Clear();
    }
}

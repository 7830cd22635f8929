namespace Velmora.Platform.Backends.Headless;

/// <summary>
/// Sound output that plays nothing but keeps time like a real device: a voice stops when its clip's
/// length has passed (unless it loops). Also serves machines without sound hardware.
/// </summary>
public sealed class HeadlessAudio : IAudioDevice
{
    private readonly List<Voice> _voices = [];

    public bool IsAvailable => false;

    /// <summary>Every clip started, in order (for tests).</summary>
    public List<string> Played { get; } = [];

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add(clip.name);
        var v = new Voice(clip, volume, loop);
        _voices.Add(v);
        _voices.RemoveAll(static x => !x.IsPlaying);
        return v;
    }

    private sealed class Voice(AudioClip clip, float volume, bool loop) : IAudioVoice
    {
        private double _started = Time.unscaledTimeAsDouble;
        private double _pausedAt = -1;
        private bool _stopped;

        public bool IsPlaying
        {
            get
            {
                if (_stopped)
                {
                    return false;
                }
                if (_pausedAt >= 0 || loop)
                {
                    return true;
                }
                return Time.unscaledTimeAsDouble - _started < clip.length;
            }
        }

        public float Volume { get; set; } = volume;

        public void Pause()
        {
            if (_pausedAt < 0)
            {
                _pausedAt = Time.unscaledTimeAsDouble;
            }
        }

        public void Resume()
        {
            if (_pausedAt >= 0)
            {
                _started += Time.unscaledTimeAsDouble - _pausedAt;
                _pausedAt = -1;
            }
        }

        public void Stop() => _stopped = true;
    }
}

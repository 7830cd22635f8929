/*
 * Plays clips through MonoGame sound effects and hands any clip it cannot play to a silent device
 * instead. The constructor probes the hardware once, and Play then chooses between the two paths,
 * caching each clip's effect in its native handle. Live voices are kept in a list, which the next
 * audible Play clears of finished ones.
 */
using Microsoft.Xna.Framework.Audio;
using Velmora.Platform.Backends.Headless;

namespace Velmora.Platform.MonoGame;

/// <summary>
/// Sound through MonoGame (OpenAL). Machines without sound hardware, or without a working OpenAL, get a
/// silent device that keeps time the same way, so the game runs on unchanged.
/// </summary>
public sealed class MonoGameAudio : IAudioDevice
{
    private readonly HeadlessAudio _silent = new();
    private readonly List<Voice> _voices = [];

    public MonoGameAudio()
    {
        try
        {
            // The first sound opens the device: probe with a tiny one so failure is known up front.
            using var probe = new SoundEffect(new byte[4], 22050, AudioChannels.Mono);
            IsAvailable = true;
        }
        catch (Exception ex) when (IsAudioFailure(ex))
        {
            Log.Warning($"no sound output, playing silently: {ex.GetType().Name}: {ex.Message}");
        }
    }

    public bool IsAvailable { get; private set; }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        // A sample is two bytes, so a clip shorter than one sample per channel (4 bytes in stereo)
        // has nothing to play and goes to the silent device.
        if (!IsAvailable || clip.Pcm.Length < 2 * clip.channels)
        {
            return _silent.Play(clip, volume, loop);
        }
        try
        {
            if (clip.NativeHandle is not SoundEffect effect || effect.IsDisposed)
            {
                // The length is cut to whole sample frames: 4099 stereo bytes leave a remainder of
                // 3, so 4096 are used.
                effect = new SoundEffect(clip.Pcm, 0, clip.Pcm.Length - (clip.Pcm.Length % (2 * clip.channels)), clip.frequency, clip.channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono, 0, 0);
                clip.NativeHandle = effect;
            }
            Reap();
            var instance = effect.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
            var voice = new Voice(instance);
            _voices.Add(voice);
            return voice;
        }
        catch (InstancePlayLimitException)
        {
            // Too many sounds at once: this one is dropped, as a phone's mixer would.
            return _silent.Play(clip, volume, loop);
        }
        catch (Exception ex) when (IsAudioFailure(ex))
        {
            // Nothing sets this back to true, so one device failure sends every later Play to the
            // silent device.
            IsAvailable = false;
            Log.Warning($"sound output failed, playing silently from now on: {ex.Message}");
            return _silent.Play(clip, volume, loop);
        }
    }

    private void Reap()
    {
        // Runs backwards because RemoveAt shifts the later entries down, which would make a
        // forward loop skip one.
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (!_voices[i].IsPlaying)
            {
                // Even a sound that ended by itself needs Stop, since that is what disposes its
                // instance.
                _voices[i].Stop();
                _voices.RemoveAt(i);
            }
        }
    }

    private static bool IsAudioFailure(Exception ex) =>
        ex is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException or EntryPointNotFoundException;

    private sealed class Voice(SoundEffectInstance instance) : IAudioVoice
    {
        private bool _stopped;

        /// <summary>
        /// A paused voice still counts as playing, which keeps Reap from disposing it before
        /// Resume.
        /// </summary>
        public bool IsPlaying => !_stopped && !instance.IsDisposed && instance.State != SoundState.Stopped;

        public float Volume
        {
            get => instance.IsDisposed ? 0f : instance.Volume;
            set
            {
                if (!instance.IsDisposed)
                {
                    instance.Volume = Math.Clamp(value, 0f, 1f);
                }
            }
        }

        public void Pause()
        {
            if (!_stopped && !instance.IsDisposed)
            {
                instance.Pause();
            }
        }

        public void Resume()
        {
            if (!_stopped && !instance.IsDisposed)
            {
                instance.Resume();
            }
        }

        public void Stop()
        {
            if (_stopped)
            {
                return;
            }
            // Set first, so a repeated Stop returns early and Pause or Resume no longer touch the
            // disposed instance.
            _stopped = true;
            if (!instance.IsDisposed)
            {
                instance.Stop();
                instance.Dispose();
            }
        }
    }
}

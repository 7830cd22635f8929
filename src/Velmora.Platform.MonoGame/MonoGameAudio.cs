using Microsoft.Xna.Framework.Audio;
using Velmora.Platform.Backends.Headless;

namespace Velmora.Platform.MonoGame;

/// <summary>Sound through MonoGame; on a machine without sound hardware it keeps time silently.</summary>
internal sealed class MonoGameAudio : IAudioDevice
{
    private readonly HeadlessAudio _silent = new();
    private bool _available = true;

    public bool IsAvailable => _available;

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        if (!_available)
        {
            return _silent.Play(clip, volume, loop);
        }
        try
        {
            var effect = clip.NativeHandle as SoundEffect;
            if (effect is null)
            {
                effect = new SoundEffect(clip.Pcm, clip.frequency, clip.channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
                clip.NativeHandle = effect;
            }
            var instance = effect.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Mathf.Clamp01(volume);
            instance.Play();
            return new Voice(instance);
        }
        catch (Exception ex) when (ex is NoAudioHardwareException or InstancePlayLimitException or InvalidOperationException or TypeInitializationException or DllNotFoundException)
        {
            _available = false;
            Log.Warning($"no sound output ({ex.GetType().Name}); the game goes on silently");
            return _silent.Play(clip, volume, loop);
        }
    }

    private sealed class Voice(SoundEffectInstance instance) : IAudioVoice
    {
        public bool IsPlaying => !instance.IsDisposed && instance.State != SoundState.Stopped;

        public float Volume
        {
            get => instance.Volume;
            set => instance.Volume = Mathf.Clamp01(value);
        }

        public void Pause() => instance.Pause();

        public void Resume() => instance.Resume();

        public void Stop()
        {
            instance.Stop();
            instance.Dispose();
        }
    }
}

namespace Velmora.Platform;

/// <summary>The backend's sound output. With no sound hardware it still answers, silently.</summary>
public interface IAudioDevice
{
    /// <summary>False when the machine has no usable sound output (sounds are then tracked, not heard).</summary>
    bool IsAvailable { get; }

    IAudioVoice Play(AudioClip clip, float volume, bool loop);
}

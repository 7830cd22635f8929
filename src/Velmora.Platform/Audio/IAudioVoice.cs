/*
 * Lets a caller steer one sound after IAudioDevice.Play has started it.
 */
namespace Velmora.Platform;

/// <summary>One playing sound.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }

    float Volume { get; set; }

    void Pause();

    void Resume();

    void Stop();
}

/*
 * Carries the switches and volumes that SoundPlayer copies onto its two audio sources in Init and
 * stores again after each setter; a fresh instance leaves both sources enabled and unmuted at
 * volume 0.3, with only the music looping.
 */
namespace Velmora.Framework;

/// <summary>The player's sound settings, stored as one JSON object under "sound".</summary>
public sealed class SoundConfig
{
    public bool musicLoop { get; set; } = true;

    public bool musicMute { get; set; }

    public bool musicEnable { get; set; } = true;

    public float musicVolume { get; set; } = 0.3f;

    public bool soundLoop { get; set; }

    public bool soundMute { get; set; }

    public bool soundEnable { get; set; } = true;

    public float soundVolume { get; set; } = 0.3f;

    public override string ToString() =>
        $"musicLoop={musicLoop} musicMute={musicMute} musicEnable={musicEnable} musicVolume={musicVolume} " +
        $"soundLoop={soundLoop} soundMute={soundMute} soundEnable={soundEnable} soundVolume={soundVolume}";
}

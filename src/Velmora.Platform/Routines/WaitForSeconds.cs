namespace Velmora.Platform;

/// <summary>Waits the given seconds of scaled game time; 0 or less resumes on the next frame.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

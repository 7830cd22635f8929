namespace Velmora.Platform;

/// <summary>Resumes after the current frame has been drawn (for capturing it).</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

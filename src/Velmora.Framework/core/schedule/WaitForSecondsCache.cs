using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>One shared wait object per duration, so repeating waits allocate nothing.</summary>
public static class WaitForSecondsCache
{
    private static readonly Dictionary<float, WaitForSeconds> Waits = [];

    public static WaitForSeconds GetWaitForSeconds(float t)
    {
        if (!Waits.TryGetValue(t, out var wait))
        {
            wait = new WaitForSeconds(t);
            Waits[t] = wait;
        }
        return wait;
    }
}

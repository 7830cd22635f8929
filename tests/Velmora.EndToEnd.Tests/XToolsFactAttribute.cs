namespace Velmora.EndToEnd.Tests;

/// <summary>A fact that starts an X server of its own and asks it about windows; skipped (and said so) where Xvfb, xprop or xwininfo is missing.</summary>
public sealed class XToolsFactAttribute : FactAttribute
{
    public XToolsFactAttribute()
    {
        if (HostProcess.FindOnPath("Xvfb") is null || HostProcess.FindOnPath("xprop") is null || HostProcess.FindOnPath("xwininfo") is null)
        {
            Skip = "Xvfb, xprop and xwininfo are needed (./test.sh installs them)";
        }
    }
}

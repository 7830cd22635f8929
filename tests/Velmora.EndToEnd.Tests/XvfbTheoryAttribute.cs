namespace Velmora.EndToEnd.Tests;

/// <summary>A theory that needs a virtual X server; skipped (and said so) where xvfb-run is missing.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!HostProcess.HasXvfb)
        {
            Skip = "xvfb-run is not installed (./test.sh installs it)";
        }
    }
}

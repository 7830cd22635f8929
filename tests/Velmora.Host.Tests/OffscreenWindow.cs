using Velmora.Platform.MonoGame;

namespace Velmora.Host.Tests;

/// <summary>
/// The one window backend of the test process (drawn offscreen with no display): MonoGame makes one game
/// per process, so every test that draws through it shares it and starts its own engine on it.
/// </summary>
public sealed class OffscreenWindow : IDisposable
{
    public OffscreenWindow()
    {
        Environment.SetEnvironmentVariable("ALSOFT_DRIVERS", "null");
        Backend = new MonoGameBackend(new MonoGameBackendOptions { LimitFrameRate = false });
    }

    public MonoGameBackend Backend { get; }

    public void Dispose() => Backend.Dispose();
}

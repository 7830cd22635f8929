using Velmora.Platform;

namespace Velmora.Framework.Tests.Net;

/// <summary>
/// A fresh engine and client pointed at the loopback server, with the log captured. Frames are pumped
/// until a condition holds (the transfer itself takes real time on the pool).
/// </summary>
public sealed class NetHarness : IDisposable
{
    public NetHarness(LoopbackHttpsServer server, HttpClientTransport transport, string userId = "42", string accessToken = "good-token")
    {
        Headless = new HeadlessEngine();
        HttpManager.Transport = transport;
        Logged = Headless.CaptureLog();
        Param = new HttpParam
        {
            timeout = 10,
            isSSL = true,
            host = server.Host,
            productId = "1",
            channel = "other",
            versions = "1.0.0",
            userId = userId,
            accessToken = accessToken,
        };
        Http.SetConfig(Param);
    }

    public HeadlessEngine Headless { get; }

    public HttpParam Param { get; }

    public List<(LogLevel Level, string Text)> Logged { get; }

    public static HttpManager Http => HttpManager.Instance;

    public static NetProtocolTracker Tracker => NetProtocolTracker.Instance;

    public bool HasLogged(LogLevel level, string message)
    {
        lock (Logged)
        {
            return Logged.Any(l => l.Level == level && l.Text == message);
        }
    }

    /// <summary>Runs frames until the condition holds; fails the test after 20 s of real time.</summary>
    public void Until(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "the request did not complete");
            Headless.Frames(1);
            Thread.Sleep(2);
        }
    }

    /// <summary>Runs frames until no request routine is left.</summary>
    public void Settle() => Until(() => RoutineRunner.Instance.RunningCount(EWorkType.Net) == 0);

    /// <summary>The engine's end takes the client, its listeners and the log capture down.</summary>
    public void Dispose() => Headless.Engine.Shutdown();
}

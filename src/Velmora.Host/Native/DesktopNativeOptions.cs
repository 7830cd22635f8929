namespace Velmora.Host.Native;

/// <summary>Settings of the desktop native side.</summary>
public sealed class DesktopNativeOptions
{
    /// <summary>The SDK backend, e.g. https://127.0.0.1:PORT/.</summary>
    public Uri BackendUrl { get; set; } = new("https://127.0.0.1:5443/");

    /// <summary>The backend's own certificate (PEM) to trust in addition to the system's; null trusts only the system's.</summary>
    public string? TrustedCertificatePath { get; set; }

    /// <summary>The folder for the device id, pages and the analytics log; by default "native" in the user data folder.</summary>
    public string? DataFolder { get; set; }

    public string Channel { get; set; } = "desktop";

    public string ProductId { get; set; } = "1";

    public TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>The clock of the anti-addiction play times.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Random source of ad loads and creatives (seeded in tests).</summary>
    public Random Random { get; set; } = new();

    public AdLoadOutcome AdOutcome { get; set; } = AdLoadOutcome.Random;

    /// <summary>With <see cref="AdLoadOutcome.Random"/>: the share of loads that fail, and that time out.</summary>
    public double AdFailRate { get; set; } = 0.05;

    public double AdTimeoutRate { get; set; } = 0.05;

    /// <summary>A load takes between these many milliseconds.</summary>
    public int AdLoadMinMs { get; set; } = 200;

    public int AdLoadMaxMs { get; set; } = 800;

    /// <summary>How long a load that times out takes to say so.</summary>
    public int AdTimeoutMs { get; set; } = 3000;

    /// <summary>How long a rewarded video must be watched.</summary>
    public float RewardSeconds { get; set; } = 5f;

    /// <summary>How often queued analytics events are sent to the intake.</summary>
    public TimeSpan AnalyticsFlushInterval { get; set; } = TimeSpan.FromSeconds(5);
}

using Velmora.Platform;

namespace Velmora.Soak;

/// <summary>How long and how the bot plays.</summary>
public sealed class SoakOptions
{
    /// <summary>Simulated days to play.</summary>
    public double Days { get; set; } = 2;

    /// <summary>Times a day the player opens the game (spread over the day, with some jitter).</summary>
    public int SessionsPerDay { get; set; } = 4;

    /// <summary>Minutes of game time the player stays in a session.</summary>
    public double SessionMinutes { get; set; } = 2;

    /// <summary>Chance that the player takes an offer that shows a rewarded video.</summary>
    public double AdChance { get; set; } = 0.4;

    public int Seed { get; set; } = 1;

    /// <summary>The data folder of the run (the player's machine); the game's and the server's files go there.</summary>
    public string Folder { get; set; } = "";

    /// <summary>Game seconds a dialog may stay on top while the bot tries its buttons before it counts as one that cannot be closed.</summary>
    public double DialogSeconds { get; set; } = 40;

    /// <summary>Real seconds a request may wait for its answer before it counts as unanswered.</summary>
    public double RequestSeconds { get; set; } = 30;

    /// <summary>Draws the engine's next frame to a PNG named after the argument and gives its path (the bench's real drawing); none headless.</summary>
    public Func<Engine, string, string?>? Shoot { get; set; }

    /// <summary>A line of progress now and then (the bench prints it).</summary>
    public Action<string>? Progress { get; set; }
}

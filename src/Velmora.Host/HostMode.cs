namespace Velmora.Host;

/// <summary>What the program runs: the game, or one of the tools that share it.</summary>
public enum HostMode
{
    Game,

    /// <summary>Pages through the UI kit (<c>--gallery</c>).</summary>
    Gallery,

    /// <summary>Draws every sprite and text style into one PNG (<c>--contact-sheet PATH</c>).</summary>
    ContactSheet,
}

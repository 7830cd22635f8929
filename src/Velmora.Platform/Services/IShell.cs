namespace Velmora.Platform;

/// <summary>The operating system's side of the program: opening links, quitting.</summary>
public interface IShell
{
    void OpenUrl(string url);

    void Quit();
}

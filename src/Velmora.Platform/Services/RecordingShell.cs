namespace Velmora.Platform;

/// <summary>A shell that opens nothing and remembers what it was asked (headless runs and tests).</summary>
public sealed class RecordingShell : IShell
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> OpenedUrls => _opened;

    public bool QuitAsked { get; private set; }

    public void OpenUrl(string url)
    {
        lock (_opened)
        {
            _opened.Add(url);
        }
        Log.Info($"open url: {url}");
    }

    public void Quit() => QuitAsked = true;
}

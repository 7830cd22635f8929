using Velmora.Platform;
using Velmora.Platform.MonoGame;

namespace Velmora.Host;

/// <summary>
/// Where the window was and how large, when it last closed: kept in "window.json" in the user's data
/// folder (written as the preferences are: a temporary file renamed over the old one), and where the next
/// start opens it. A size given on the command line wins; a place on no display now is not used.
/// </summary>
public static class WindowPlacement
{
    public const string FileName = "window.json";

    /// <summary>The game's title, as its players know it.</summary>
    public const string Title = "Velmora农场";

    /// <summary>The window's class, named by the desktop entry's StartupWMClass (see packaging/velmora.desktop).</summary>
    public const string WindowClass = "velmora";

    /// <summary>Smaller than this the window was not left so on purpose (a glitch, a minimised window): the default size serves.</summary>
    public const int MinimumSide = 200;

    public const int MaximumSide = 16384;

    private const string X = "x";
    private const string Y = "y";
    private const string Width = "width";
    private const string Height = "height";

    public static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    /// <summary>How the window opens: the game's title and icon, the size asked for or left last time, the place it was left; how it draws.</summary>
    public static MonoGameBackendOptions Options(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var window = new MonoGameBackendOptions { Title = Title, Icon = HostAssets.Icon(), WindowClass = WindowClass, DrawOnlyChangedFrames = !options.EveryFrame };
        var store = new JsonFilePreferenceStore(FilePath);
        if (options.WindowSize is var (width, height))
        {
            window = window with { WindowWidth = width, WindowHeight = height };
        }
        else if (Side(store, Width) is { } w && Side(store, Height) is { } h)
        {
            window = window with { WindowWidth = w, WindowHeight = h };
        }
        if (store.HasKey(X) && store.HasKey(Y))
        {
            window = window with { WindowPosition = (store.GetInt(X), store.GetInt(Y)) };
        }
        return window;
    }

    /// <summary>Keeps the window's place and size for the next start; nothing offscreen, where there is no window to remember.</summary>
    public static void Remember(MonoGameBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (backend.WindowBounds is not var (x, y, width, height) || width < MinimumSide || height < MinimumSide)
        {
            return;
        }
        try
        {
            var store = new JsonFilePreferenceStore(FilePath);
            store.SetInt(X, x);
            store.SetInt(Y, y);
            store.SetInt(Width, Math.Min(width, MaximumSide));
            store.SetInt(Height, Math.Min(height, MaximumSide));
            store.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a read-only folder costs the window's place, nothing more.
            Log.Warning($"the window's place was not kept: {e.Message}");
        }
    }

    private static int? Side(JsonFilePreferenceStore store, string key) =>
        store.GetInt(key, -1) is var v and >= MinimumSide and <= MaximumSide ? v : null;
}

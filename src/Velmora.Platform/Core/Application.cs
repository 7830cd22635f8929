namespace Velmora.Platform;

/// <summary>The running program: whether it is playing, its folders, quitting and opening links.</summary>
public static class Application
{
    private static string? _dataPath;

    public static bool isPlaying { get; internal set; }

    public static bool isFocused { get; internal set; } = true;

    /// <summary>Frames per second the loop aims for; -1 for the display's rate.</summary>
    public static int targetFrameRate { get; set; } = 60;

    public static string version { get; set; } = "1.0.0";

    public static string productName { get; set; } = "Velmora";

    /// <summary>Whether this is a development build (logging on, developer tools available).</summary>
    public static bool isDevelopmentBuild { get; set; } = true;

    /// <summary>The user's data folder for this program (created on first use).</summary>
    public static string persistentDataPath
    {
        get
        {
            if (_dataPath is null)
            {
                var root = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                if (string.IsNullOrEmpty(root))
                {
                    root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
                }
                _dataPath = Path.Combine(root, "velmora");
            }
            Directory.CreateDirectory(_dataPath);
            return _dataPath;
        }
        set => _dataPath = value;
    }

    /// <summary>Where the shipped assets live.</summary>
    public static string streamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Opens a link or file in the system's browser (through the host shell service).</summary>
    public static void OpenURL(string url) => Shell.OpenUrl(url);

    /// <summary>Asks the loop to stop after this frame.</summary>
    public static void Quit()
    {
        Shell.Quit();
        Engine.Current.RequestQuit();
    }

    /// <summary>The host's shell services; tests and the headless host use a recording one.</summary>
    public static IShell Shell
    {
        get => shell.Value;
        set => shell.Value = value;
    }

    private static readonly EngineScoped<IShell> shell = new(nameof(Shell), static () => new RecordingShell());
}

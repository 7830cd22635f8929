using System.Reflection;
using Velmora.Framework;
using Velmora.Game;
using Velmora.Platform;

namespace Velmora.Host.Embedded;

/// <summary>
/// Opens one screen by its class name once the farm is up (<c>--open NAME</c>), through the screen
/// manager as the game itself would, with the screen's own sample argument when it has one, so every
/// screen can be photographed.
/// </summary>
public sealed class ScreenOpener : Behaviour
{
    private static readonly MethodInfo SampleMethod = typeof(ScreenOpener).GetMethod(nameof(SampleOf), BindingFlags.Static | BindingFlags.NonPublic)!;

    private Type? _type;

    /// <summary>Whether the screen has been asked for.</summary>
    public bool Opened { get; private set; }

    /// <summary>The screens of the game and the framework by class name, from the one registration of the game's code.</summary>
    public static IReadOnlyDictionary<string, Type> Screens
    {
        get
        {
            // The same registration the game's boot makes (once per process); asked before the boot, to
            // check the option.
            AssemblyHelper.Register(typeof(GameBoot).Assembly);
            return AssemblyHelper.RegisteredScreens();
        }
    }

    /// <summary>The screen class named <paramref name="name"/>; null with one line naming the known screens in <paramref name="error"/>.</summary>
    public static Type? Find(string name, out string? error)
    {
        if (Screens.TryGetValue(name, out var type))
        {
            error = null;
            return type;
        }
        error = $"--open: no screen class '{name}'; the screens are {string.Join(", ", Screens.Keys)}";
        return null;
    }

    /// <summary>Opens <paramref name="screen"/> once the farm is up; a second after it shows, presses its button <paramref name="press"/>, if given.</summary>
    public static ScreenOpener Begin(Type screen, string? press = null)
    {
        var go = new GameObject("ScreenOpener");
        DontDestroyOnLoad(go);
        var opener = go.AddComponent<ScreenOpener>();
        opener._type = screen;
        opener._press = press;
        return opener;
    }

    private string? _press;
    private float _pressIn = PressDelay;

    /// <summary>Seconds between the screen showing and the press, so its opening has settled.</summary>
    public const float PressDelay = 1f;

    /// <summary>How a sample of <paramref name="screen"/> opens: its own when it offers one, else bare.</summary>
    public static ScreenSample SampleFor(Type screen) =>
        typeof(IScreenSample).IsAssignableFrom(screen)
            ? (ScreenSample)SampleMethod.MakeGenericMethod(screen).Invoke(null, null)!
            : new ScreenSample();

    protected override void Update()
    {
        if (_type is null)
        {
            return;
        }
        if (Opened)
        {
            // Said once the view is up, so a script knows the screen is there to be photographed.
            if (GameUIManager.Instance.GetUI(_type)?.view is { activeInHierarchy: true } view && !GameUIManager.Instance.IsLoading(_type))
            {
                if (_pressIn == PressDelay)
                {
                    Log.Info("screen " + _type.Name + " open");
                }
                if (_press is null)
                {
                    enabled = false;
                    return;
                }
                _pressIn -= Time.unscaledDeltaTime;
                if (_pressIn <= 0f)
                {
                    PressButton(view, _press);
                    enabled = false;
                }
            }
            return;
        }
        if (!FarmExit.FarmIsUp)
        {
            return;
        }
        var sample = SampleFor(_type);
        if (sample.TemplateName is { } template)
        {
            GameUIManager.Instance.OpenUI(_type, template, sample.Parameter);
        }
        else
        {
            GameUIManager.Instance.OpenUI(_type, sample.Parameter);
        }
        Opened = true;
    }

    private static void PressButton(GameObject view, string name)
    {
        var button = view.GetComponentsInChildren<Velmora.Platform.UI.Button>(true).FirstOrDefault(b => b.gameObject.name == name);
        if (button is null)
        {
            Log.Warning($"--press: the screen has no button '{name}'");
            return;
        }
        button.Press();
        Log.Info("pressed " + name);
    }

    private static ScreenSample SampleOf<T>()
        where T : IScreenSample => T.Sample();
}

using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// The developer console's manager, made by the game state in development runs only: it registers the
/// commands, shows the root menu and opens or closes the console window on F12 or the back-quote key.
/// </summary>
public sealed class GMManager : SingletonTemplate<GMManager>
{
    private EventHelper? _keys;

    public UIDataNode? currentNode;

    /// <summary>
    /// The game server's operator key for developer commands, handed over by the host in development runs
    /// only; null otherwise, and the server then refuses them.
    /// </summary>
    public static string? OperatorKey
    {
        get => operatorKey.Value;
        set => operatorKey.Value = value;
    }

    private static readonly EngineScoped<string?> operatorKey = new(nameof(OperatorKey), static () => null);

    public override void Init()
    {
        base.Init();
        GMUIRegsiter.Instance.RegsiterGMCommandByAttribute();
        ShowMenu();
        _keys = EventManager.OnKeyDown.Register(OnKey);
    }

    public override void UnInit()
    {
        _keys?.Resease();
        _keys = null;
        base.UnInit();
    }

    public void ShowMenu()
    {
        currentNode = GMData.Instance.root;
        UIDrawer.Instance.currentUI = new GMUIMenu(currentNode);
    }

    public void ChangeMenu(UIDataNode? node)
    {
        if (node is null)
        {
            return;
        }
        currentNode = node;
        UIDrawer.Instance.currentUI = new GMUIMenu(node);
    }

    public void ChangeMenu(string path) => ChangeMenu(GMData.Instance.FindNode(path));

    /// <summary>Shows the menu above the current node (the current node stays).</summary>
    public void BackMenu()
    {
        if (currentNode?.parent is { } parent)
        {
            UIDrawer.Instance.currentUI = new GMUIMenu(parent);
        }
    }

    /// <summary>Ends the console: its window, its manager, its tree and its registered commands (the next run starts afresh).</summary>
    public static void DestroyConsole()
    {
        GMGUI.DestroyInstance();
        DestroyInstance();
        GMUIRegsiter.DestroyInstance();
        UIDrawer.DestroyInstance();
        GMCommandManager.DestroyInstance();
        GMLocalStore.DestroyInstance();
        GMData.DestroyInstance();
        OperatorKey = null;
    }

    /// <summary>Opens the console window, or closes it when it is open.</summary>
    public static void ToggleWindow()
    {
        if (GMGUI.HasInstance)
        {
            GMGUI.DestroyInstance();
        }
        else
        {
            GMGUI.CreateInstance();
        }
    }

    private void OnKey(KeyCode key)
    {
        if (key is KeyCode.F12 or KeyCode.BackQuote)
        {
            ToggleWindow();
        }
    }
}

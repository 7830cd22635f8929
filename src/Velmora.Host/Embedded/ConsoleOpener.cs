using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Host.Embedded;

/// <summary>
/// Opens the developer console once the farm is up (<c>--open GMGUI</c> in a developer run), as its key
/// would, so it can be photographed over the farm.
/// </summary>
public sealed class ConsoleOpener : Behaviour
{
    public const string Name = nameof(GMGUI);

    public static ConsoleOpener Begin()
    {
        var go = new GameObject(nameof(ConsoleOpener));
        DontDestroyOnLoad(go);
        return go.AddComponent<ConsoleOpener>();
    }

    protected override void Update()
    {
        if (!FarmExit.FarmIsUp || !GMManager.HasInstance)
        {
            return;
        }
        if (!GMGUI.HasInstance)
        {
            GMManager.ToggleWindow();
        }
        Log.Info("opened the developer console");
        enabled = false;
    }
}

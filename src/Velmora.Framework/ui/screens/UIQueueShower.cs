/*
 * Opens panels by class name, one after another. ShowPanel opens at once when the manager has none
 * of the registered members; otherwise the name waits in showQueue and any argument in
 * showQueueParam. Init subscribes OnCloseUI, which takes one entry, oldest first, each time a
 * member closes.
 */
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// Pop-ups that wait for one another: while any member screen is loading or open, a panel asked for is
/// queued; each time a member closes, the next queued panel opens.
/// </summary>
public sealed class UIQueueShower : SingletonTemplate<UIQueueShower>
{
    public readonly List<string> memberNames = [];
    public readonly Queue<string> showQueue = new();
    public readonly Dictionary<string, ScreenParameter?> showQueueParam = [];

    public override void Init()
    {
        RegisterFEvent(EventManager.OnOpenUI.Register(OnOpenUI));
        RegisterFEvent(EventManager.OnCloseUI.Register(OnCloseUI));
    }

    public void RegisterUI(string className) => memberNames.Add(className);

    /// <summary>
    /// Removes one entry only, so a name registered twice still counts until it is unregistered
    /// twice.
    /// </summary>
    public void UnRegisterUI(string className) => memberNames.Remove(className);

    public void ShowPanel(string className, ScreenParameter? parameter = null)
    {
        var manager = GameUIManager.Instance;
        if (memberNames.Any(manager.IsHasUI))
        {
            AddShowQueue(className, parameter);
            return;
        }
        Log.Debug("ShowPanel :" + className);
        manager.OpenCSUI(className, parameter);
    }

    private void AddShowQueue(string className, ScreenParameter? parameter)
    {
        Log.Debug("AddShowQueue :" + className);
        // A name waits once: asked for with p1 and then p2, it keeps its place and opens with p1.
        if (showQueue.Contains(className))
        {
            return;
        }
        showQueue.Enqueue(className);
        if (parameter is not null)
        {
            showQueueParam[className] = parameter;
        }
    }

    private void OnOpenUI(ScreenBase screen)
    {
    }

    private void OnCloseUI(ScreenBase screen)
    {
        // Members match on the logic class's name, not on templateName.
        var name = screen.GetType().Name;
        Log.Debug("OnCloseUI : " + name);
        if (memberNames.Contains(name))
        {
            ShowQueueUI();
        }
    }

    private void ShowQueueUI()
    {
        if (showQueue.Count == 0)
        {
            return;
        }
        var name = showQueue.Dequeue();
        Log.Debug("ShowQueueUI :" + name);
        // Removed along with the name so a later request cannot inherit it; null when none was
        // stored.
        showQueueParam.Remove(name, out var parameter);
        GameUIManager.Instance.OpenCSUI(name, parameter);
    }
}

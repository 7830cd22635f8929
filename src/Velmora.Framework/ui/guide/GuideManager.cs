using System.Text.Json;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// The guides of the loaded configuration, each waiting or running, and the ids of the completed ones,
/// kept in the local store under "ComplatedGuide" (a JSON array of ids, written at every change). A
/// running guide has its action, which shows it; completing the guide ends the action.
/// </summary>
public sealed class GuideManager : SingletonTemplate<GuideManager>
{
    /// <summary>Every configured guide, in configuration order.</summary>
    public List<GuideData> guideList = [];

    public readonly Dictionary<int, GuideData> waitingGuides = [];
    public readonly Dictionary<int, GuideData> doingGuides = [];
    public readonly Dictionary<int, GuideAction> doingActions = [];
    public List<int> complateGuides = [];

    public override void Init()
    {
        LoadComplateGuide();
        // A scripted guide completes through the engine, and a script that fails ends its guide.
        LuaGuideAction.CompleteGuide = static id => Instance.ComplateGuide(id);
        LuaGuideAction.ScriptFailed = static (action, _) =>
        {
            if (HasInstance)
            {
                Instance.EndFailedGuide(action);
            }
        };
    }

    /// <summary>
    /// Takes a new configuration: the completed ids are read again, the registered targets are dropped,
    /// running guides end without being completed, and every guide of the list waits.
    /// </summary>
    public void LoadData(List<GuideData> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        LoadComplateGuide();
        if (GuideComponentMgr.HasInstance)
        {
            GuideComponentMgr.DestroyInstance();
        }
        CancelAll();
        guideList = list;
        foreach (var guide in list)
        {
            if (guide is not null)
            {
                waitingGuides[guide.id] = guide;
            }
        }
    }

    /// <summary>Moves a waiting guide to running and starts the action its mode calls for.</summary>
    public void StartGuide(int id)
    {
        if (!waitingGuides.Remove(id, out var data))
        {
            Log.Warning($"guide {id} is not waiting");
            return;
        }
        doingGuides[id] = data;
        var action = CreateAction(data);
        if (action is null)
        {
            return;
        }
        // Entered before it starts: a guide shown at once may be completed at once.
        doingActions[id] = action;
        action.PrepareAction();
    }

    private static GuideAction? CreateAction(GuideData data)
    {
        switch (data.mode)
        {
            case EGuideMode.Overlay:
                return new OverlayGuideAction(data);
            case EGuideMode.Hollow:
                return new HollowGuideAction(data);
            case EGuideMode.Lua:
                return new LuaGuideAction(data);
            default:
                Log.Error($"guide {data.id}: no action for mode {(int)data.mode}");
                return null;
        }
    }

    /// <summary>
    /// A running guide goes back to waiting and its action ends without completing it; a completed one is
    /// no longer completed (every record of it is removed) and the store is written.
    /// </summary>
    public void UndoGuide(int id)
    {
        if (doingGuides.Remove(id, out var data))
        {
            waitingGuides[id] = data;
            if (doingActions.Remove(id, out var action))
            {
                action.CancelAction();
            }
        }
        if (complateGuides.Contains(id))
        {
            // The id may have been recorded more than once (a guide screen's closing records it again).
            complateGuides.RemoveAll(x => x == id);
            SaveComplateGuide();
        }
    }

    public void UndoAllGuide()
    {
        complateGuides.Clear();
        SaveComplateGuide();
    }

    /// <summary>Ends a running guide's action; in every case records the id as completed and writes the store.</summary>
    public void ComplateGuide(int id)
    {
        if (doingGuides.Remove(id) && doingActions.Remove(id, out var action))
        {
            action.ComplateAction();
        }
        complateGuides.Add(id);
        SaveComplateGuide();
    }

    /// <summary>Every configured guide counts as completed; none waits or runs any more (no action is completed).</summary>
    public void ComplateAllGuide()
    {
        CancelAll();
        foreach (var guide in guideList)
        {
            if (guide is not null)
            {
                complateGuides.Add(guide.id);
            }
        }
        SaveComplateGuide();
    }

    /// <summary>
    /// A guide whose script failed stops running without being completed or waiting again (it would only
    /// fail again); the next run of the program tries it afresh.
    /// </summary>
    public void EndFailedGuide(GuideAction action)
    {
        var id = action.data.id;
        if (doingActions.TryGetValue(id, out var current) && ReferenceEquals(current, action))
        {
            doingActions.Remove(id);
            doingGuides.Remove(id);
            action.CancelAction();
            Log.Warning($"guide {id} ended: its script failed");
        }
    }

    public bool HasComplateGuide(int id) => complateGuides.Contains(id);

    /// <summary>Whether the guide is running now.</summary>
    public bool IsDoingGuide(int id) => doingGuides.ContainsKey(id);

    /// <summary>The waiting guides in configuration order; none while a running guide holds the others back.</summary>
    public Dictionary<int, GuideData> GetWaitGuides()
    {
        var result = new Dictionary<int, GuideData>();
        FillWaitGuides(result);
        return result;
    }

    /// <summary>The same into a map of the caller's (the trigger polls twice a second without making one each time).</summary>
    public void FillWaitGuides(Dictionary<int, GuideData> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (var running in doingGuides.Values)
        {
            if (running.wait)
            {
                return;
            }
        }
        if (waitingGuides.Count == 0)
        {
            return;
        }
        for (var i = 0; i < guideList.Count; i++)
        {
            var guide = guideList[i];
            if (guide is not null && waitingGuides.TryGetValue(guide.id, out var waiting) && ReferenceEquals(waiting, guide))
            {
                into.TryAdd(guide.id, guide);
            }
        }
        if (into.Count < waitingGuides.Count)
        {
            foreach (var (id, guide) in waitingGuides)
            {
                into.TryAdd(id, guide);
            }
        }
    }

    public void SaveComplateGuide() => LocalStore.SetStringValue(LocalName.ComplatedGuide, JsonSerializer.Serialize(complateGuides));

    public void LoadComplateGuide()
    {
        var text = LocalStore.GetStringValue(LocalName.ComplatedGuide);
        complateGuides = [];
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        try
        {
            complateGuides = JsonSerializer.Deserialize<List<int>>(text) ?? [];
        }
        catch (JsonException ex)
        {
            Log.Warning($"stored completed guides unreadable: {ex.Message}");
        }
    }

    /// <summary>Ends every running action without completing it and empties the waiting and running sets.</summary>
    private void CancelAll()
    {
        var actions = doingActions.Values.ToList();
        doingActions.Clear();
        doingGuides.Clear();
        waitingGuides.Clear();
        foreach (var action in actions)
        {
            action.CancelAction();
        }
    }

    public override void UnInit()
    {
        doingActions.Clear();
        doingGuides.Clear();
        waitingGuides.Clear();
    }
}

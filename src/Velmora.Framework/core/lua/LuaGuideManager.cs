namespace Velmora.Framework;

/// <summary>
/// The guide engine as scripts see it (the global "GuideManager"): a script hands the engine its guide
/// configuration and asks after, completes or undoes guides by id.
/// </summary>
public static class LuaGuideManager
{
    /// <summary>Takes the guide configuration (JSON text with the single key "list"); the number of guides read.</summary>
    public static int LoadData(string? json)
    {
        var list = GuideHelper.LoadGuideData(json ?? "");
        GuideManager.Instance.LoadData(list);
        return list.Count;
    }

    public static bool HasComplateGuide(int id) => GuideManager.Instance.HasComplateGuide(id);

    public static bool IsDoingGuide(int id) => GuideManager.Instance.IsDoingGuide(id);

    public static void StartGuide(int id) => Later(() => GuideManager.Instance.StartGuide(id));

    /// <summary>Completes the guide once the running script call has returned (its action may end this script).</summary>
    public static void ComplateGuide(int id) => Later(() => GuideManager.Instance.ComplateGuide(id));

    public static void UndoGuide(int id) => Later(() => GuideManager.Instance.UndoGuide(id));

    public static void UndoAllGuide() => GuideManager.Instance.UndoAllGuide();

    public static void ComplateAllGuide() => Later(() => GuideManager.Instance.ComplateAllGuide());

    private static void Later(Action action)
    {
        if (LuaEnvService.HasInstance)
        {
            LuaEnvService.Instance.AfterCall(action);
        }
        else
        {
            action();
        }
    }
}

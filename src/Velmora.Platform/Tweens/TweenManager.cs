namespace Velmora.Platform.Tweens;

/// <summary>Advances every running tween once per frame in the engine's tween phase.</summary>
internal static class TweenManager
{
    private static readonly List<Tween> Active = [];
    private static Engine? _engine;
    private static bool _updating;

    public static IReadOnlyList<Tween> Tweens
    {
        get
        {
            EnsureHooked();
            return Active;
        }
    }

    public static void Add(Tween t)
    {
        EnsureHooked();
        Active.Add(t);
    }

    public static void Remove(Tween t)
    {
        if (!_updating)
        {
            Active.Remove(t);
        }
        // While updating, the step drops it: its parent plays it from now on.
    }

    /// <summary>A new engine starts with no tweens: the ones of the last run die with its objects.</summary>
    private static void EnsureHooked()
    {
        var e = Engine.Current;
        if (_engine == e)
        {
            return;
        }
        Active.Clear();
        _engine = e;
        e.AddFrameHook(FramePhase.Tweens, Step);
    }

    private static void Step()
    {
        var unscaled = Time.unscaledDeltaTime;
        var scaled = Time.deltaTime;
        _updating = true;
        // Tweens made during this step start with the next one.
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var t = Active[i];
            if (t.Parent is not null)
            {
                continue;
            }
            try
            {
                t.Advance(unscaled, scaled);
            }
            catch (Exception ex)
            {
                Log.Error($"tween failed and was killed: {ex}");
                t.Kill(false, false);
            }
        }
        _updating = false;
        Active.RemoveAll(static t => t.isKilled || t.Parent is not null);
    }
}

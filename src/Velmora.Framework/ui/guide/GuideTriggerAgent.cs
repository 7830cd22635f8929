using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>The guide triggers that run, one per class, by the class's name.</summary>
public sealed class GuideTriggerAgent : SingletonTemplate<GuideTriggerAgent>
{
    public readonly Dictionary<string, GuideTrigger> triggers = new(StringComparer.Ordinal);

    /// <summary>The trigger of class <typeparamref name="T"/>: the registered one, or a new one started and registered.</summary>
    public T CreateGuideTrigger<T>()
        where T : GuideTrigger, new() => (T)CreateGuideTrigger(typeof(T).Name, static () => new T());

    /// <summary>The trigger registered under <paramref name="name"/>, or the one <paramref name="create"/> makes, started and registered.</summary>
    public GuideTrigger CreateGuideTrigger(string name, Func<GuideTrigger> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        if (triggers.TryGetValue(name, out var trigger))
        {
            return trigger;
        }
        trigger = create();
        trigger.Init();
        triggers[name] = trigger;
        return trigger;
    }

    /// <summary>Stops the trigger of class <typeparamref name="T"/> and forgets it: creating it again starts a new one.</summary>
    public void ReleaseGuideTrigger<T>()
        where T : GuideTrigger => ReleaseGuideTrigger(typeof(T).Name);

    public void ReleaseGuideTrigger(string name)
    {
        if (!triggers.TryGetValue(name, out var trigger))
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, " T is  invalid: {0}", name));
            return;
        }
        trigger.UnInit();
        triggers.Remove(name);
    }

    public override void UnInit()
    {
        foreach (var trigger in triggers.Values)
        {
            trigger.UnInit();
        }
        triggers.Clear();
    }
}

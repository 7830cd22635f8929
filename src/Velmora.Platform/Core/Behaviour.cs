using System.Collections;
using System.Reflection;

namespace Velmora.Platform;

/// <summary>
/// A component with a life cycle: Awake when its object first becomes active, OnEnable/OnDisable as it
/// is switched, Start before its first Update, Update and LateUpdate each frame, OnDestroy at the end.
/// Routines started on a behaviour stop when it is disabled, its object goes inactive or is destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal int RegistrationIndex = -1;
    internal List<Coroutine>? Routines;

    /// <summary>Which per-frame methods this behaviour's type overrides, looked up once at registration.</summary>
    internal bool RunsUpdate;
    internal bool RunsLateUpdate;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (IsDestroyed || !Awoken || !gameObject.activeInHierarchy)
            {
                return;
            }
            if (value)
            {
                CallEnable();
            }
            else
            {
                CallDisable();
            }
        }
    }

    public bool isActiveAndEnabled => _enabled && !IsDestroyed && Awoken && gameObject.activeInHierarchy;

    /// <summary>Order among behaviours in Update and LateUpdate; lower runs first. Ties keep creation order.</summary>
    public virtual int ExecutionOrder => 0;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>The application was paused (true) or resumed (false). The first call after start is a resume.</summary>
    protected internal virtual void OnApplicationPause(bool pause)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focus)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    protected internal virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    protected internal virtual void OnTriggerExit2D(Collider2D other)
    {
    }

    /// <summary>Starts a routine on this behaviour; its first step runs now, up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !gameObject.activeInHierarchy)
        {
            throw new InvalidOperationException($"routine cannot start: '{name}' is not active");
        }
        var co = new Coroutine(this, routine);
        (Routines ??= []).Add(co);
        Engine.Routines.Start(co);
        return co;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null || routine.Host != this)
        {
            return;
        }
        routine.Stop();
        Routines?.Remove(routine);
    }

    public void StopAllCoroutines()
    {
        if (Routines is null)
        {
            return;
        }
        foreach (var co in Routines.ToArray())
        {
            co.Stop();
        }
        Routines.Clear();
    }

    internal void ForgetRoutine(Coroutine co) => Routines?.Remove(co);

    internal override void OnAdded()
    {
        if (gameObject.activeInHierarchy)
        {
            CallAwake();
            if (_enabled)
            {
                CallEnable();
            }
        }
    }

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (active)
        {
            if (!Awoken)
            {
                CallAwake();
            }
            if (_enabled && !EnabledCalled)
            {
                CallEnable();
            }
        }
        else if (EnabledCalled)
        {
            CallDisable();
        }
    }

    private void CallAwake()
    {
        (RunsUpdate, RunsLateUpdate) = Overrides(GetType());
        Awoken = true;
        Engine.Register(this);
        Awake();
    }

    private void CallEnable()
    {
        EnabledCalled = true;
        OnEnable();
    }

    private void CallDisable()
    {
        EnabledCalled = false;
        StopAllCoroutines();
        OnDisable();
    }

    internal override void TearDown()
    {
        if (IsDestroyed)
        {
            return;
        }
        if (EnabledCalled)
        {
            CallDisable();
        }
        StopAllCoroutines();
        var awoken = Awoken;
        base.TearDown();
        Engine.Unregister(this);
        if (awoken)
        {
            OnDestroy();
        }
    }

    internal override Component ShallowCopy()
    {
        var copy = (Behaviour)base.ShallowCopy();
        copy.Awoken = false;
        copy.Started = false;
        copy.EnabledCalled = false;
        copy.RegistrationIndex = -1;
        copy.Routines = null;
        return copy;
    }

    internal void RunStartIfNeeded()
    {
        if (!Started)
        {
            Started = true;
            Start();
        }
    }

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    private static readonly Dictionary<Type, (bool Update, bool Late)> OverrideCache = [];

    /// <summary>Which per-frame methods a behaviour type overrides; the others are never called.</summary>
    internal static (bool Update, bool Late) Overrides(Type type)
    {
        lock (OverrideCache)
        {
            if (!OverrideCache.TryGetValue(type, out var o))
            {
                const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
                o = (type.GetMethod(nameof(Update), flags, Type.EmptyTypes)!.DeclaringType != typeof(Behaviour),
                     type.GetMethod(nameof(LateUpdate), flags, Type.EmptyTypes)!.DeclaringType != typeof(Behaviour));
                OverrideCache[type] = o;
            }
            return o;
        }
    }
}

namespace Velmora.Framework;

/// <summary>
/// Carries the game from state to state. Every entry makes a fresh state object; changing to the type of
/// the current state does nothing. Changes may nest: a state's OnEnter can change state again.
/// </summary>
public sealed class StateMachine : SingletonTemplate<StateMachine>
{
    private IState? currentState;
    private IState? previousState;
    private StateEvent? dataEvent;
    private bool isStop;

    public IState? CurrentState => currentState;

    public IState? PreviousState => previousState;

    public bool IsStop
    {
        get => isStop;
        set => isStop = value;
    }

    /// <summary>Runs after each change with (previous, current).</summary>
    public Action<IState?, IState?>? OnChangeState { get; set; }

    public static void InitState<T>(StateEvent? data)
        where T : IState, new() => Instance.ChangeState<T>(data, null);

    public void ChangeState<T>(StateEvent? data, StateEvent? previousData)
        where T : IState, new() => ChangeState(typeof(T), data, previousData);

    public void ChangeState(Type type, StateEvent? data, StateEvent? previousData)
    {
        if (!typeof(IState).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a game state", nameof(type));
        }
        if (currentState is not null && currentState.GetType() == type)
        {
            return;
        }
        var previous = currentState;
        previousState = previous;
        previous?.OnExit(previousData);
        var next = (IState)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"cannot create state {type.Name}"));
        currentState = next;
        dataEvent = data;
        next.OnEnter(data);
        OnChangeState?.Invoke(previous, next);
    }

    public void Tick()
    {
        if (currentState is not null && !isStop)
        {
            currentState.OnExecute(dataEvent);
        }
    }
}

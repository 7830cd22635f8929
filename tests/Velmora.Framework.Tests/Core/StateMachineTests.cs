/*
 * Tests the order of callbacks in StateMachine and which state is current afterwards. The nested
 * states share a base that writes enter, execute and exit to the static Log, which each test
 * clears once its engine is up. InitState and ChangeState replace the current state, OnChangeState
 * reports the pair of old and new, and Tick executes whatever is current.
 */
namespace Velmora.Framework.Tests.Core;

public class StateMachineTests
{
    private static readonly List<string> Log = [];

    private abstract class Recording : IState
    {
        public abstract int GetStateId { get; }

        public virtual void OnEnter(StateEvent? data) => Log.Add($"{GetType().Name}.enter");

        public void OnExecute(StateEvent? data) => Log.Add($"{GetType().Name}.execute");

        /// <summary>
        /// Records whether a payload arrived, which tells a ChangeState with data from an
        /// InitState.
        /// </summary>
        public void OnExit(StateEvent? data) => Log.Add($"{GetType().Name}.exit({(data is null ? "none" : "data")})");
    }

    private sealed class First : Recording
    {
        public override int GetStateId => 1;
    }

    private sealed class Second : Recording
    {
        public override int GetStateId => 2;
    }

    private sealed class Bouncing : Recording
    {
        public override int GetStateId => 3;

        public override void OnEnter(StateEvent? data)
        {
            base.OnEnter(data);
            // Starts a second change while the first is still inside OnEnter.
            StateMachine.Instance.ChangeState<Second>(null, null);
        }
    }

    [Fact]
    public void Changing_to_the_current_state_type_does_nothing()
    {
        _ = new HeadlessEngine();
        Log.Clear();
        var hooks = 0;
        StateMachine.Instance.OnChangeState = (_, _) => hooks++;
        StateMachine.InitState<First>(null);
        var first = StateMachine.Instance.CurrentState;
        StateMachine.Instance.ChangeState<First>(null, new StateEvent());
        Assert.Same(first, StateMachine.Instance.CurrentState);
        Assert.Equal(["First.enter"], Log);
        // The one call comes from InitState; the change to the same type raised none.
        Assert.Equal(1, hooks);
    }

    [Fact]
    public void Every_entry_gets_a_fresh_state_and_init_state_passes_no_previous_payload()
    {
        _ = new HeadlessEngine();
        Log.Clear();
        StateMachine.InitState<First>(null);
        var a = StateMachine.Instance.CurrentState;
        StateMachine.Instance.ChangeState<Second>(null, new StateEvent());
        StateMachine.InitState<First>(null);
        Assert.NotSame(a, StateMachine.Instance.CurrentState);
        // The payload of ChangeState reaches the exit of the state being left, hence exit(data).
        // InitState hands none to that exit, hence exit(none).
        Assert.Equal(["First.enter", "First.exit(data)", "Second.enter", "Second.exit(none)", "First.enter"], Log);
    }

    [Fact]
    public void A_change_nested_in_on_enter_leaves_the_inner_target_current()
    {
        _ = new HeadlessEngine();
        Log.Clear();
        var changes = new List<(string?, string?)>();
        StateMachine.Instance.OnChangeState = (p, c) => changes.Add((p?.GetType().Name, c?.GetType().Name));
        StateMachine.InitState<First>(null);
        StateMachine.Instance.ChangeState<Bouncing>(null, null);
        Assert.IsType<Second>(StateMachine.Instance.CurrentState);
        // Bouncing was already current when its OnEnter ran, so the nested change recorded it as
        // the previous state.
        Assert.IsType<Bouncing>(StateMachine.Instance.PreviousState);
        // The hook fires after OnEnter returns, so the inner change is reported before the outer
        // one that caused it. The last report therefore names Bouncing although Second is current.
        Assert.Equal([(null, "First"), ("Bouncing", "Second"), ("First", "Bouncing")], changes);
    }

    [Fact]
    public void Tick_executes_the_current_state_unless_stopped_and_a_non_state_type_raises()
    {
        _ = new HeadlessEngine();
        Log.Clear();
        StateMachine.InitState<First>(null);
        StateMachine.Instance.Tick();
        StateMachine.Instance.IsStop = true;
        StateMachine.Instance.Tick();
        Assert.Equal(["First.enter", "First.execute"], Log);
        // The type check applies even while IsStop is set.
        Assert.Throws<ArgumentException>(() => StateMachine.Instance.ChangeState(typeof(string), null, null));
    }
}

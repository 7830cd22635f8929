namespace Velmora.Framework;

/// <summary>A game state: entered, executed each step and exited by the state machine.</summary>
public interface IState
{
    int GetStateId { get; }

    void OnEnter(StateEvent? data);

    void OnExecute(StateEvent? data);

    void OnExit(StateEvent? data);
}

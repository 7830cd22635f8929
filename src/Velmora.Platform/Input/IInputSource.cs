namespace Velmora.Platform;

/// <summary>The backend's input: fills the snapshot for the frame about to run.</summary>
public interface IInputSource
{
    void Poll(InputSnapshot snapshot);
}

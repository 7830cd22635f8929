namespace Velmora.Framework;

/// <summary>A queued step-wise task: polled once per frame until it reports done.</summary>
public interface ITask
{
    /// <summary>Does or polls the work; true when finished.</summary>
    bool work();

    /// <summary>Runs once, right after <see cref="work"/> first returned true.</summary>
    void workComplate();
}

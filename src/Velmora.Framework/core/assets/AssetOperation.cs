using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>One load or instantiation of the keyed asset system; yield it to wait, read <see cref="Result"/> when done.</summary>
public sealed class AssetOperation : AsyncOperation
{
    internal AssetOperation(string key) => Key = key;

    public string Key { get; }

    /// <summary>The loaded asset (a list for a label load, the instance for an instantiation); null until done or on failure.</summary>
    public object? Result { get; private set; }

    public bool Succeeded => isDone && error is null;

    public bool IsReleased { get; internal set; }

    internal void Finish(object? result, string? failure)
    {
        Result = failure is null ? result : null;
        Complete(failure);
    }
}

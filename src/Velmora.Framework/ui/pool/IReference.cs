namespace Velmora.Framework;

/// <summary>A plain object that a <see cref="PoolObject{T}"/> can hand out again.</summary>
public interface IReference
{
    /// <summary>Prepares the object for use; called each time it leaves the pool.</summary>
    void Create();

    /// <summary>Resets the object; called each time it is given back.</summary>
    void Release();
}

using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>Any other component as scripts see it: only its object.</summary>
public sealed class LuaComponent(Component component) : LuaBoundObject
{
    public GameObject gameObject => component.gameObject;

    public string name => component.gameObject.name;
}

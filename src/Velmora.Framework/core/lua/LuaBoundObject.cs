using MoonSharp.Interpreter;

namespace Velmora.Framework;

/// <summary>
/// Base of what the bridge shows scripts of a framework object: only the members declared on the
/// subclass. The members every object has are hidden, so a script cannot reach the object's type and
/// from there constructors or static members.
/// </summary>
[MoonSharpHideMember(nameof(GetType))]
[MoonSharpHideMember(nameof(ToString))]
[MoonSharpHideMember(nameof(Equals))]
[MoonSharpHideMember(nameof(GetHashCode))]
public abstract class LuaBoundObject
{
}

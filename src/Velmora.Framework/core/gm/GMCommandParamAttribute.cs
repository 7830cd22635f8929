/*
 * Turns the strings written on a command class into parameter sets, parsed once in the
 * constructor. Their order matters: GMCommand pairs them with stored inputs by index.
 */
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// A console command's parameters, each written "name:NAME,type:KIND" with KIND "Input" or "Toggle";
/// any other kind is reported and shown as a label.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class GMCommandParamAttribute : Attribute
{
    public GMCommandParamAttribute(params string[] sets)
    {
        texts = sets ?? [];
        commadAttributeSets = [.. texts.Select(Parse)];
    }

    public IReadOnlyList<string> texts { get; }

    public List<CommadAttributeSet> commadAttributeSets { get; }

    public static CommadAttributeSet Parse(string text)
    {
        // "name:Count,type:Input" gives the name Count and an input field. The words before the
        // colons are not checked, so position decides, and parts past the second are ignored.
        var parts = (text ?? "").Split(',');
        var name = After(parts[0]);
        var kind = parts.Length > 1 ? After(parts[1]) : "";
        switch (kind)
        {
            case "Input":
                return new CommadAttributeSet(name, EGMUIType.Input);
            case "Toggle":
                return new CommadAttributeSet(name, EGMUIType.Toggle);
            default:
                Log.Error(string.Format("不支持这个类型：{0}", (EGMUIType)0));
                return new CommadAttributeSet(name, EGMUIType.Lable);
        }
    }

    private static string After(string part)
    {
        var colon = part.IndexOf(':', StringComparison.Ordinal);
        // Cuts at the first colon only, so "name:a:b" gives "a:b"; text without a colon is kept
        // whole.
        return (colon < 0 ? part : part[(colon + 1)..]).Trim();
    }
}

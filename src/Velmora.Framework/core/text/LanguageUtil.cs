using System.Globalization;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>The text table by id, filled from the server's message table at login.</summary>
public sealed class LanguageUtil : SingletonTemplate<LanguageUtil>
{
    public Dictionary<int, string>? infoDic;

    public void SetLanguagePackage(Dictionary<int, string>? map) => infoDic = map;

    /// <summary>
    /// The text of the id with the arguments put in ({0}, {0:format}; doubled braces are braces);
    /// "not found id:{id}" for an unknown id; "" (and an error) before the table is loaded.
    /// </summary>
    public string GetTextLanguage(int id, params object?[] arguments)
    {
        if (infoDic is null)
        {
            Log.Error("请初始化语言包！");
            return "";
        }
        if (!infoDic.TryGetValue(id, out var text))
        {
            return string.Format(CultureInfo.InvariantCulture, "not found id:{0}", id);
        }
        if (arguments is not { Length: > 0 })
        {
            return text;
        }
        try
        {
            return string.Format(CultureInfo.CurrentCulture, text, arguments);
        }
        catch (FormatException)
        {
            // A server text with a stray brace or a missing argument is shown as it is rather than lost.
            Log.Warning($"text {id} does not fit its arguments");
            return text;
        }
    }

    /// <summary>Sets a label's text to the text of the id.</summary>
    public void GetTextLanguage(Component label, int id) => LabelText.Set(label, GetTextLanguage(id));
}

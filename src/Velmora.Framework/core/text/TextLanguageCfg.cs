using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>Fills the labels on its object with a text of the text table when it starts.</summary>
public sealed class TextLanguageCfg : Behaviour
{
    /// <summary>The rich-text label, found at start.</summary>
    public SymbolText? txt;

    /// <summary>A plain label (any other component with a text), found at start.</summary>
    public Component? utxt;

    /// <summary>The text id; 0 for none.</summary>
    public int languageId;

    protected override void Start()
    {
        txt = GetComponent<SymbolText>();
        utxt = gameObject.Components.FirstOrDefault(c => c != this && c is not SymbolText && LabelText.IsLabel(c));
        if (languageId == 0)
        {
            return;
        }
        if (txt is not null)
        {
            LanguageUtil.Instance.GetTextLanguage(txt, languageId);
        }
        if (utxt is not null)
        {
            LanguageUtil.Instance.GetTextLanguage(utxt, languageId);
        }
    }
}

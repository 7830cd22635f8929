using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>Fills the labels on its object with a text of the text table when it starts.</summary>
public sealed class TextLanguageCfg : Behaviour
{
    /// <summary>The rich-text label, found at start.</summary>
    public Component? txt;

    /// <summary>The plain label, found at start.</summary>
    public Component? utxt;

    /// <summary>The text id; 0 for none.</summary>
    public int languageId;

    protected override void Start()
    {
        var labels = gameObject.Components.Where(c => c != this && LabelText.IsLabel(c)).ToList();
        txt = labels.FirstOrDefault(c => c.GetType().Name.Contains("Symbol", StringComparison.Ordinal) || c.GetType().Name.Contains("Rich", StringComparison.Ordinal));
        utxt = labels.FirstOrDefault(c => c != txt);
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

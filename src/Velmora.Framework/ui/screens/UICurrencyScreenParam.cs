namespace Velmora.Framework;

/// <summary>The argument the screen manager passes when it opens the currency bar.</summary>
public class UICurrencyScreenParam(ECurrecyShowMode mode) : ScreenParameter
{
    public ECurrecyShowMode mode = mode;
}

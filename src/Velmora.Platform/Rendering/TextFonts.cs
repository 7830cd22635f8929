namespace Velmora.Platform;

/// <summary>The font text is laid out and drawn with: its own, else the default; headless runs measure without glyphs, so any font object serves them.</summary>
internal static class TextFonts
{
    private static Font? _headless;

    public static Font? Effective(Font? own)
    {
        var f = own ?? Font.Default;
        if (f is not null)
        {
            return f;
        }
        return Engine.Current.Backend.IsHeadless ? _headless ??= new Font("headless", [[0]]) : null;
    }
}

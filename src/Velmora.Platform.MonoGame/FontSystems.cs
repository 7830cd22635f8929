using FontStashSharp;

namespace Velmora.Platform.MonoGame;

/// <summary>One FontStashSharp font system per engine font, kept in the font's native handle.</summary>
internal static class FontSystems
{
    public static FontSystem For(Font font)
    {
        if (font.NativeHandle is FontSystem system)
        {
            return system;
        }
        system = new FontSystem(new FontSystemSettings
        {
            PremultiplyAlpha = true,
            FontResolutionFactor = 1f,
            KernelWidth = 0,
            KernelHeight = 0,
            TextureWidth = 1024,
            TextureHeight = 1024,
        });
        // Every face goes into the same system: a glyph missing from one face is taken from the next.
        foreach (var face in font.Faces)
        {
            system.AddFont(face);
        }
        font.NativeHandle = system;
        return system;
    }
}

/*
 * Encodes a texture's RGBA bytes into a sibling .tmp file and then moves it over the target, so a
 * failed encode leaves an existing picture untouched.
 */
using StbImageWriteSharp;

namespace Velmora.Platform;

/// <summary>Writes RGBA pictures as PNG files.</summary>
public static class PngWriter
{
    public static void Write(string path, Texture2D texture)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        var tmp = path + ".tmp";
        using (var stream = File.Create(tmp))
        {
            new ImageWriter().WritePng(texture.Pixels.ToArray(), texture.width, texture.height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        }
        // The stream is closed by now, so the complete file moves.
        File.Move(tmp, path, true);
    }
}

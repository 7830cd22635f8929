using System.Buffers.Binary;

namespace Velmora.Platform.Tests.Assets;

/// <summary>Reads the size and colour type of a PNG file from its signature and IHDR chunk.</summary>
internal static class PngHeader
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static (int Width, int Height, byte ColourType) Read(string path)
    {
        Span<byte> head = stackalloc byte[33];
        using var f = File.OpenRead(path);
        f.ReadExactly(head);
        if (!head[..8].SequenceEqual(Signature) || !head.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            throw new InvalidDataException($"{path} is not a PNG file");
        }
        return (BinaryPrimitives.ReadInt32BigEndian(head.Slice(16, 4)), BinaryPrimitives.ReadInt32BigEndian(head.Slice(20, 4)), head[25]);
    }
}

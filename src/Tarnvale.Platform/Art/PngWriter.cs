/*
 * Encodes a texture's pixels as a complete PNG in a stream, a byte array or a file. Each entry
 * point ends in the stream overload, which emits the signature and then the header, pixel and end
 * chunks in the order the format demands. Pixel rows are filtered and zlib-compressed in memory
 * first, because a chunk states its length ahead of its data. Crc32 supplies the checksum that
 * closes each chunk.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Tarnvale.Platform;

/// <summary>Writes a texture as an RGBA8 PNG (screenshots, captured backgrounds, test output).</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Writes the file, creating its folder; a partly written file never replaces an older one.</summary>
    public static void Write(Texture2D texture, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        // The braceless using closes the file before the move; if encoding throws, the move is
        // never reached and the older file stays as it was.
        using (var file = File.Create(temp)) Write(texture, file);
        File.Move(temp, path, overwrite: true);
    }

    public static void Write(Texture2D texture, Stream output)
    {
        output.Write(Signature);
        // Bytes 10 to 12 stay zero: deflate compression, the standard filter set and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(texture));
        WriteChunk(output, "IEND", []);
    }

    public static byte[] ToBytes(Texture2D texture)
    {
        using var memory = new MemoryStream();
        Write(texture, memory);
        return memory.ToArray();
    }

    private static byte[] Compress(Texture2D texture)
    {
        using var memory = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so this scope must end
        // before the memory is copied out.
        using (var z = new ZLibStream(memory, CompressionLevel.Optimal, leaveOpen: true))
        {
            var stride = texture.Width * 4;
            var row = new byte[stride + 1];
            for (var y = 0; y < texture.Height; y++)
            {
                // Filter "Sub": flat runs of colour, common in generated art, shrink well.
                row[0] = 1;
                var src = texture.Pixels.AsSpan(y * stride, stride);
                // Each byte is stored as its difference from the same channel one pixel to the
                // left, wrapping modulo 256: 5 after 10 becomes 251. The first pixel has no left
                // neighbour and is stored as is.
                for (var i = 0; i < stride; i++)
                    row[i + 1] = (byte)(src[i] - (i >= 4 ? src[i - 4] : 0));
                z.Write(row);
            }
        }
        return memory.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length; chaining Append over both gives
        // the same result as one joined array.
        var crc = Crc32.Append(Crc32.Append(Crc32.Start, typeBytes), data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Finish(crc));
        output.Write(word);
    }
}

/// <summary>The CRC-32 of PNG chunks (reflected polynomial 0xEDB88320).</summary>
internal static class Crc32
{
    private static readonly uint[] Table = BuildTable();

    public const uint Start = 0xFFFFFFFF;

    public static uint Append(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    public static uint Finish(uint crc) => crc ^ 0xFFFFFFFF;

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // One step per bit, lowest first: n = 128 shifts down to 1 in seven steps, and the
            // eighth gives 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}

/*
 * Runs the game in a child process on a copied content folder in which two figure pictures are
 * replaced by oversized ones. Png builds those pictures in memory, using Chunk to frame each
 * section. The child gets its folders and heap limit through environment variables, and its exit
 * code and printed lines are then checked.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>
/// Replacement pictures far larger than the game uses: the level still plays, within a heap of a few
/// hundred MB. The game runs in a process of its own under a hard heap limit, so a failure cannot take
/// the machine down.
/// </summary>
[LongRunning]
public class PictureMemoryTests : IDisposable
{
    /// <summary>
    /// The runtime reads this value as hexadecimal. At 4 bytes a pixel the larger picture alone
    /// decodes to 8192 × 8192 × 4 bytes = 256 MB, which leaves 128 MB for everything else.
    /// </summary>
    private const string HeapLimit = "0x18000000"; // 384 MB

    private readonly ScratchFolder _scratch = new();

    public void Dispose() => _scratch.Dispose();

    [Fact]
    public void A_level_with_a_2048_and_an_8192_picture_plays_within_a_bounded_heap()
    {
        var content = Path.Combine(_scratch.Path, "content");
        foreach (var file in Directory.GetFiles(ContentRoot.Path, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(content, Path.GetRelativePath(ContentRoot.Path, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        Directory.CreateDirectory(Path.Combine(content, "Figure"));
        // Written after the copy loop, because File.Copy throws on an existing target while
        // WriteAllBytes replaces a copied picture of the same name.
        File.WriteAllBytes(Path.Combine(content, "Figure", "Tarnvale0.png"), Png(2048));
        File.WriteAllBytes(Path.Combine(content, "Figure", "蠕虫.png"), Png(8192));
        Directory.CreateDirectory(Path.Combine(_scratch.Path, "tmp"));

        var (code, output, errors) = ChildProcess.Run(ChildProcess.Desktop, ["--level", "CardGameLevel1", "--headless", "--frames", "30"],
            new Dictionary<string, string?>
            {
                ["TARNVALE_CONTENT_DIR"] = content,
                ["TARNVALE_DATA_DIR"] = Path.Combine(_scratch.Path, "data"),
                ["TMPDIR"] = Path.Combine(_scratch.Path, "tmp"),
                ["DOTNET_GCHeapHardLimit"] = HeapLimit,
            });

        Assert.True(code == 0, output + errors);
        Assert.Contains("0 errors", output);
        var said = output + errors;
        // Both streams are searched together, so each picture must be reported on exactly one
        // line, whichever stream carries it.
        Assert.Single(said.Split('\n'), l => l.Contains("Tarnvale0.png") && l.Contains("scaled down to 512 × 512"));
        Assert.Single(said.Split('\n'), l => l.Contains("蠕虫.png") && l.Contains("larger than the game can use"));
    }

    /// <summary>A real PNG of one grey, <paramref name="side"/> pixels square: small on disk, huge once decoded.</summary>
    private static byte[] Png(int side)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, side);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), side);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        using (var pixels = new MemoryStream())
        {
            // Disposing the compressor writes its final block and checksum, so this must end
            // before the bytes are taken for IDAT.
            using (var z = new ZLibStream(pixels, CompressionLevel.Fastest, leaveOpen: true))
            {
                var row = new byte[1 + side * 4];
                // Byte 0 of a row is the PNG filter type, left at 0 for none. Pixels start at 1:
                // indices 1 to 3 are grey 128, index 4 is alpha 255.
                for (var i = 1; i < row.Length; i++) row[i] = (i & 3) == 0 ? (byte)255 : (byte)128;
                for (var y = 0; y < side; y++) z.Write(row);
            }
            Chunk(file, "IDAT", pixels.ToArray());
        }
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data: the empty IEND
    /// has length 0 but a checksum over four bytes.
    /// </summary>
    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(typed, 0);
        data.CopyTo(typed, 4);
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32.Finish(Crc32.Append(Crc32.Start, typed)));
        file.Write(number);
    }
}

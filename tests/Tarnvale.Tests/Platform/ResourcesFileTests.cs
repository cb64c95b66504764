/*
 * Checks the PNG and WAV code at the level of bytes. The PNG tests decode PngWriter's output with
 * StbImageSharp, so the writer is judged by an independent decoder. The WAV tests give WavReader
 * either WavWriter's output or bytes built by the Wav helper, which can produce stereo, an 8-bit
 * header or an extra chunk, and some tests then cut or patch those bytes.
 */
using System.Buffers.Binary;
using System.Text;
using StbImageSharp;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

public class ResourcesFileTests
{
    [Fact]
    public void A_written_png_decodes_to_the_same_pixels()
    {
        // Unequal sides make swapped width and height show up.
        var source = TempContent.Pattern(7, 5);
        var image = ImageResult.FromMemory(PngWriter.ToBytes(source), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((7, 5), (image.Width, image.Height));
        Assert.Equal(source.Pixels, image.Data);
    }

    [Fact]
    public void Writing_a_png_to_a_path_creates_its_folder_and_leaves_no_temporary_file()
    {
        var dir = Directory.CreateTempSubdirectory("tarnvale-png-").FullName;
        try
        {
            var path = Path.Combine(dir, "shots", "a.png");
            PngWriter.Write(TempContent.Pattern(3, 3), path);
            Assert.Equal(TempContent.Pattern(3, 3).Pixels, ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha).Data);
            // The whole folder is listed, so a leftover file under another name fails the test
            // too.
            Assert.Equal(["a.png"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// 0xCBF43926 is the well-known CRC-32 check value for the digits 1 to 9. It is tested directly
    /// because a decoder that ignores checksums would accept a picture with wrong ones.
    /// </summary>
    [Fact]
    public void The_png_chunk_checksum_is_the_standard_crc32() =>
        Assert.Equal(0xCBF43926u, Crc32.Finish(Crc32.Append(Crc32.Start, "123456789"u8)));

    [Fact]
    public void A_written_wav_reads_back_within_one_step_of_16_bits()
    {
        var clip = new AudioClip("c", [0f, 0.5f, -0.5f, 1f, -1f, 0.001f], 32000);
        var back = WavReader.Read(WavWriter.ToBytes(clip), "c");
        Assert.Equal(32000, back.SampleRate);
        Assert.Equal(clip.Samples.Length, back.Samples.Length);
        // A 16-bit step is 1/32768, about 3.1e-5, so 1e-4 leaves room for rounding and for full
        // scale being 32767 on one side.
        for (var i = 0; i < clip.Samples.Length; i++) Assert.Equal(clip.Samples[i], back.Samples[i], 1e-4f);
    }

    [Fact]
    public void A_stereo_wav_with_extra_chunks_is_mixed_down_to_mono()
    {
        // Samples are interleaved, so the two frames are (1000, 3000) and (-2000, -4000), whose
        // averages are 2000 and -3000.
        var bytes = Wav(channels: 2, bits: 16, [1000, 3000, -2000, -4000], extraChunk: true);
        var clip = WavReader.Read(bytes, "s");
        Assert.Equal([2000 / 32768f, -3000 / 32768f], clip.Samples);
    }

    [Theory]
    [InlineData("RIFX")]
    [InlineData("8bit")]
    [InlineData("nodata")]
    public void A_wav_the_game_cannot_play_is_refused(string fault)
    {
        // The last case keeps 36 bytes, which are the 12 of the RIFF header and the 24 of the fmt
        // chunk, so the data chunk is missing altogether.
        var bytes = fault switch
        {
            "RIFX" => Encoding.ASCII.GetBytes("RIFX\0\0\0\0WAVE"),
            "8bit" => Wav(channels: 1, bits: 8, [1, 2], extraChunk: false),
            _ => Wav(channels: 1, bits: 16, [], extraChunk: false)[..36],
        };
        Assert.Throws<InvalidDataException>(() => WavReader.Read(bytes, "x"));
    }

    /// <summary>A chunk size near the 32-bit limit is cut to the file's end, never an overflow.</summary>
    [Theory]
    [InlineData("data", 0x7FFFFFF8u, 4)]
    [InlineData("data", 0xFFFFFFF0u, 4)]
    [InlineData("LIST", 0x7FFFFFFCu, -1)]
    [InlineData("fmt ", 0xFFFFFFFFu, -1)]
    public void A_wav_chunk_larger_than_the_file_is_cut_to_it(string chunk, uint size, int samples)
    {
        var bytes = Wav(channels: 1, bits: 16, [1, 2, 3, 4], extraChunk: true);
        // ASCII decoding gives one character per byte, so the index is also the byte offset; the
        // size field follows the four-letter tag.
        var at = Encoding.ASCII.GetString(bytes).IndexOf(chunk, StringComparison.Ordinal) + 4;
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at), size);

        // An oversized data chunk still yields its 8 bytes, 4 samples. An oversized LIST or fmt
        // chunk swallows the data chunk behind it, and -1 marks that the read must then throw.
        if (samples < 0) Assert.Throws<InvalidDataException>(() => WavReader.Read(bytes, "x"));
        else Assert.Equal(samples, WavReader.Read(bytes, "x").Samples.Length);
    }

    /// <summary>
    /// Builds a minimal PCM file. The RIFF size stays 0, so the reader must not rely on it, and
    /// samples are written as 16 bits whatever the header's bits say.
    /// </summary>
    private static byte[] Wav(int channels, int bits, short[] samples, bool extraChunk)
    {
        using var m = new MemoryStream();
        void Tag(string s) => m.Write(Encoding.ASCII.GetBytes(s));
        void I32(int v) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteInt32LittleEndian(b, v); m.Write(b); }
        void I16(int v) { Span<byte> b = stackalloc byte[2]; BinaryPrimitives.WriteInt16LittleEndian(b, (short)v); m.Write(b); }
        Tag("RIFF"); I32(0); Tag("WAVE");
        Tag("fmt "); I32(16); I16(1); I16(channels); I32(44100); I32(44100 * channels * bits / 8); I16(channels * bits / 8); I16(bits);
        // RIFF chunks are padded to an even length and the padding is not counted: the size says 3
        // but 4 bytes follow. A reader that skips only 3 misses the data tag.
        if (extraChunk) { Tag("LIST"); I32(3); m.Write([1, 2, 3, 0]); }
        Tag("data"); I32(samples.Length * 2);
        foreach (var s in samples) I16(s);
        return m.ToArray();
    }
}

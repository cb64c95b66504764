/*
 * Turns the bytes of a WAV file into a mono AudioClip. Read checks the RIFF header, then walks the
 * chunks, remembering the format fields until it meets the first data chunk, which it converts and
 * returns at once. Chunks of other kinds are stepped over.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tarnvale.Platform;

/// <summary>Reads 16-bit PCM WAV files (mono or multi-channel, mixed down to mono).</summary>
public static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>The clip, or an <see cref="InvalidDataException"/> saying what the file lacks.</summary>
    public static AudioClip Read(ReadOnlySpan<byte> file, string name)
    {
        if (file.Length < 12 || Tag(file, 0) != "RIFF" || Tag(file, 8) != "WAVE")
            throw new InvalidDataException("not a RIFF/WAVE file");
        int channels = 0, rate = 0, bits = 0;
        var format = (ushort)0;
        var pos = 12;
        while (pos + 8 <= file.Length)
        {
            var id = Tag(file, pos);
            // A chunk's size is an unsigned 32-bit count: one larger than what is left is cut to the file's end.
            long declared = BinaryPrimitives.ReadUInt32LittleEndian(file[(pos + 4)..]);
            var body = pos + 8;
            var size = (int)Math.Min(declared, file.Length - body);
            var chunk = file.Slice(body, size);
            if (id == "fmt " && chunk.Length >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // The extensible form keeps the actual format code in the first two bytes of its
                // sub-format field, at offset 24, hence the 26-byte minimum.
                if (format == FormatExtensible && chunk.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
            }
            else if (id == "data")
            {
                // The format chunk has to come before the data: otherwise the fields still hold
                // zeros and the file is refused here.
                if (format != FormatPcm || bits != 16 || channels < 1 || rate <= 0)
                    throw new InvalidDataException($"only 16-bit PCM is read (format {format}, {bits} bits, {channels} channels)");
                return new AudioClip(name, Samples(chunk, channels), rate);
            }
            // The sum is taken as long so that it cannot overflow near the int limit; past this
            // check the new position fits in an int.
            if (body + (long)size + (size & 1) >= file.Length) break;
            pos = body + size + (size & 1); // chunks are padded to an even length
        }
        throw new InvalidDataException("no fmt and data chunks");
    }

    private static float[] Samples(ReadOnlySpan<byte> data, int channels)
    {
        // Integer division drops an incomplete last frame: 10 bytes of stereo give 2 frames and
        // leave 2 bytes unread.
        var frames = data.Length / (2 * channels);
        var samples = new float[frames];
        for (var f = 0; f < frames; f++)
        {
            var sum = 0f;
            // Dividing by 32768 maps -32768 to exactly -1 and 32767 to just under 1; averaging the
            // channels keeps the mix in that range.
            for (var c = 0; c < channels; c++)
                sum += BinaryPrimitives.ReadInt16LittleEndian(data[((f * channels + c) * 2)..]) / 32768f;
            samples[f] = sum / channels;
        }
        return samples;
    }

    private static string Tag(ReadOnlySpan<byte> file, int at) => Encoding.ASCII.GetString(file.Slice(at, 4));
}

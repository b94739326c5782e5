/*
 * Turns the bytes of a WAVE file into an AudioClip of float samples and back, keeping no state
 * between calls. Decode walks the chunks, remembers the format fields and passes the first data
 * chunk after them to ReadSamples, which scales integers by their full range and takes floats as
 * they are. Encode writes a fixed 44-byte header and 16-bit samples, whatever width the clip was
 * read from.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Reads and writes RIFF WAVE files: PCM 8, 16, 24 and 32 bits and 32-bit float, mono or stereo.</summary>
public static class WavCodec
{
    public static AudioClip Decode(string name, byte[] data)
    {
        var s = data.AsSpan();
        if (s.Length < 12 || !s[..4].SequenceEqual("RIFF"u8) || !s.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{name}: not a WAVE file.");
        int format = 0, channels = 0, rate = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= s.Length)
        {
            var id = s.Slice(pos, 4);
            // Capped to the bytes left, so a chunk that claims more than the file holds yields
            // what is there instead of a slice that throws.
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(s.Slice(pos + 4, 4)), (uint)(s.Length - pos - 8));
            var body = s.Slice(pos + 8, size);
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // The extensible form keeps the real format code in the first two bytes of its
                // sub-format field, at offset 24.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]); // extensible
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0) throw new InvalidDataException($"{name}: the data chunk comes before the format chunk.");
                return new AudioClip(name, ReadSamples(name, body, format, bits), channels, rate);
            }
            // Chunks are padded to an even length that their size leaves out: size 5 moves on by 8
            // + 5 + 1 = 14 bytes.
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{name}: no data chunk.");
    }

    private static float[] ReadSamples(string name, ReadOnlySpan<byte> b, int format, int bits)
    {
        var bytesPer = bits / 8;
        if (bytesPer == 0 || (format != 1 && format != 3) || (format == 3 && bits != 32))
            throw new InvalidDataException($"{name}: unsupported sample format {format} with {bits} bits.");
        // Rounds down, so a partial sample at the end is dropped.
        var n = b.Length / bytesPer;
        var result = new float[n];
        for (var i = 0; i < n; i++)
        {
            var p = b.Slice(i * bytesPer, bytesPer);
            // 8-bit samples are unsigned around 128 (0 gives -1, 128 gives 0). For 24 bits, the
            // sbyte cast on the top byte carries the sign. Widths such as 12 pass the check above
            // and throw here.
            result[i] = (format, bits) switch
            {
                (3, _) => BinaryPrimitives.ReadSingleLittleEndian(p),
                (_, 8) => (p[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(p) / 32768f,
                (_, 24) => ((p[0] | (p[1] << 8) | ((sbyte)p[2] << 16))) / 8388608f,
                (_, 32) => BinaryPrimitives.ReadInt32LittleEndian(p) / 2147483648f,
                _ => throw new InvalidDataException($"{name}: unsupported {bits}-bit samples."),
            };
        }
        return result;
    }

    /// <summary>Writes a clip as 16-bit PCM.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        var dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size excludes its own 8-byte header: 44 - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        // Clamped before the cast so that loud samples don't wrap; the cast drops the fraction, so
        // 0.5 becomes 16383.
        for (var i = 0; i < clip.Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)Math.Clamp(clip.Samples[i] * 32767f, -32768f, 32767f));
        return bytes;
    }
}

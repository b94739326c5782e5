using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// Reads an Ogg Vorbis file's channel count, sample rate and length from its headers and last page, so that where
/// no decoder is registered (headless runs) a clip still has its true length and plays as silence.
/// </summary>
internal static class OggInfo
{
    private static bool _told;

    public static AudioClip SilentStandIn(string name, byte[] data)
    {
        var (channels, rate, frames) = Read(name, data);
        if (!_told)
        {
            _told = true;
            Log.Message("Audio: no OGG decoder is registered; OGG clips play as silence of their true length.");
        }
        return new AudioClip(name, new float[frames * channels], channels, rate) { IsSilentStandIn = true };
    }

    public static (int channels, int rate, long frames) Read(string name, byte[] data)
    {
        var s = data.AsSpan();
        if (s.Length < 58 || !s[..4].SequenceEqual("OggS"u8)) throw new InvalidDataException($"{name}: not an Ogg file.");
        var segments = s[26];
        var packet = s[(27 + segments)..];
        if (packet.Length < 16 || packet[0] != 1 || !packet.Slice(1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException($"{name}: not an Ogg Vorbis file.");
        int channels = packet[11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(packet[12..]);
        if (channels is < 1 or > 2 || rate <= 0) throw new InvalidDataException($"{name}: {channels} channels at {rate} Hz is not supported.");
        long granule = 0;
        for (var i = s.Length - 27; i >= 0; i--)
        {
            if (s[i] != (byte)'O' || !s.Slice(i, 4).SequenceEqual("OggS"u8)) continue;
            granule = BinaryPrimitives.ReadInt64LittleEndian(s[(i + 6)..]);
            break;
        }
        return (channels, rate, Math.Clamp(granule, 0, 60L * 60 * rate));
    }
}

using System.Buffers.Binary;
using StbImageSharp;

namespace Engine.Imaging;

/// <summary>
/// Reads picture files: PNG of every bit depth, colour type and interlace, and JPEG (baseline and progressive),
/// through StbImageSharp, into RGBA <see cref="Image"/>s. The size is read from the header first, and a picture
/// larger than the caller allows is refused before a pixel is decoded: a small file can name a huge picture.
/// Every refusal is an <see cref="InvalidDataException"/> whose message says why.
/// </summary>
public static class Picture
{
    /// <summary>The largest side read unless the caller asks for less: the largest texture a renderer takes.</summary>
    public const int MaxSide = 16384;

    private static readonly byte[] PngSignature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>Whether the bytes begin as a PNG or a JPEG does.</summary>
    public static bool IsPicture(ReadOnlySpan<byte> head) => IsPng(head) || IsJpeg(head);

    private static bool IsPng(ReadOnlySpan<byte> head) => head.Length >= 8 && head[..8].SequenceEqual(PngSignature);
    private static bool IsJpeg(ReadOnlySpan<byte> head) => head.Length >= 3 && head[0] == 0xFF && head[1] == 0xD8 && head[2] == 0xFF;

    /// <summary>The size the header gives, read without decoding the pixels.</summary>
    public static (int Width, int Height) ReadSize(ReadOnlySpan<byte> data)
    {
        if (IsPng(data)) return PngSize(data);
        if (!IsJpeg(data)) throw new InvalidDataException("Not a PNG or JPEG picture.");
        ImageInfo? info;
        unsafe
        {
            fixed (byte* p = data)
            {
                using var stream = new UnmanagedMemoryStream(p, data.Length);
                info = Guarded(() => ImageInfo.FromStream(stream));
            }
        }
        if (info is not { Width: > 0, Height: > 0 } i) throw new InvalidDataException("The JPEG has no valid header.");
        return (i.Width, i.Height);
    }

    /// <summary>The size of a picture file, from its first bytes only.</summary>
    public static (int Width, int Height) ReadSize(string path)
    {
        using var file = File.OpenRead(path);
        // A JPEG's size may follow a long block of metadata; 256 KB holds it in any camera's file.
        var head = new byte[(int)Math.Min(file.Length, 256 * 1024)];
        file.ReadExactly(head);
        return ReadSize(head);
    }

    /// <summary>The IHDR fields, checked as far as the size and the pixel format go.</summary>
    private static (int, int) PngSize(ReadOnlySpan<byte> data)
    {
        if (data.Length < 8 + 8 + 13 || !data.Slice(12, 4).SequenceEqual("IHDR"u8) || BinaryPrimitives.ReadInt32BigEndian(data[8..]) < 13)
            throw new InvalidDataException("The PNG has no valid header.");
        var width = BinaryPrimitives.ReadInt32BigEndian(data[16..]);
        var height = BinaryPrimitives.ReadInt32BigEndian(data[20..]);
        int bitDepth = data[24], colorType = data[25];
        var valid = colorType switch
        {
            0 => bitDepth is 1 or 2 or 4 or 8 or 16,
            3 => bitDepth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => bitDepth is 8 or 16,
            _ => false,
        };
        if (width <= 0 || height <= 0 || !valid) throw new InvalidDataException("The PNG has no valid header.");
        return (width, height);
    }

    /// <summary>Refuses a picture with a side above <paramref name="maxSide"/>, by its header.</summary>
    public static void CheckSize((int Width, int Height) size, int maxSide)
    {
        if (size.Width > maxSide || size.Height > maxSide)
            throw new InvalidDataException($"The picture is {size.Width}x{size.Height} pixels; at most {maxSide} on a side is read.");
    }

    /// <summary>Decodes a PNG or JPEG whose sides are at most <paramref name="maxSide"/>.</summary>
    public static Image Decode(byte[] data, int maxSide = MaxSide)
    {
        var size = ReadSize(data);
        CheckSize(size, maxSide);
        var result = Guarded(() => ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha));
        if (result == null || result.Width != size.Width || result.Height != size.Height || result.Data.Length != size.Width * size.Height * 4)
            throw new InvalidDataException("The picture's data does not match its header.");
        return new Image(result.Width, result.Height, result.Data);
    }

    /// <summary>Reads a picture file; its header is checked before the rest of the file is read.</summary>
    public static Image Load(string path, int maxSide = MaxSide)
    {
        CheckSize(ReadSize(path), maxSide);
        return Decode(File.ReadAllBytes(path), maxSide);
    }

    /// <summary>The decoder reports a broken file by throwing whatever it met; callers get one kind of refusal.</summary>
    private static T Guarded<T>(Func<T> read)
    {
        try { return read(); }
        catch (Exception e) when (e is not (InvalidDataException or OutOfMemoryException))
        {
            throw new InvalidDataException($"The picture cannot be decoded: {e.Message}", e);
        }
    }
}

/*
 * Draws the test pictures that the camera feed plays to the scanner. Picture fills the desk,
 * stamps the code on it, lays the optional patches over it and blurs last, so the blur softens the
 * patches too. Write then saves the result as a PNG and returns its path. Stamp and Patch both
 * centre the code's square on the picture, and this shared placement is what makes a patch land on
 * the intended part of the code.
 */
using Engine;
using Engine.Imaging;
using ZXing;
using ZXing.QrCode;
using ZXing.QrCode.Internal;
using Image = Engine.Imaging.Image;

namespace Brinewing.Tests.Coins;

/// <summary>
/// Camera pictures of a printed code, written with the barcode library: a 1280×720 grey desk with the code on a
/// white card, turned, blurred or partly covered as a shaky hand would hold it.
/// </summary>
public static class CodePictures
{
    public const int Width = 1280, Height = 720;

    /// <summary>
    /// Size is the side in pixels of the whole square including its white margin. The covers are
    /// placed for an unturned code, so combined with Degrees they would miss their target.
    /// </summary>
    public sealed record Options(float Degrees = 0, int BlurRadius = 0, bool CoverData = false, bool CoverFinder = false,
        ErrorCorrectionLevel? Level = null, int Size = 360);

    public static Image Picture(string? code, Options? options = null)
    {
        var o = options ?? new Options();
        var image = new Image(Width, Height);
        Fill(image, Color.FromBytes(120, 128, 136, 255));
        if (code != null) Stamp(image, Code(code, o.Size, o.Level ?? ErrorCorrectionLevel.L), o.Degrees);
        // With the default size of 360 the square starts at (460, 180), so this covers roughly x
        // 604 to 658 and y 324 to 378, near the middle and away from the corner finder squares.
        if (o.CoverData) Patch(image, 0.40f, 0.40f, 0.15f, 0.15f, o);
        // Hides a large part of the finder square in the first corner, which a reader needs to
        // locate the code at all.
        if (o.CoverFinder) Patch(image, 0.02f, 0.02f, 0.26f, 0.26f, o);
        return o.BlurRadius > 0 ? Blur(image, o.BlurRadius) : image;
    }

    public static string Write(string dir, string name, Image image)
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, name + ".png");
        Png.Save(image, path);
        return path;
    }

    private static bool[,] Code(string code, int size, ErrorCorrectionLevel level)
    {
        // The writer scales the modules up to the requested pixel size, so one cell here is one
        // pixel and not one module. A true cell is dark.
        var m = new QRCodeWriter().encode(code, BarcodeFormat.QR_CODE, size, size,
            new Dictionary<EncodeHintType, object> { [EncodeHintType.ERROR_CORRECTION] = level, [EncodeHintType.MARGIN] = 4 });
        var cells = new bool[m.Width, m.Height];
        for (var y = 0; y < m.Height; y++)
        for (var x = 0; x < m.Width; x++) cells[x, y] = m[x, y];
        return cells;
    }

    /// <summary>Draws the code (with its white margin) turned by the angle about the picture's centre.</summary>
    private static void Stamp(Image image, bool[,] cells, float degrees)
    {
        int n = cells.GetLength(0);
        var (cx, cy) = (Width / 2f, Height / 2f);
        // The angle is negated because the loop goes backwards, from a picture pixel to the cell
        // that it shows. Going from cells to pixels would leave holes in a turned code.
        var a = -degrees * MathF.PI / 180f;
        var (cos, sin) = (MathF.Cos(a), MathF.Sin(a));
        // Half the diagonal of a square is about 0.71 of its side, so 0.75 reaches the corners at
        // any angle: 270 pixels for a side of 360.
        var reach = (int)(n * 0.75f);
        for (var y = (int)cy - reach; y < cy + reach; y++)
        for (var x = (int)cx - reach; x < cx + reach; x++)
        {
            if (x < 0 || y < 0 || x >= Width || y >= Height) continue;
            var dx = x - cx;
            var dy = y - cy;
            var u = (int)MathF.Floor(dx * cos - dy * sin + n / 2f);
            var v = (int)MathF.Floor(dx * sin + dy * cos + n / 2f);
            // Pixels outside the turned square keep the desk colour.
            if (u < 0 || v < 0 || u >= n || v >= n) continue;
            image.SetPixel(x, y, cells[u, v] ? Color.FromBytes(20, 24, 30, 255) : Color.FromBytes(245, 245, 240, 255));
        }
    }

    /// <summary>A grey thumb over a part of the unturned code's square (fractions of its side from its corner).</summary>
    private static void Patch(Image image, float fx, float fy, float fw, float fh, Options o)
    {
        var left = Width / 2f - o.Size / 2f;
        var top = Height / 2f - o.Size / 2f;
        for (var y = (int)(top + fy * o.Size); y < top + (fy + fh) * o.Size; y++)
        for (var x = (int)(left + fx * o.Size); x < left + (fx + fw) * o.Size; x++)
            image.SetPixel(x, y, Color.FromBytes(150, 140, 130, 255));
    }

    private static void Fill(Image image, Color c)
    {
        for (var y = 0; y < image.Height; y++)
        for (var x = 0; x < image.Width; x++) image.SetPixel(x, y, c);
    }

    /// <summary>A box blur in both directions, as an out-of-focus camera gives.</summary>
    private static Image Blur(Image src, int r)
    {
        // The second pass reads the finished first one, so a radius of 2 averages 5 by 5 pixels at
        // the cost of two runs of 5. Separate images are needed because a pass must not read
        // pixels it has already written.
        var tmp = new Image(src.Width, src.Height);
        var dst = new Image(src.Width, src.Height);
        Pass(src, tmp, r, 1, 0);
        Pass(tmp, dst, r, 0, 1);
        return dst;
    }

    private static void Pass(Image src, Image dst, int r, int sx, int sy)
    {
        for (var y = 0; y < src.Height; y++)
        for (var x = 0; x < src.Width; x++)
        {
            int sum = 0, count = 0;
            for (var k = -r; k <= r; k++)
            {
                var px = x + k * sx;
                var py = y + k * sy;
                // Neighbours beyond the edge are left out and not counted, so the border doesn't
                // darken: at x = 0 with radius 2, three pixels are averaged. The pixel itself is
                // always inside, so count is never zero.
                if (px < 0 || py < 0 || px >= src.Width || py >= src.Height) continue;
                // Only the first of the four channels is read and then written to all three
                // colours, so a blurred picture comes out grey.
                sum += src.Pixels[(py * src.Width + px) * 4];
                count++;
            }
            var g = (byte)(sum / count);
            var i = (y * src.Width + x) * 4;
            dst.Pixels[i] = dst.Pixels[i + 1] = dst.Pixels[i + 2] = g;
            dst.Pixels[i + 3] = 255;
        }
    }
}

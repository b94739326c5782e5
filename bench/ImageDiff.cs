using System.Globalization;
using Engine.Imaging;

namespace Brinewing.Bench;

/// <summary>
/// Compares two screenshots of the same moment (before and after a change to the drawing):
/// <c>image-diff A.png B.png [DIFF.png]</c> prints the mean and largest channel difference and how many pixels
/// differ by more than 8 and 32 levels; the optional picture shows the differences ten times over.
/// </summary>
public static class ImageDiff
{
    public static int Run(string[] args)
    {
        if (args.Length < 2) { Console.Error.WriteLine("image-diff A.png B.png [DIFF.png]"); return 2; }
        var a = Png.Load(args[0]);
        var b = Png.Load(args[1]);
        if (a.Width != b.Width || a.Height != b.Height)
        {
            Console.Error.WriteLine($"The pictures differ in size: {a.Width}x{a.Height} and {b.Width}x{b.Height}.");
            return 1;
        }
        var diff = new Image(a.Width, a.Height);
        long sum = 0;
        int max = 0, over8 = 0, over32 = 0;
        for (var p = 0; p < a.Pixels.Length; p += 4)
        {
            var most = 0;
            for (var c = 0; c < 3; c++)
            {
                var d = Math.Abs(a.Pixels[p + c] - b.Pixels[p + c]);
                sum += d;
                most = Math.Max(most, d);
                diff.Pixels[p + c] = (byte)Math.Min(255, d * 10);
            }
            diff.Pixels[p + 3] = 255;
            max = Math.Max(max, most);
            if (most > 8) over8++;
            if (most > 32) over32++;
        }
        var pixels = a.Width * a.Height;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"mean difference {sum / (3.0 * pixels):F3} levels, largest {max}; {over8} pixels ({100.0 * over8 / pixels:F2}%) differ by more than 8, {over32} ({100.0 * over32 / pixels:F2}%) by more than 32"));
        if (args.Length > 2) Png.Save(diff, args[2]);
        return 0;
    }
}

using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using Engine.Device;
using Engine.Headless;
using Engine.Imaging;

namespace Brinewing.Bench;

/// <summary>
/// A picture bomb given to the camera's picture feed: a PNG of 20000 x 20000 grey pixels, all zero, a few hundred
/// kilobytes on disk. <c>picture-bomb</c> prints how many frames and milliseconds the feed took to refuse it and the
/// process's peak working set before and after, to show the header check keeps the pixels from ever being decoded.
/// </summary>
public static class PictureBombFigures
{
    public const int Side = 20000;

    public static int Run(string[] args)
    {
        var path = Path.Combine(Path.GetTempPath(), $"picture-bomb-{Environment.ProcessId}.png");
        File.WriteAllBytes(path, Bomb(Side));
        try
        {
            using var runner = HeadlessRunner.WithTemporaryData("BrinewingBench");
            DeviceOptions.Reset();
            DeviceOptions.UseWebcams = false;
            DeviceOptions.CameraImageSource = path;
            runner.Step(2);
            var before = Peak();
            using var feed = new CameraFeed();
            var clock = Stopwatch.StartNew();
            var frames = 0;
            string? refusal = null;
            try { feed.Play(); }
            catch (InvalidOperationException e) { refusal = e.Message; }
            while (refusal == null && frames < 600)
            {
                runner.Step();
                frames++;
                refusal = feed.Error;
            }
            clock.Stop();
            Console.WriteLine($"picture-bomb: a {Side}x{Side} PNG of {new FileInfo(path).Length / 1024} KB");
            Console.WriteLine($"  refused after {frames} frames, {clock.Elapsed.TotalMilliseconds:0.0} ms: {refusal ?? "NOT REFUSED"}");
            Console.WriteLine($"  peak working set {before / (1024 * 1024)} MB before, {Peak() / (1024 * 1024)} MB after");
            return refusal == null ? 1 : 0;
        }
        finally
        {
            DeviceOptions.Reset();
            File.Delete(path);
        }
    }

    private static long Peak()
    {
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return self.PeakWorkingSet64;
    }

    /// <summary>A grey PNG of side x side zero pixels, compressed as tightly as zlib goes.</summary>
    private static byte[] Bomb(int side)
    {
        using var idat = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionLevel.SmallestSize, true))
        {
            var row = new byte[side + 1];
            for (var y = 0; y < side; y++) z.Write(row);
        }
        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, side);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), side);
        header[8] = 8;
        Png.WriteChunk(png, "IHDR", header);
        Png.WriteChunk(png, "IDAT", idat.ToArray());
        Png.WriteChunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Device;
using Engine.Imaging;
using QRCodeReaderAndGenerator;
using Sorrel.Quarry.UI;
using UI;
using UI.Toys;
using ZXing;

namespace Brinewing.Bench;

/// <summary>Camera pictures for the coin benchmarks: a 1280×720 grey desk, with or without a coin's code on it.</summary>
public static class CoinPictures
{
    public static Image Desk(string? code)
    {
        var image = new Image(1280, 720);
        var random = new Random(7);
        for (var i = 0; i < image.Pixels.Length; i += 4)
        {
            var g = (byte)(118 + random.Next(12)); // a camera's soft grain
            image.Pixels[i] = image.Pixels[i + 1] = image.Pixels[i + 2] = g;
            image.Pixels[i + 3] = 255;
        }
        if (code == null) return image;
        // The code printed on a white card, as on a coin's back.
        for (var y = 140; y < 580; y++)
            Array.Fill(image.Pixels, (byte)245, (y * 1280 + 420) * 4, 440 * 4);
        var qr = QRCodeManager.Instance.GenerateQRCode(code, 360, 360, BarcodeFormat.QR_CODE);
        for (var y = 0; y < qr.Height; y++)
            Buffer.BlockCopy(qr.Pixels, y * qr.Width * 4, image.Pixels, ((180 + y) * 1280 + 460) * 4, qr.Width * 4);
        return image;
    }

    public static string Write(string? code)
    {
        var path = Path.Combine(Path.GetTempPath(), $"coin-bench-{code ?? "none"}-{Environment.ProcessId}.png");
        Png.Save(Desk(code), path);
        return path;
    }
}

/// <summary>The decode of one 1280×720 camera frame, as the scanner's worker runs it, with a code and without.</summary>
[InProcess]
[MemoryDiagnoser]
public class CoinDecodeBenchmarks
{
    private readonly BarcodeReaderGeneric _reader = new();
    private byte[] _withCode = Array.Empty<byte>(), _without = Array.Empty<byte>();
    private FrameLuminance? _luminance;

    [GlobalSetup]
    public void Setup()
    {
        _withCode = CoinPictures.Desk("Bc01-0001").Pixels;
        _without = CoinPictures.Desk(null).Pixels;
        _luminance = FrameLuminance.For(null, 1280, 720);
        if (_reader.Decode(_luminance.Fill(_withCode))?.Text != "Bc01-0001") throw new InvalidOperationException("The code picture does not decode.");
    }

    [Benchmark]
    public Result? FrameWithCode() => _reader.Decode(_luminance!.Fill(_withCode));

    [Benchmark]
    public Result? FrameWithoutCode() => _reader.Decode(_luminance!.Fill(_without));
}

/// <summary>
/// The scanner screen over the image feed of a 1280×720 picture with no code: the feed shown every frame and a
/// frame decoded on the worker every 1.1 s, the reticle turning and sweeping, the mascot bobbing.
/// </summary>
public static class CoinScanScenario
{
    public static void Build(SceneObject root)
    {
        DeviceOptions.UseWebcams = false;
        DeviceOptions.CameraImageSource = CoinPictures.Write(null);
        Data.Database.Load(0, Data.Settings.databaseVersion);
        ShellBuilder.BuildHeader();
        ShellBuilder.BuildOverlay();
        var collection = Game.Scenes.CoinScenes.BuildRoot("ScanBench");
        var toys = ToysBuilder.BuildToysManager(collection.Transform);
        collection.screens = new UIScreen[] { toys };
        root.AddComponent<Opener>().open = () =>
        {
            collection.Replace<ToysManager>();
            toys.ShowScanner();
        };
    }

    internal sealed class Opener : Component
    {
        public Action? open;
        protected override void Start() => open?.Invoke();
    }
}

/// <summary>The coin shelf with all 18 coins, its carousel swept back and forth so every coin turns every frame.</summary>
public static class CoinShelfScenario
{
    public static void Build(SceneObject root)
    {
        Data.Database.Load(0, Data.Settings.databaseVersion);
        ShellBuilder.BuildHeader();
        ShellBuilder.BuildOverlay();
        var collection = Game.Scenes.CoinScenes.BuildRoot("ShelfBench");
        var pool = CoinCollectionBuilder.CoinModelPool(CoinCollectionBuilder.CoinTextures());
        var shelf = CoinCollectionBuilder.BuildCollectionScreen(collection.Transform, pool, CoinCollectionBuilder.ToySetImages());
        collection.screens = new UIScreen[] { shelf };
        root.AddComponent<CoinScanScenario.Opener>().open = () => collection.Replace<CoinCollectionScreen>();
        root.AddComponent<Sweeper>().shelf = shelf;
    }

    private sealed class Sweeper : Component
    {
        public CoinCollectionScreen? shelf;
        private int _frame;

        protected override void Update()
        {
            if (shelf?.scrollList?.Content is not { } content) return;
            _frame++;
            var x = -1500 + 1400 * MathF.Sin(_frame * 0.02f);
            shelf.scrollList.SetContentPosition(new Vector2(x, content.AnchoredPosition.Y), false);
        }
    }
}

/// <summary>The turning coin shelf in a window (run under xvfb-run): <c>coin-shelf-fps [seconds]</c>.</summary>
public static class CoinShelfFps
{
    public static int Run(string[] args) =>
        WindowFps.Run("coin-shelf", CoinShelfScenario.Build, args.Length > 0 ? double.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 10);
}

using Engine.Imaging;
using ZXing;
using ZXing.Common;
using ZXing.QrCode;

namespace Coins;

/// <summary>
/// The scanner's barcode helper. So far it writes QR images (the account id in the settings); reading coins
/// from camera frames comes with the scanner.
/// </summary>
public sealed class QRCodeManager
{
    private static QRCodeManager? instance;

    public static QRCodeManager Instance => instance ??= new QRCodeManager();

    /// <summary>The content as a barcode image of that size: RGBA, rows top-down, black modules on white.</summary>
    public Image GenerateQRCode(string content, int width, int height, BarcodeFormat format)
    {
        if (format != BarcodeFormat.QR_CODE) throw new ArgumentException($"Only QR codes are written, not {format}.", nameof(format));
        var matrix = new QRCodeWriter().encode(content, format, width, height,
            new Dictionary<EncodeHintType, object> { [EncodeHintType.MARGIN] = 1, [EncodeHintType.CHARACTER_SET] = "UTF-8" });
        var image = new Image(width, height);
        var pixels = image.Pixels;
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var value = x < matrix.Width && y < matrix.Height && matrix[x, y] ? (byte)0 : (byte)255;
            var i = (y * width + x) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = value;
            pixels[i + 3] = 255;
        }
        return image;
    }
}

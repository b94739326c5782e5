using System.Text.Json;
using Engine.Imaging;
using QRCodeReaderAndGenerator;
using ZXing;

// Writes one printable code per coin of content/Data/coins.json: a QR picture named after its text, such as
// "Bc01-0001.png". The scanner names a coin by the three characters after the code's first one, so the text is
// "B", the coin's id without its prefix, and a serial number. Show one to the game with --camera-images.
// Run: dotnet run --project tools/CoinCodes -- OUTPUT_FOLDER [SERIAL]

var output = Path.GetFullPath(args.Length > 0 ? args[0] : "coin-codes");
var serial = args.Length > 1 && int.TryParse(args[1], out var s) && s is > 0 and < 10000 ? s : 1;
var table = FindTable();
using var document = JsonDocument.Parse(File.ReadAllText(table));
Directory.CreateDirectory(output);
var count = 0;
foreach (var coin in document.RootElement.EnumerateObject())
{
    const string prefix = "coin_";
    if (!coin.Name.StartsWith(prefix, StringComparison.Ordinal) || coin.Name.Length != prefix.Length + 3)
    {
        Console.Error.WriteLine($"Skipped {coin.Name}: not a coin id of the form coin_xNN.");
        continue;
    }
    var text = $"B{coin.Name[prefix.Length..]}-{serial:0000}";
    var picture = QRCodeManager.Instance.GenerateQRCode(text, 600, 600, BarcodeFormat.QR_CODE);
    Png.Save(picture, Path.Combine(output, text + ".png"));
    count++;
}
Console.WriteLine($"Wrote {count} coin codes to {output}");
return count > 0 ? 0 : 1;

static string FindTable()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    {
        var path = Path.Combine(dir.FullName, "content", "Data", "coins.json");
        if (File.Exists(path)) return path;
    }
    throw new FileNotFoundException("content/Data/coins.json was not found above the tool's folder.");
}

#:project ../src/Engine/Engine.csproj
// Checks that a screenshot exists and is not one flat colour: the desktop smoke test's verdict.
using Engine.Imaging;

if (args.Length != 1) { Console.Error.WriteLine("usage: PngCheck FILE.png"); return 64; }
if (!File.Exists(args[0])) { Console.Error.WriteLine($"No screenshot at {args[0]}"); return 1; }
var image = Png.Load(args[0]);
var colors = image.CountDistinctColors(1000);
Console.WriteLine($"{args[0]}: {image.Width}x{image.Height}, {(colors >= 1000 ? "1000+" : colors.ToString())} distinct colours");
if (colors < 2) { Console.Error.WriteLine("The screenshot is one flat colour."); return 1; }
return 0;

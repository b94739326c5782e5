using Engine;
using Engine.Device;
using Engine.Raylib;
using Engine.Raylib.UI;
using Game;
using Game.Scenes;

// Opens one of the game's scenes in a window and saves a screenshot after some seconds:
// CoinShotHost <content-dir> <out.png> <width> <height> <scene> <seconds> [camera-images] [owned-coin-ids,...] [details]
// "details" opens the first coin's details panel on the shelf one second before the screenshot; "taps" taps the
// reward sequence on every 0.8 s once it waits for a tap, as a player would.
if (ShotWindow.Refuse(args, 6, "usage: CoinShotHost <content-dir> <out.png> <width> <height> <scene> <seconds> [camera-images] [owned coins]") is { } refused) return refused;
var (content, output, width, height, scene) = (args[0], args[1], int.Parse(args[2]), int.Parse(args[3]), args[4]);
var seconds = double.Parse(args[5], System.Globalization.CultureInfo.InvariantCulture);
DeviceOptions.UseWebcams = false;
if (args.Length > 6 && args[6].Length > 0) DeviceOptions.CameraImageSource = args[6];
Resources.ContentRoot = content;
Engine.Raylib.Rendering.RaylibSceneDrawer.Register();
RaylibUIDrawer.Install();
using var window = new ShotWindow("Coins", width, height, content);
var (backend, host) = (window.Backend, window.Host);
BrinewingApp.InitializeCrypto();
GameScenes.RegisterAll(host.SceneManager);
if (args.Length > 7)
{
    BrinewingApp.Initialize();
    foreach (var id in args[7].Split(',', StringSplitOptions.RemoveEmptyEntries)) Data.User.Instance.coins.Add(id);
}
host.SceneManager.Load(scene);
var done = false;
var ok = false;
var requested = false;
var opened = args.Length <= 8 || args[8] != "details";
var taps = args.Length > 8 && args[8] == "taps";
var nextTap = 0.0;
host.Run(stopWhen: () =>
{
    if (taps && Time.RealtimeSinceStartup >= nextTap && SceneObject.FindFirst<UI.Toys.CoinScanResultScreen>() is { IsActiveAndEnabled: true } result
        && result.coinResultState is not UI.Toys.CoinScanResultScreen.CoinResultState.Animating)
    {
        nextTap = Time.RealtimeSinceStartup + 0.8;
        result.OnPointerDown(null!);
    }
    if (!opened && Time.RealtimeSinceStartup >= seconds - 1 && SceneObject.FindFirst<UI.Toys.CoinCollectionScreen>() is { models.Length: > 0 } shelf)
    {
        opened = true;
        shelf.OnCoinClicked(shelf.models[0]);
    }
    if (!requested && Time.RealtimeSinceStartup >= seconds)
    {
        requested = true;
        backend.RequestScreenshot(output, r => { ok = r; done = true; });
    }
    return done || Time.RealtimeSinceStartup > seconds + 20;
});
Console.WriteLine(ok ? $"saved {output}" : "screenshot failed");
return ok ? 0 : 1;

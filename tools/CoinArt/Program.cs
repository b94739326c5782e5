using System.Text.Json;
using System.Text.Json.Serialization;
using Data;
using Engine.Imaging;
using UI.Toys;

// Draws the toy coins' art into the content folder, from content/Data/coins.json and rewards.json:
//   content/Coins/{texture}_DIFFSPEC.png and {texture}_NRM.png   the coin faces and their relief
//   content/Coins/Toys/{toy_image}.png                           the toy set of each coin
//   content/SpritePacks/sprites_ui_rewards/{reward_image}.png    the picture of each reward
// Run: dotnet run --project tools/CoinArt   (then commit what it wrote)

var content = FindContent();
var options = new JsonSerializerOptions { IncludeFields = true, Converters = { new JsonStringEnumConverter() } };
var coins = JsonSerializer.Deserialize<Dictionary<string, Coin>>(File.ReadAllText(Path.Combine(content, "Data", "coins.json")), options)!;
var rewards = JsonSerializer.Deserialize<Dictionary<string, Reward>>(File.ReadAllText(Path.Combine(content, "Data", "rewards.json")), options)!;

var coinDir = Directory.CreateDirectory(Path.Combine(content, "Coins")).FullName;
var toyDir = Directory.CreateDirectory(Path.Combine(coinDir, "Toys")).FullName;
var rewardDir = Directory.CreateDirectory(Path.Combine(content, "SpritePacks", "sprites_ui_rewards")).FullName;
foreach (var (id, coin) in coins)
{
    coin.id = id;
    Png.Save(CoinArt.Diffuse(coin), Path.Combine(coinDir, string.Format(CoinArt.DIFFUSE_FORMAT, coin.texture) + ".png"));
    Png.Save(CoinArt.Normal(coin), Path.Combine(coinDir, string.Format(CoinArt.NORMAL_FORMAT, coin.texture) + ".png"));
    Png.Save(CoinArt.ToySet(coin), Path.Combine(toyDir, coin.toy_image + ".png"));
}
foreach (var (id, reward) in rewards)
{
    reward.id = id;
    Png.Save(CoinArt.RewardPicture(reward), Path.Combine(rewardDir, reward.reward_image + ".png"));
}
Console.WriteLine($"Drew {coins.Count} coins and {rewards.Count} rewards into {content}");

static string FindContent()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Brinewing.slnx"))) return Path.Combine(dir.FullName, "content");
    throw new FileNotFoundException("The repository (Brinewing.slnx) was not found above the tool's folder.");
}

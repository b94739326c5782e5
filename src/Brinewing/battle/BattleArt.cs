using Engine;
using Engine.UI;
using UI;

namespace Battle;

/// <summary>
/// Stand-in pictures for characters and items whose own are missing from the battle's sprite pack: a rounded
/// figure in the character's colour for the stage, a round badge for the rows. Made once per colour.
/// </summary>
public static class BattleArt
{
    public static Sprite Portrait(ActionBarAsset? asset) => asset?.largeImage ?? SpriteKit.Panel(asset?.color ?? Color.White, Colors.navy, 60, 6, 8, 0.25f);

    public static Sprite Icon(ActionBarAsset? asset) => asset?.icon ?? SpriteKit.Circle(asset?.color ?? Color.White, Colors.navy, 64, 4);

    /// <summary>
    /// A side's backdrop before a fighter gives it its own: the colour light at the top and deep at the foot, as the
    /// characters' backdrop pictures are drawn.
    /// </summary>
    public static Sprite Backdrop(Color color) => SpriteKit.Gradient(Color.Lerp(color, Color.White, 0.45f), Color.Lerp(color, Colors.navy, 0.35f), 128);

    private static readonly Sprite?[] _lines = new Sprite?[2];

    /// <summary>
    /// White streaks rushing in from a side's outer edge towards the middle of the stage and thinning out on the way
    /// (<paramref name="fromRight"/>: from the right edge). Drawn once per side, the same every run.
    /// </summary>
    public static Sprite SpeedLines(bool fromRight)
    {
        var index = fromRight ? 1 : 0;
        if (_lines[index] is { } made) return made;
        const int width = 256, height = 128, streaks = 22;
        var image = new Engine.Imaging.Image(width, height);
        var random = new RandomGenerator(7);
        for (var i = 0; i < streaks; i++)
        {
            var row = random.Range(2, height - 2);
            var length = random.Range(0.35f, 0.9f) * width;
            var half = random.Range(0.6f, 1.6f);
            var strength = random.Range(0.35f, 0.8f);
            for (var x = 0; x < (int)length; x++)
            {
                // Full at the edge, fading and tapering towards the streak's tip.
                var t = x / length;
                var alpha = strength * (1 - t * t);
                var thickness = half * (1 - 0.6f * t);
                for (var dy = -2; dy <= 2; dy++)
                {
                    var cover = Math.Clamp(thickness + 0.5f - MathF.Abs(dy), 0f, 1f);
                    var y = row + dy;
                    if (cover <= 0 || y < 0 || y >= height) continue;
                    var px = fromRight ? width - 1 - x : x;
                    var a = MathF.Max(image.GetPixel(px, y).A, alpha * cover);
                    image.SetPixel(px, y, Color.White with { A = a });
                }
            }
        }
        return _lines[index] = new Sprite(Engine.Rendering.Texture2D.FromImage(image, "speedlines"), name: fromRight ? "speedlines-right" : "speedlines-left");
    }
}

/// <summary>Shows a character's portrait on the image beside it, looked up when it is shown (the pack opens with the battle).</summary>
public sealed class CharacterPicture : Component
{
    public string characterId = "";

    protected override void OnEnable()
    {
        if (GetComponent<Image>() is { } image) image.Sprite = BattleArt.Portrait(BattleAssetLibrary.LoadCharacter(characterId));
    }
}

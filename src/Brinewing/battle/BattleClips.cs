/*
 * Hands the video system one painter callback per hero card and per sword card that names a video.
 * RegisterAll walks the card database once and gives each card a hue by its position; the
 * callbacks keep that hue and call DrawCombo or DrawSword with a time in seconds. Both painters
 * overwrite every pixel from time and hue alone, so frames can be drawn in any order. The card
 * database must be filled before the first RegisterAll, because later calls do nothing.
 */
using Data;
using Engine;
using Engine.Video;
using EImage = Engine.Imaging.Image;

namespace Battle;

/// <summary>
/// The battle's clips, drawn in code: a combo clip per hero ("combo_" + id, about 6 s) and a clip per sword card
/// (its video id, about 4 s). Small frames, bright and simple: the hero's colour bursting in rings over a sky, with
/// sweeping streaks; a sword's clip flashes a blade across a starry navy ground.
/// </summary>
public static class BattleClips
{
    /// <summary>
    /// The painters loop over these sizes instead of asking the image, so a clip must be registered
    /// with the same ones.
    /// </summary>
    public const int WIDTH = 160, HEIGHT = 90;
    public const float FRAME_RATE = 15f, COMBO_LENGTH = 6f, SWORD_LENGTH = 4f;
    private static bool registered;

    public static void RegisterAll()
    {
        if (registered) return;
        registered = true;
        var heroes = Database.Instance.cards.GetCollection(CardType.Hero);
        var i = 0;
        foreach (var hero in heroes)
        {
            // Declared inside the loop so each callback captures its own value. Four heroes get 0,
            // 0.25, 0.5 and 0.75.
            var hue = i++ / (float)Math.Max(1, heroes.Count());
            VideoClip.Register(new VideoClip("combo_" + hero.id, WIDTH, HEIGHT, FRAME_RATE, COMBO_LENGTH, (img, t) => DrawCombo(img, t, hue)));
        }
        i = 0;
        var swords = Database.Instance.cards.GetCollection(CardType.Torvane);
        foreach (var card in swords.OfType<TorvaneCard>())
        {
            // Counted before the video check, so a card without a video still uses up a hue.
            var hue = i++ / (float)Math.Max(1, swords.Count());
            if (!string.IsNullOrEmpty(card.video))
                VideoClip.Register(new VideoClip(card.video, WIDTH, HEIGHT, FRAME_RATE, SWORD_LENGTH, (img, t) => DrawSword(img, t, hue)));
        }
    }

    private static Color Hue(float h)
    {
        var k = h * 6f;
        // One channel's share, a clamped triangle wave around the colour wheel; h = 0 gives (1,
        // 0.35, 0.35), a light red.
        float C(float n) => Math.Clamp(MathF.Abs((k + n) % 6f - 3f) - 1f, 0f, 1f);
        return new Color(0.35f + 0.65f * C(0), 0.35f + 0.65f * C(4), 0.35f + 0.65f * C(2), 1);
    }

    private static float Smooth(float from, float to, float v)
    {
        // The bounds must differ, or this divides by zero.
        var k = Math.Clamp((v - from) / (to - from), 0f, 1f);
        return k * k * (3f - 2f * k);
    }

    private static void DrawCombo(EImage img, double t, float hue)
    {
        var colour = Hue(hue);
        var p = (float)(t / COMBO_LENGTH);
        var px = img.Pixels;
        for (var y = 0; y < HEIGHT; y++)
        {
            var sky = Color.Lerp(Color.FromHex("8FDCFF"), Color.FromHex("FFF4DC"), y / (float)HEIGHT);
            for (var x = 0; x < WIDTH; x++)
            {
                // Both axes are divided by the height, which keeps the rings round on the wide
                // frame.
                var dx = (x - WIDTH / 2f) / HEIGHT;
                var dy = (y - HEIGHT / 2f) / HEIGHT;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                // Soft edges: the small frame is stretched over the screen, where hard ones would show as steps.
                var ring = Smooth(0.4f, 0.7f, MathF.Sin((r * 9f - (float)t * 6f) * MathF.PI));
                // Slanted bands 40 pixels apart move left at 160 pixels a second, at most half
                // white.
                var streak = 0.5f * (1f - Smooth(2f, 4f, MathF.Abs(((x + y * 0.5f + (float)t * 160f) % 40f) - 20f)));
                var edge = 0.12f + 0.2f * p;
                var core = 1f - Smooth(edge - 0.02f, edge + 0.02f, r);
                var c = Color.Lerp(sky, colour, MathF.Max(core, ring * 0.8f));
                c = Color.Lerp(c, Color.White, streak);
                var i = (y * WIDTH + x) * 4;
                px[i] = c.R8; px[i + 1] = c.G8; px[i + 2] = c.B8; px[i + 3] = 255;
            }
        }
    }

    private static void DrawSword(EImage img, double t, float hue)
    {
        var colour = Hue(hue);
        var p = (float)(t / SWORD_LENGTH);
        var px = img.Pixels;
        var bladeX = -20f + p * (WIDTH + 40f);
        for (var y = 0; y < HEIGHT; y++)
            for (var x = 0; x < WIDTH; x++)
            {
                // Depends on position only, so the stars stay still while the blade passes.
                var star = ((x * 73856093) ^ (y * 19349663)) % 97 == 0 ? 1f : 0f;
                var c = Color.Lerp(Color.FromHex("12233F"), Color.FromHex("2A4A7F"), y / (float)HEIGHT);
                c = Color.Lerp(c, Color.White, star);
                // Horizontal distance to the slanted blade: white below 4, then the card's colour
                // fading out by 14; at 9 it is half background.
                var d = MathF.Abs(x - bladeX - (y - HEIGHT / 2f) * 0.6f);
                if (d < 4f) c = Color.White;
                else if (d < 14f) c = Color.Lerp(colour, c, (d - 4f) / 10f);
                var i = (y * WIDTH + x) * 4;
                px[i] = c.R8; px[i + 1] = c.G8; px[i + 2] = c.B8; px[i + 3] = 255;
            }
    }
}

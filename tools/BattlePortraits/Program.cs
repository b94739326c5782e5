/*
 * Turns the battle data into picture files. The top-level code reads each character's and item's
 * JSON for two values, an id and a hex colour, and writes PNGs named after the id. For a
 * character, Look.For boils the pair down to a Look, and Figures paints from that alone, so the
 * same id and colour lead to the same drawing choices. Portrait lays out a body and adds chest,
 * tail and head, or hands over to Ghost; Icon reuses Head by itself. Shapes are painted back to
 * front into one Painter per picture, so the order of the Shape calls decides what covers what.
 */
using System.Numerics;
using System.Text.Json;
using BattlePortraits;
using Engine;
using Engine.Imaging;
using HelpCards;

// Draws, for every battle character under content/Battle/Characters, a standing portrait (feet on the bottom edge,
// centred: a portrait image's pivot goes at its bottom centre), a round head icon and a speed-lines backdrop
// gradient; and an icon for every battle item. Run from the repository root:
//   dotnet run --project tools/BattlePortraits [content folder]
var content = args.Length > 0 ? args[0] : "content";
var output = Path.Combine(content, "SpritePacks", "sprites_battle_characters");
Directory.CreateDirectory(output);
var count = 0;
foreach (var file in Directory.GetFiles(Path.Combine(content, "Battle", "Characters"), "*.json").Order(StringComparer.Ordinal))
{
    using var json = JsonDocument.Parse(File.ReadAllText(file));
    var id = json.RootElement.GetProperty("id").GetString()!;
    // Both properties must be present as strings: GetProperty throws on a missing one, which ends
    // the run with the earlier pictures already written.
    var look = Look.For(id, Color.FromHex(json.RootElement.GetProperty("color").GetString()!));
    Save(Figures.Portrait(look), id);
    Save(Figures.Icon(look), id + "_icon");
    Save(Figures.Backdrop(look.Body), id + "_gradient");
    count++;
}
// Counts the items and also picks each one's emblem in ItemIcon, so the ordinal sort below
// matters: a new file that sorts into the middle moves the items after it on to the next emblem.
var index = 0;
foreach (var file in Directory.GetFiles(Path.Combine(content, "Battle", "Items"), "*.json").Order(StringComparer.Ordinal))
{
    using var json = JsonDocument.Parse(File.ReadAllText(file));
    var id = json.RootElement.GetProperty("id").GetString()!;
    // Item icons share the folder and the "_icon" suffix with the character icons, so an id must
    // not occur in both sets; items are written last and would replace the character's icon.
    Save(Figures.ItemIcon(Color.FromHex(json.RootElement.GetProperty("color").GetString()!), index++), id + "_icon");
}
Console.WriteLine($"drew {count} characters and {index} item icons into {output}");
return 0;

void Save(Painter p, string name) => Png.Save(p.Image, Path.Combine(output, name + ".png"));

namespace BattlePortraits
{
    /// <summary>
    /// Look.For derives the kind from the start of the id. A new kind needs a prefix there and,
    /// where it should differ from the default drawing, branches in Head and Chest.
    /// </summary>
    public enum Kind { Hero, Skeleton, Troll, Zombie, Ghost, Shadow, Lemur, Boss }

    /// <summary>What a figure is drawn from: its kind, colours, rank and headwear.</summary>
    public sealed record Look(Kind Kind, Color Body, Color Skin, Color Hair, int Rank, bool Crown, bool Hat, float Scale)
    {
        /// <summary>
        /// Palettes for heroes; other kinds tint their own colour instead. Changing the length or
        /// order of either array gives existing heroes a different skin or hair.
        /// </summary>
        private static readonly Color[] Skins = { Color.FromHex("F6C9A0"), Color.FromHex("D89B6A"), Color.FromHex("A8694A"), Color.FromHex("FFDDBF") };
        private static readonly Color[] Hairs = { Color.FromHex("6B3E1F"), Color.FromHex("F2C14E"), Color.FromHex("1E1E2E"), Color.FromHex("D9592B"), Color.FromHex("FFFFFF") };

        public static Look For(string id, Color color)
        {
            // A sum of character codes stays the same from run to run, unlike string.GetHashCode,
            // so a hero keeps its looks. For "hero_a" the sum is 622: 622 % 4 = 2 takes the third
            // skin and 622 % 5 = 2 the third hair colour.
            var n = id.Length > 0 ? id.Sum(c => c) : 0;
            // The rank is read from the last two characters, so an id with "rank_" must end in two
            // digits: "rank_03" gives 3, while "rank_3" would hand "_3" to int.Parse, which
            // throws. Ids without the marker count as rank 4.
            var rank = id.Contains("rank_") ? int.Parse(id[^2..]) : 4;
            if (id.StartsWith("hero_", StringComparison.Ordinal))
            {
                // These words match anywhere in the id. If both a crown word and a hat word occur,
                // both flags are set and Head draws the crown.
                var crown = id.Contains("queen") || id.Contains("king");
                var hat = id.Contains("captain") || id.Contains("yorrin") || id.Contains("frostbeard");
                return new Look(Kind.Hero, color, Skins[n % Skins.Length], Hairs[n % Hairs.Length], 1, crown, hat, 1f);
            }
            // The prefixes exclude one another, so their order is free. An id that matches none
            // becomes a Boss, with crown and larger scale, and that includes a misspelt prefix.
            var kind = id switch
            {
                _ when id.StartsWith("skeleton", StringComparison.Ordinal) => Kind.Skeleton,
                _ when id.StartsWith("sea_troll", StringComparison.Ordinal) => Kind.Troll,
                _ when id.StartsWith("zombie", StringComparison.Ordinal) => Kind.Zombie,
                _ when id.StartsWith("ghost", StringComparison.Ordinal) => Kind.Ghost,
                _ when id.StartsWith("shadow", StringComparison.Ordinal) => Kind.Shadow,
                _ when id.StartsWith("lemurian", StringComparison.Ordinal) => Kind.Lemur,
                _ => Kind.Boss,
            };
            var skin = Color.Lerp(color, Color.White, 0.35f);
            // Ranks 3 and up wear a hat, which takes in ids without a rank, since those count as
            // 4. A boss has both flags set for that reason, and the crown wins.
            return new Look(kind, color, skin, Color.Lerp(color, Colors.navy, 0.45f), rank, kind == Kind.Boss, rank >= 3, kind == Kind.Boss ? 1.12f : 1f);
        }
    }

    /// <summary>Friendly round figures: big heads, big eyes and a smile, each kind with its own touches.</summary>
    public static class Figures
    {
        public const int W = 256, H = 320, ICON = 96;
        private static readonly Color White = Color.White, Navy = Colors.navy, Cheek = Color.FromHex("FF8FA3") with { A = 0.55f };
        private static readonly Color Gold = Color.FromHex("FFC000");

        public static Painter Portrait(Look look)
        {
            var p = new Painter(W, H);
            var s = look.Scale;
            // Heights are worked out upwards from the feet, with y growing downwards. At scale 1
            // the hip is at 244, the shoulders at 158 and the head's centre near 116. At the
            // boss's 1.12 the head's centre rises to about 92.5 and the crown's tip to about y =
            // 5, so there is hardly room for a larger scale.
            var feet = new Vector2(W / 2f, H - 6f);
            var hip = feet.Y - 70f * s;
            var shoulders = hip - 86f * s;
            var headR = 58f * s;
            var head = new Vector2(feet.X, shoulders - headR * 0.72f);
            if (look.Kind == Kind.Ghost)
            {
                // A ghost has no legs, belt or rank stars: its sheet replaces everything the other
                // branch draws, and Ghost calls Head itself.
                Ghost(p, look, feet, head, headR);
            }
            else
            {
                // Legs, then arms behind the body, then the body.
                var legColor = Color.Lerp(look.Body, Navy, 0.35f);
                // The legs start 8 pixels above the hip and the body ends 10 below it, so the body
                // painted later hides their upper ends.
                p.Shape(Painter.Box(new Vector2(feet.X - 34 * s, hip - 8), new Vector2(feet.X - 8 * s, feet.Y), 10), legColor);
                p.Shape(Painter.Box(new Vector2(feet.X + 8 * s, hip - 8), new Vector2(feet.X + 34 * s, feet.Y), 10), legColor);
                var arm = look.Kind == Kind.Hero ? look.Skin : look.Skin;
                // One arm hangs towards the hip and the other, on the next line, is raised above
                // the shoulder. Both begin 50 units from the middle, inside the body's half width
                // of 58, so the body covers the joints.
                p.Shape(Painter.Segment(new Vector2(feet.X - 50 * s, shoulders + 18), new Vector2(feet.X - 84 * s, hip - 18), 13 * s), arm);
                p.Shape(Painter.Segment(new Vector2(feet.X + 50 * s, shoulders + 18), new Vector2(feet.X + 84 * s, shoulders - 26), 13 * s), arm);
                p.Shape(Painter.Box(new Vector2(feet.X - 58 * s, shoulders), new Vector2(feet.X + 58 * s, hip + 10), 26 * s), look.Body);
                // The chest goes on before the head because the head overlaps the body: at scale 1
                // its lower edge is at about 174, 16 pixels below the shoulders. The stars' upper
                // points, at 178, just clear it.
                Chest(p, look, feet.X, shoulders, hip, s);
                if (look.Kind == Kind.Lemur) Tail(p, look, feet, hip, s);
                Head(p, look, head, headR);
            }
            return p;
        }

        /// <summary>
        /// Uses a fixed head radius of 30 and ignores Scale, so a boss's icon head is no bigger
        /// than the others. The head sits 6 pixels below the centre to make room for headwear,
        /// which puts a hat's top edge at y = 2.5.
        /// </summary>
        public static Painter Icon(Look look)
        {
            var p = new Painter(ICON, ICON);
            p.Shape(Painter.Circle(new Vector2(ICON / 2f), ICON / 2f - 3), Color.Lerp(look.Body, White, 0.25f), 3);
            Head(p, look, new Vector2(ICON / 2f, ICON / 2f + 6), 30f);
            return p;
        }

        /// <summary>A vertical fade of the character's colour, lighter at the top, for the side's speed lines.</summary>
        public static Painter Backdrop(Color color)
        {
            var p = new Painter(8, 128);
            for (var y = 0; y < 128; y++)
            {
                // Dividing by 127 rather than 128 lets the last row reach the dark end exactly.
                // Row 0 is 45% of the way to white, row 127 is 35% of the way to navy.
                var c = Color.Lerp(Color.Lerp(color, White, 0.45f), Color.Lerp(color, Navy, 0.35f), y / 127f);
                for (var x = 0; x < 8; x++) p.Image.SetPixel(x, y, c);
            }
            return p;
        }

        public static Painter ItemIcon(Color color, int index)
        {
            var p = new Painter(ICON, ICON);
            var c = new Vector2(ICON / 2f);
            p.Shape(Painter.Box(new Vector2(6), new Vector2(ICON - 6), 20), color, 3);
            var light = Color.Lerp(color, White, 0.6f);
            // Four emblems take turns: index 0 gets a circle, 1 a star, 2 a triangle, 3 a rounded
            // box, and 4 a circle again.
            switch (index % 4)
            {
                case 0: p.Shape(Painter.Circle(c, 20), light, 3); break;
                case 1: p.Shape(Star(c, 26, 12), light, 3); break;
                case 2: p.Shape(Painter.Polygon(c + new Vector2(0, -26), c + new Vector2(22, 16), c + new Vector2(-22, 16)), light, 3); break;
                default: p.Shape(Painter.Box(c - new Vector2(18), c + new Vector2(18), 8), light, 3); break;
            }
            p.Shape(Painter.Circle(c + new Vector2(-8, -8), 5), White with { A = 0.8f }, 0);
            return p;
        }

        /// <summary>
        /// Paints a head around centre c, with features sized as fractions of r so that portrait
        /// and icon share the code. Ears come first so the face covers their roots; hair, eyes,
        /// cheeks and mouth go on top of the face, and headwear comes last.
        /// </summary>
        private static void Head(Painter p, Look look, Vector2 c, float r)
        {
            switch (look.Kind)
            {
                case Kind.Troll:
                    // The two inner corners lie within r of the centre and vanish under the face;
                    // the third, 1.45 r out to the side, sticks out as the ear's tip.
                    p.Shape(Painter.Polygon(c + new Vector2(-r * 0.8f, -r * 0.2f), c + new Vector2(-r * 1.45f, -r * 0.75f), c + new Vector2(-r * 0.7f, r * 0.25f)), look.Skin, 3);
                    p.Shape(Painter.Polygon(c + new Vector2(r * 0.8f, -r * 0.2f), c + new Vector2(r * 1.45f, -r * 0.75f), c + new Vector2(r * 0.7f, r * 0.25f)), look.Skin, 3);
                    break;
                case Kind.Lemur:
                    p.Shape(Painter.Circle(c + new Vector2(-r * 0.75f, -r * 0.75f), r * 0.32f), look.Body, 3);
                    p.Shape(Painter.Circle(c + new Vector2(r * 0.75f, -r * 0.75f), r * 0.32f), look.Body, 3);
                    break;
            }
            var face = look.Kind switch
            {
                Kind.Hero => look.Skin,
                Kind.Skeleton => Color.FromHex("F4F0E2"),
                _ => look.Skin,
            };
            p.Shape(Painter.Circle(c, r), face, 4);
            if (look.Kind == Kind.Shadow)
                p.Shape(Painter.Cut(Painter.Polygon(c + new Vector2(-r * 1.1f, r * 0.4f), c + new Vector2(0, -r * 1.55f), c + new Vector2(r * 1.1f, r * 0.4f)),
                    Painter.Circle(c + new Vector2(0, r * 0.12f), r * 0.78f)), look.Body, 4);
            // Hair is the part of the face disc left above a lowered, slightly larger disc. On the
            // centre line it runs from -r down to 0.55 r - 1.02 r = -0.47 r; the troll's numbers
            // below bring it down to -0.35 r.
            if (look.Kind == Kind.Hero)
                p.Shape(Painter.Cut(Painter.Circle(c, r), Painter.Circle(c + new Vector2(0, r * 0.55f), r * 1.02f)), look.Hair, 4);
            if (look.Kind == Kind.Troll)
                p.Shape(Painter.Cut(Painter.Circle(c, r), Painter.Circle(c + new Vector2(0, r * 0.75f), r * 1.1f)), look.Hair, 4);

            // Eyes: big and round; skeletons have dark sockets with bright pupils, shadows glowing ones.
            var eye = r * 0.24f;
            foreach (var side in new[] { -1f, 1f })
            {
                var e = c + new Vector2(side * r * 0.38f, -r * 0.05f);
                // Shrinks the white and pupil of the zombie's eye on the right of the picture to
                // three quarters, for a lopsided stare.
                var zombieWink = look.Kind == Kind.Zombie && side > 0 ? 0.75f : 1f;
                if (look.Kind == Kind.Skeleton)
                {
                    p.Shape(Painter.Circle(e, eye * 1.15f), Navy, 0);
                    p.Shape(Painter.Circle(e + new Vector2(0, -eye * 0.2f), eye * 0.4f), White, 0);
                }
                else if (look.Kind == Kind.Shadow)
                {
                    p.Shape(Painter.Circle(e, eye * 0.7f), Gold, 0);
                }
                else
                {
                    p.Shape(Painter.Circle(e, eye * zombieWink), White, 3);
                    // The pupil shifts outwards with side, but the glint on the next line goes to
                    // the upper left in both eyes, as if lit from one direction.
                    p.Shape(Painter.Circle(e + new Vector2(side * eye * 0.15f, eye * 0.1f), eye * 0.5f * zombieWink), Navy, 0);
                    p.Shape(Painter.Circle(e + new Vector2(-eye * 0.2f, -eye * 0.25f), eye * 0.18f), White, 0);
                }
            }
            if (look.Kind != Kind.Shadow && look.Kind != Kind.Skeleton)
                foreach (var side in new[] { -1f, 1f })
                    p.Shape(Painter.Circle(c + new Vector2(side * r * 0.62f, r * 0.32f), r * 0.14f), Cheek, 0);
            Smile(p, c + new Vector2(0, r * 0.38f), r * 0.32f, look.Kind == Kind.Skeleton);
            if (look.Kind == Kind.Troll)
                foreach (var side in new[] { -1f, 1f })
                    p.Shape(Painter.Polygon(c + new Vector2(side * r * 0.22f, r * 0.5f), c + new Vector2(side * r * 0.3f, r * 0.28f), c + new Vector2(side * r * 0.12f, r * 0.46f)), White, 2);
            if (look.Kind == Kind.Zombie)
                p.Shape(Painter.Segment(c + new Vector2(-r * 0.7f, -r * 0.55f), c + new Vector2(-r * 0.2f, -r * 0.72f), 3f), Navy, 0);
            if (look.Crown) Crown(p, c - new Vector2(0, r * 0.95f), r);
            else if (look.Hat) Hat(p, look, c - new Vector2(0, r * 0.85f), r);
        }

        private static void Smile(Painter p, Vector2 c, float w, bool teeth)
        {
            // Nine points along an arc from 27 to 153 degrees, joined by eight segments. The minus
            // before the cosine runs them left to right, and since y grows downwards the sine
            // makes the middle hang: the ends sit at about 0.05 w, the middle at 0.35 w.
            var points = Enumerable.Range(0, 9).Select(i =>
            {
                var a = MathF.PI * (0.15f + 0.7f * i / 8f);
                return c + new Vector2(-MathF.Cos(a) * w, MathF.Sin(a) * w * 0.55f - w * 0.2f);
            }).ToArray();
            for (var i = 0; i + 1 < points.Length; i++) p.Shape(Painter.Segment(points[i], points[i + 1], 2.6f), Navy, 0);
            if (teeth)
                for (var i = -1; i <= 1; i++) p.Shape(Painter.Segment(c + new Vector2(i * w * 0.35f, -w * 0.05f), c + new Vector2(i * w * 0.35f, w * 0.3f), 1.8f), Navy, 0);
        }

        /// <summary>
        /// Here top is the shoulder line and bottom the hip. Widths follow the scale s, while
        /// several vertical offsets are plain pixels and stay put when a figure grows.
        /// </summary>
        private static void Chest(Painter p, Look look, float x, float top, float bottom, float s)
        {
            switch (look.Kind)
            {
                case Kind.Skeleton:
                    for (var i = 0; i < 3; i++)
                    {
                        var y = top + 22 + i * 18;
                        p.Shape(Painter.Segment(new Vector2(x - 30 * s, y), new Vector2(x + 30 * s, y), 3.5f), Color.FromHex("F4F0E2"), 2);
                    }
                    break;
                case Kind.Zombie:
                    p.Shape(Painter.Segment(new Vector2(x - 40 * s, top + 40), new Vector2(x + 36 * s, top + 58), 3f), Navy, 0);
                    break;
                case Kind.Boss:
                    p.Shape(Painter.Box(new Vector2(x - 58 * s, bottom - 24), new Vector2(x + 58 * s, bottom - 8), 6), Gold, 3);
                    break;
                default:
                    p.Shape(Painter.Box(new Vector2(x - 58 * s, bottom - 22), new Vector2(x + 58 * s, bottom - 8), 6), Color.Lerp(look.Body, Navy, 0.4f), 3);
                    break;
            }
            // Rank stars across the chest.
            var stars = Math.Clamp(look.Rank, 0, 4);
            if (look.Kind == Kind.Hero) stars = 0;
            for (var i = 0; i < stars; i++)
                p.Shape(Star(new Vector2(x + (i - (stars - 1) / 2f) * 24 * s, top + 30 * s), 10, 4.5f), Gold, 2);
        }

        private static void Tail(Painter p, Look look, Vector2 feet, float hip, float s)
        {
            for (var i = 0; i < 6; i++)
            {
                // Each ball moves 9 units out and 22 up. The last is centred at x = 243 with
                // radius 13, which ends exactly at the canvas width of 256, so a longer or wider
                // tail would be cut off.
                var c = new Vector2(feet.X + (70 + i * 9) * s, hip - 10 - i * 22 * s);
                p.Shape(Painter.Circle(c, 13 * s), i % 2 == 0 ? look.Body : White, 3);
            }
        }

        private static void Ghost(Painter p, Look look, Vector2 feet, Vector2 head, float r)
        {
            var bottom = feet.Y - 10;
            var sheet = Painter.Union(Painter.Circle(head + new Vector2(0, 12), r * 1.12f),
                Painter.Box(new Vector2(head.X - r * 1.12f, head.Y + 12), new Vector2(head.X + r * 1.12f, bottom - 14), 8));
            // Four scallops for the hem, 0.56 r apart with radius 0.3 r, so neighbours overlap
            // without gaps. They are joined with the sheet into one shape, which is then painted
            // once in a single colour.
            var waves = Enumerable.Range(0, 4).Select(i => Painter.Circle(new Vector2(head.X - r * 0.84f + i * r * 0.56f, bottom - 14), r * 0.3f)).ToArray();
            p.Shape(Painter.Union(waves.Prepend(sheet).ToArray()), Color.Lerp(look.Body, White, 0.55f));
            p.Shape(Painter.Segment(new Vector2(head.X - r * 1.1f, head.Y + r * 1.2f), new Vector2(head.X - r * 1.6f, head.Y + r * 0.6f), 12), Color.Lerp(look.Body, White, 0.55f));
            // The copy made by "with" changes the skin for this call and leaves the caller's Look
            // alone. A face 70% towards white stands out from the sheet's 55%, and at 0.8 r it
            // stays inside the sheet's outline.
            Head(p, look with { Skin = Color.Lerp(look.Body, White, 0.7f) }, head, r * 0.8f);
        }

        /// <summary>
        /// The width follows r, but the heights are fixed pixels, so a crown on the small icon head
        /// is proportionally taller than on a portrait. Hat works the same way.
        /// </summary>
        private static void Crown(Painter p, Vector2 c, float r)
        {
            var w = r * 0.8f;
            p.Shape(Painter.Polygon(c + new Vector2(-w, 12), c + new Vector2(-w, -18), c + new Vector2(-w * 0.5f, -2), c + new Vector2(0, -26),
                c + new Vector2(w * 0.5f, -2), c + new Vector2(w, -18), c + new Vector2(w, 12)), Gold, 4);
            p.Shape(Painter.Circle(c + new Vector2(0, 2), 5), Color.FromHex("C60001"), 2);
        }

        private static void Hat(Painter p, Look look, Vector2 c, float r)
        {
            var hat = look.Kind == Kind.Hero ? Color.FromHex("1E3A6E") : Color.Lerp(look.Body, Navy, 0.55f);
            p.Shape(Painter.Box(c + new Vector2(-r * 0.95f, 2), c + new Vector2(r * 0.95f, 16), 7), hat, 4);
            // The upper part reaches down to 10, into the brim that spans 2 to 16, so no gap shows
            // between them.
            p.Shape(Painter.Box(c + new Vector2(-r * 0.55f, -26), c + new Vector2(r * 0.55f, 10), 10), hat, 4);
            p.Shape(Painter.Circle(c + new Vector2(0, -8), 6), Gold, 2);
        }

        private static Func<Vector2, float> Star(Vector2 c, float outer, float inner) =>
            Painter.Polygon(Enumerable.Range(0, 10).Select(i =>
            {
                // Ten corners 36 degrees apart alternate between the outer and inner radius.
                // Starting at -90 degrees puts the first point straight up, as y grows downwards:
                // with radii 26 and 12 the first corner is (0, -26) and the second about (7.1,
                // -9.7) from the centre.
                var a = -MathF.PI / 2 + i * MathF.PI / 5;
                var rr = i % 2 == 0 ? outer : inner;
                return c + new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr);
            }).ToArray());
    }
}

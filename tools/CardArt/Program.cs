/*
 * Turns the content tables into PNG files, one stage after another: cards, then frames and backs,
 * rarity effects, icons and store backgrounds. Every stage makes a fresh Painter of the size it
 * needs, hands it to a drawing method in Art or StoreArt, and writes the image out. The drawing
 * methods keep no state between pictures, so a result depends only on its arguments and the
 * constant palettes. Inside a picture the order of calls matters, because later shapes cover
 * earlier ones. Shapes are distance functions, negative inside and positive outside, which is why
 * Max intersects two of them.
 */
using System.Numerics;
using System.Text.Json;
using CardArt;
using Engine;
using Engine.Imaging;
using HelpCards;
using static HelpCards.Painter;

// Draws a picture for every collectible and currency card of the content tables (its kind from its table, its motif
// and colours from its id), the four rarity frames with their dealt-card textures, the four backs, the rarity
// effects and the card widgets' icons, into one sprite pack, and the store items' backgrounds into the store's pack.
// Run from the repository root:
//   dotnet run --project tools/CardArt [output folder]
var output = args.Length > 0 ? args[0] : Path.Combine("content", "SpritePacks", "sprites_cards");
Directory.CreateDirectory(output);
// Counts the pictures that go through Save; the store backgrounds are written directly and stay
// out of this total.
var written = 0;
// The name becomes the file name as given, so two cards with the same image value write to the
// same path and both are counted.
void Save(string name, Painter p)
{
    Png.Save(p.Image, Path.Combine(output, name + ".png"));
    written++;
}

// The table decides the kind, so a new card table needs a pair here, and a new kind of motif also
// needs a branch in Art.Picture.
foreach (var (table, kind) in new[] { ("cards-hero", Kind.Character), ("cards-ship", Kind.Boat), ("cards-torvane", Kind.Sword),
             ("cards-item", Kind.Thing), ("cards-boost", Kind.Emblem), ("cards-shooter", Kind.Cannon), ("cards-charger", Kind.Ram),
             ("cards-resource", Kind.Currency) })
{
    // The path is relative to the working directory, so the run fails here when it is not started
    // from the repository root.
    using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine("content", "Data", table + ".json")));
    // The table's root must be a JSON object; its keys are ignored and only the row values are
    // read.
    foreach (var row in doc.RootElement.EnumerateObject())
    {
        var card = row.Value;
        // GetProperty throws when a row lacks the property, so an incomplete row stops the whole
        // run, leaving the pictures already written on disk.
        var id = card.GetProperty("id").GetString()!;
        var image = card.GetProperty("image").GetString()!;
        var world = card.GetProperty("world").GetString()!;
        var rarity = card.GetProperty("scarcity").GetString()!;
        var p = new Painter(Art.W, Art.H);
        Art.Picture(p, kind, id, world, rarity);
        Save(image, p);
    }
}
foreach (var rarity in Art.Rarities)
{
    var name = rarity.ToLowerInvariant() == "legend" ? "legend" : rarity.ToLowerInvariant();
    var frame = new Painter(160, 200);
    // A rim of 24 on a 160 by 200 image leaves a middle of 112 by 152, with radius 30 on the outer
    // corners and 10 on the inner ones.
    Art.Frame(frame, rarity, 24, 30, 10);
    Save("cardframe-" + name, frame);
    var frame3d = new Painter(175, 232);
    Art.Frame3D(frame3d, rarity);
    Save("cardframe-" + name + "-3d", frame3d);
    var back = new Painter(240, 318);
    Art.Back(back, rarity);
    Save("cardback-" + name, back);
}
// Starts at 1 because Common gets no effect. The index is part of the file name, giving
// rarity-1-rare, rarity-2-epic and rarity-3-legend, so reordering Art.Rarities renames these
// files.
for (var i = 1; i < Art.Rarities.Length; i++)
{
    var effect = new Painter(240, 64);
    Art.RarityEffect(effect, Art.Rarities[i]);
    Save($"rarity-{i}-{Art.Rarities[i].ToLowerInvariant()}", effect);
}
foreach (var (name, w, h, draw) in Art.Icons) { var p = new Painter(w, h); draw(p); Save(name, p); }
Console.WriteLine($"wrote {written} pictures to {output}");

// The store's item backgrounds, into the store's own pack beside the cards' one.
var storeOutput = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(output))!, "sprites_ui_store");
// The folder is a sibling of the card output. GetFullPath comes first so that a bare name such as
// "out" still has a parent: its store pack lands in the working directory.
Directory.CreateDirectory(storeOutput);
// Several store items may name the same background; Distinct draws it once.
using (var store = JsonDocument.Parse(File.ReadAllText(Path.Combine("content", "Data", "store.json"))))
    foreach (var name in store.RootElement.EnumerateObject().Select(r => r.Value.GetProperty("background_image").GetString()!).Distinct())
    {
        var p = new Painter(StoreArt.W, StoreArt.H);
        StoreArt.Background(p, name);
        Png.Save(p.Image, Path.Combine(storeOutput, name + ".png"));
        Console.WriteLine($"wrote {name} to {storeOutput}");
    }
return 0;

namespace CardArt
{
    /// <summary>
    /// Selects the motif in Art.Picture. The switch there has no default, so a value without a case
    /// would yield a picture of sky and ground only.
    /// </summary>
    public enum Kind { Character, Boat, Sword, Thing, Emblem, Cannon, Ram, Currency }

    /// <summary>The card pictures: a world's sky, a rarity glow, and the kind's motif in colours drawn from the id.</summary>
    public static class Art
    {
        /// <summary>
        /// Sky and Picture place things by these constants and not by the image's own size, so the
        /// Painter handed to Picture must be W by H.
        /// </summary>
        public const int W = 240, H = 330;
        /// <summary>
        /// The spelling is matched exactly, case included, by RarityColor and by the "Common" test
        /// in Sky, and the order gives the effect files their numbers.
        /// </summary>
        public static readonly string[] Rarities = { "Common", "Rare", "Epic", "Legend" };

        /// <summary>
        /// The hash picks from this list by position, so adding, removing or moving an entry
        /// recolours existing cards. Picture also divides by 9, the present length, to get its
        /// second pick; keep the two in step.
        /// </summary>
        private static readonly Color[] Bright =
        {
            Color.FromHex("E84A4A"), Color.FromHex("FF8A1F"), Color.FromHex("FFC000"), Color.FromHex("60D500"), Color.FromHex("00B8A9"),
            Color.FromHex("00CCFF"), Color.FromHex("2F6FE0"), Color.FromHex("B900FE"), Color.FromHex("FF5FA8"),
        };
        /// <summary>
        /// Picture takes the hash modulo a literal 3 to index this, so a longer list needs that
        /// number changed too.
        /// </summary>
        private static readonly Color[] Skins = { Color.FromHex("FFD9B8"), Color.FromHex("E7AE7E"), Color.FromHex("A86B45") };
        private static readonly Color Wood = Color.FromHex("A0622D"), Metal = Color.FromHex("9FB3C8"), Steel = Color.FromHex("DCE7F2");

        /// <summary>
        /// Common has no arm of its own: it gets white, as does any rarity not listed.
        /// </summary>
        public static Color RarityColor(string rarity) => rarity switch
        {
            "Rare" => Colors.blue,
            "Epic" => Colors.yellow,
            "Legend" => Colors.purple,
            _ => Color.White,
        };

        // ---- pictures ----------------------------------------------------------------------------

        /// <summary>A stable number from the id, so every card keeps its colours from run to run.</summary>
        private static uint Hash(string s)
        {
            // This is 32-bit FNV-1a, run over UTF-16 characters instead of bytes.
            // string.GetHashCode would not do, since .NET seeds it differently in each process.
            // Changing either constant recolours the cards.
            var h = 2166136261u;
            // The order is xor first, then multiply. The product is meant to wrap around at 32
            // bits, which holds in C#'s default unchecked context; a checked build would throw on
            // overflow.
            foreach (var c in s) h = (h ^ c) * 16777619u;
            return h;
        }

        public static void Picture(Painter p, Kind kind, string id, string world, string rarity)
        {
            // One hash feeds several choices by taking base-9 digits: the lowest picks a, the next
            // picks b and the third picks the skin. For h = 30, a is entry 3, and 30 / 9 + 3 = 6
            // makes b entry 6.
            var h = Hash(id);
            var a = Bright[h % (uint)Bright.Length];
            var b = Bright[(h / 9 + 3) % (uint)Bright.Length];
            // Moves one entry on, so the two colours always differ. For h = 3 both picks land on
            // entry 3, and b becomes entry 4.
            if (b == a) b = Bright[(h / 9 + 4) % (uint)Bright.Length];
            // The sky fills the whole card, so it has to be painted before the motif.
            Sky(p, world, rarity);
            // The motif's anchor, (120, 171.6), a little below the middle. The motif methods work
            // in offsets from it, with y growing downwards.
            var c = new Vector2(W / 2f, H * 0.52f);
            switch (kind)
            {
                // h / 81 drops the two base-9 digits already spent on a and b.
                case Kind.Character: Character(p, c, id, a, b, Skins[(h / 81) % 3]); break;
                case Kind.Boat: Boat(p, c, a, b); break;
                case Kind.Sword: Sword(p, c, a, b); break;
                case Kind.Thing: Thing(p, c, id, a, b, h); break;
                case Kind.Emblem: Emblem(p, c, id, a, b, h); break;
                case Kind.Cannon: Cannon(p, c, a, b, h); break;
                case Kind.Ram: Ram(p, c, a, b); break;
                case Kind.Currency: Currency(p, c, id); break;
            }
        }

        private static void Sky(Painter p, string world, string rarity)
        {
            // World names are matched exactly; any name not listed gets the third pair of colours
            // here and the sand-coloured ground below.
            var (top, bottom) = world switch
            {
                "Ostrel" => (Color.FromHex("E4F6FF"), Color.FromHex("7FA8E6")),
                "Cindrak" => (Color.FromHex("FFC27A"), Color.FromHex("C8452E")),
                _ => (Color.FromHex("9BE8FF"), Color.FromHex("12A9C9")),
            };
            // The gradient is made of 55 flat bands. Each is 7 high on a step of 6, and 2 wider
            // than the card on both sides, so no gaps show between bands or at the edges.
            for (var y = 0; y < H; y += 6)
                p.Shape(Box(new Vector2(-2, y), new Vector2(W + 2, y + 7), 0), Color.Lerp(top, bottom, y / (float)H), 0);
            var glow = RarityColor(rarity);
            var c = new Vector2(W / 2f, H * 0.5f);
            // Common cards get no rays. The other rarities get twelve, 30 degrees apart and about
            // 13 degrees wide, so the sky shows between them.
            if (rarity != "Common")
                for (var i = 0; i < 12; i++)
                {
                    var a0 = i * MathF.Tau / 12;
                    var a1 = a0 + MathF.Tau / 28;
                    // A length of 260 carries the rays past the corners, which lie about 204 from
                    // the centre.
                    p.Shape(Polygon(c, c + Dir(a0) * 260, c + Dir(a1) * 260), glow with { A = 0.28f }, 0);
                }
            // Five discs, with radii 110, 96, 82, 68 and 54. Their faint whites add up where they
            // overlap, so the light grows towards the centre.
            for (var r = 110; r > 40; r -= 14) p.Shape(Circle(c, r), Color.White with { A = 0.08f }, 0);
            // The ground the motif stands on: sand, snow or dark rock.
            var ground = world switch { "Ostrel" => Color.White, "Cindrak" => Color.FromHex("5A3A3A"), _ => Color.FromHex("F4D58D") };
            // A circle centred far below the card shows only its cap: the ground's top is at 330 +
            // 170 - 240 = 260 in the middle and falls to about 292 at the sides.
            p.Shape(Circle(new Vector2(W / 2f, H + 170), 240), ground, 0);
        }

        /// <summary>
        /// Unit vector for an angle in radians; as y grows downwards, rising angles turn clockwise
        /// on the picture.
        /// </summary>
        private static Vector2 Dir(float a) => new(MathF.Cos(a), MathF.Sin(a));

        /// <summary>
        /// Draws eyes, smile and cheeks around c. Every offset and radius is multiplied by s, so
        /// the face scales as a whole, but the eye outline stays 3 wide.
        /// </summary>
        private static void Face(Painter p, Vector2 c, float s)
        {
            foreach (var dx in new[] { -1f, 1f })
            {
                p.Shape(Circle(c + new Vector2(dx * 14 * s, -4 * s), 9 * s), Color.White, 3);
                // The 2 * s shift has the same sign for both eyes, so both pupils look slightly to
                // the right instead of crossing.
                p.Shape(Circle(c + new Vector2(dx * 14 * s + 2 * s, -3 * s), 4.5f * s), Colors.navy, 0);
            }
            // The smile is what remains of the lower circle once a larger one, set 6 higher, is
            // cut away. At s = 1 their bottoms are at 21 and 16, leaving a crescent 5 thick that
            // thins towards its ends.
            p.Shape(Cut(Circle(c + new Vector2(0, 8 * s), 13 * s), Circle(c + new Vector2(0, 2 * s), 14 * s)), Colors.navy, 0);
            foreach (var dx in new[] { -1f, 1f }) p.Shape(Circle(c + new Vector2(dx * 24 * s, 10 * s), 5 * s), Colors.red with { A = 0.3f }, 0);
        }

        /// <summary>
        /// Layers body, stripe, head, face, beard and hat in that order. The beard test stands
        /// alone, so a beard can go with any headgear, while the headgear tests form a chain in
        /// which the first match wins.
        /// </summary>
        private static void Character(Painter p, Vector2 c, string id, Color a, Color b, Color skin)
        {
            var head = c + new Vector2(0, -38);
            p.Shape(Box(c + new Vector2(-58, 18), c + new Vector2(58, 140), 34), a);
            p.Shape(Box(c + new Vector2(-14, 22), c + new Vector2(14, 140), 6), b, 3);
            p.Shape(Circle(head, 52), skin);
            Face(p, head + new Vector2(0, 6), 1.15f);
            // The cut circle reaches 42 below the head's centre and the smile ends near 30, so the
            // beard frames the mouth without covering it.
            if (id.Contains("beard")) p.Shape(Cut(Circle(head + new Vector2(0, 30), 44), Circle(head + new Vector2(0, 6), 36)), Color.White);
            // These are case-sensitive substring tests, so "king" matches anywhere in the id, and
            // an id with both "king" and "captain" gets the crown.
            if (id.Contains("queen") || id.Contains("king"))
                p.Shape(Polygon(head + new Vector2(-40, -38), head + new Vector2(-40, -74), head + new Vector2(-20, -52), head + new Vector2(0, -84),
                    head + new Vector2(20, -52), head + new Vector2(40, -74), head + new Vector2(40, -38)), Colors.yellow);
            else if (id.Contains("captain") || id.Contains("yorrin") || id.Contains("jack"))
            {
                p.Shape(Polygon(head + new Vector2(-70, -34), head + new Vector2(70, -34), head + new Vector2(40, -70), head + new Vector2(0, -88), head + new Vector2(-40, -70)), b);
                p.Shape(Circle(head + new Vector2(0, -58), 9), Color.White, 3);
            }
            else if (id.Contains("frost") || id.Contains("tully") || id.Contains("nessa"))
            {
                // Max intersects the circle with the half-plane above head.Y - 16, giving a dome.
                // A point 40 above the head's centre gives max(-14, -24) = -14, inside; the centre
                // itself gives max(-54, 16) = 16, outside, so the face stays free.
                p.Shape(p2 => MathF.Max(Vector2.Distance(p2, head) - 54, p2.Y - head.Y + 16), b);
                p.Shape(Circle(head + new Vector2(0, -56), 14), Color.White);
            }
            else
            {
                // The same dome construction as the other cap, ending 22 above the head's centre;
                // the polygon after it adds a peak on the right side only.
                p.Shape(p2 => MathF.Max(Vector2.Distance(p2, head) - 53, p2.Y - head.Y + 22), b);
                p.Shape(Polygon(head + new Vector2(40, -26), head + new Vector2(78, -40), head + new Vector2(70, -8)), b);
            }
        }

        /// <summary>
        /// Mast and sails come before the hull, which then hides the foot of the mast: the mast
        /// runs down to 40 below c, while the hull starts at 28.
        /// </summary>
        private static void Boat(Painter p, Vector2 c, Color a, Color b)
        {
            p.Shape(Segment(c + new Vector2(0, 40), c + new Vector2(0, -120), 6), Wood);
            p.Shape(Polygon(c + new Vector2(8, -112), c + new Vector2(8, 20), c + new Vector2(88, 14)), Color.White);
            // Drawn without an outline, so the stripe reads as part of the sail and not as a
            // separate piece.
            p.Shape(Polygon(c + new Vector2(8, -40), c + new Vector2(8, -8), c + new Vector2(62, -12), c + new Vector2(46, -42)), a, 0);
            p.Shape(Polygon(c + new Vector2(-8, -96), c + new Vector2(-8, 18), c + new Vector2(-70, 14)), Color.White);
            p.Shape(Polygon(c + new Vector2(2, -120), c + new Vector2(46, -108), c + new Vector2(2, -96)), b);
            p.Shape(Polygon(c + new Vector2(-104, 28), c + new Vector2(104, 28), c + new Vector2(76, 84), c + new Vector2(-76, 84)), Wood);
            p.Shape(Box(c + new Vector2(-98, 24), c + new Vector2(98, 40), 5), a, 3);
            foreach (var x in new[] { -50f, 0f, 50f }) p.Shape(Circle(c + new Vector2(x, 58), 9), Steel, 3);
            // Five dashes, each 30 long on a step of 55, start at offsets from -110 to 110.
            for (var i = 0; i < 5; i++)
                p.Shape(Segment(c + new Vector2(-110 + i * 55, 100), c + new Vector2(-80 + i * 55, 100), 5), Color.White with { A = 0.85f }, 0);
        }

        private static void Sword(Painter p, Vector2 c, Color a, Color b)
        {
            var tip = c + new Vector2(58, -132);
            var hiltAt = c + new Vector2(-30, 58);
            // The sword has its own axes: along points from hilt to tip and side is at right
            // angles to it. Everything but the face is placed with them, so moving tip or hiltAt
            // turns and stretches the whole sword.
            var along = Vector2.Normalize(tip - hiltAt);
            var side = new Vector2(-along.Y, along.X);
            // The blade is 52 wide at the hilt and narrows to 20 at a distance of 24 before the
            // tip, where the point begins.
            p.Shape(Polygon(hiltAt + side * 26, hiltAt - side * 26, tip - side * 10 - along * 24, tip, tip + side * 10 - along * 24), Steel);
            p.Shape(Polygon(hiltAt + side * 8, hiltAt - side * 8, tip - along * 40), Color.White with { A = 0.6f }, 0);
            Face(p, c + new Vector2(6, -28), 1f);
            // Guard, grip and pommel follow the blade so that they cover its square base and one
            // another's ends.
            p.Shape(Segment(hiltAt + side * 52, hiltAt - side * 52, 11), a);
            p.Shape(Segment(hiltAt, hiltAt - along * 62, 12), Wood);
            p.Shape(Circle(hiltAt - along * 70, 17), b);
            p.Shape(Circle(hiltAt - along * 73, 6), Color.White with { A = 0.8f }, 0);
        }

        /// <summary>
        /// Chooses the object by the first word found in the id, so the order of the tests matters;
        /// ids that match none get the bottle. The hash h is used only to scatter the globe's snow.
        /// </summary>
        private static void Thing(Painter p, Vector2 c, string id, Color a, Color b, uint h)
        {
            if (id.Contains("anchor"))
            {
                p.Shape(Cut(Circle(c + new Vector2(0, -92), 20), Circle(c + new Vector2(0, -92), 9)), Colors.yellow);
                p.Shape(Segment(c + new Vector2(0, -72), c + new Vector2(0, 80), 12), Colors.yellow);
                p.Shape(Segment(c + new Vector2(-46, -46), c + new Vector2(46, -46), 10), Colors.yellow);
                // Cuts two things from the disc of radius 76: a disc of 58, which makes it a ring,
                // and a box reaching down to 30, which removes the upper part. Only the curved
                // arms at the bottom remain.
                p.Shape(Cut(Circle(c + new Vector2(0, 20), 76), Union(Circle(c + new Vector2(0, 20), 58), Box(c + new Vector2(-90, -70), c + new Vector2(90, 30), 0))), Colors.yellow);
            }
            else if (id.Contains("shield"))
            {
                p.Shape(Polygon(c + new Vector2(-80, -90), c + new Vector2(80, -90), c + new Vector2(70, 20), c + new Vector2(0, 100), c + new Vector2(-70, 20)), a);
                p.Shape(Polygon(c + new Vector2(-50, -66), c + new Vector2(50, -66), c + new Vector2(44, 10), c + new Vector2(0, 66), c + new Vector2(-44, 10)), b);
                Sparkle(p, c + new Vector2(0, -10), 30, Color.White);
            }
            else if (id.Contains("horn"))
            {
                p.Shape(Polygon(c + new Vector2(-90, -20), c + new Vector2(40, -60), c + new Vector2(70, -96), c + new Vector2(94, -60), c + new Vector2(60, 40), c + new Vector2(-90, 20)), a);
                p.Shape(Box(c + new Vector2(-100, -26), c + new Vector2(-76, 26), 6), b);
                for (var i = 0; i < 3; i++) p.Shape(Segment(c + new Vector2(-30 + i * 34, -46 + i * -6), c + new Vector2(-30 + i * 34, 34 - i * 8), 4), b, 0);
            }
            else if (id.Contains("bomb") || id.Contains("cracker"))
            {
                // This branch must stay ahead of the "puff" test, since "puffer" contains "puff":
                // an id with both "puffer" and "bomb" is drawn here, as a coloured ball with a
                // face.
                p.Shape(Circle(c + new Vector2(0, 20), 74), id.Contains("puffer") ? a : Colors.navy with { A = 1 } );
                if (id.Contains("puffer")) Face(p, c + new Vector2(0, 14), 1.4f);
                p.Shape(Box(c + new Vector2(-18, -70), c + new Vector2(18, -48), 4), Metal);
                p.Shape(Segment(c + new Vector2(0, -70), c + new Vector2(26, -104), 4), Wood);
                Sparkle(p, c + new Vector2(30, -110), 22, Colors.yellow);
            }
            else if (id.Contains("globe"))
            {
                // The base is painted first so that the glass ball, whose bottom is at 64,
                // overlaps the base's top at 50.
                p.Shape(Box(c + new Vector2(-70, 50), c + new Vector2(70, 96), 14), Wood);
                p.Shape(Circle(c + new Vector2(0, -16), 80), Color.FromHex("CFF4FF") with { A = 0.95f });
                p.Shape(Polygon(c + new Vector2(-50, 30), c + new Vector2(0, -40), c + new Vector2(50, 30)), Color.FromHex("2F9E5A"), 3);
                // Shifting the hash gives each flake its own x, from -50 to 49. For h = 260 the
                // first three are 10, -20 and 15. C# widens the int and uint sum to long, so the
                // negative offset doesn't wrap. The topmost flakes, at -70, still fit the ball,
                // which is about 59 wide to either side there.
                for (var i = 0; i < 7; i++) p.Shape(Circle(c + new Vector2(-50 + (h >> i) % 100, -70 + i * 12), 5), Color.White, 0);
            }
            else if (id.Contains("cocoa") || id.Contains("cookie"))
            {
                if (id.Contains("cookie"))
                {
                    p.Shape(Circle(c, 80), Color.FromHex("C98B4A"));
                    // The seven chips wind outwards, turning 0.9 radians a step while their
                    // distance grows from 20 to 62. With a radius of 9 the last reaches 71, inside
                    // the cookie's 80.
                    for (var i = 0; i < 7; i++) p.Shape(Circle(c + Dir(i * 0.9f + 0.3f) * (20 + i * 7), 9), i % 2 == 0 ? Colors.red : Color.FromHex("5A3A2A"), 0);
                }
                else
                {
                    p.Shape(Box(c + new Vector2(-62, -40), c + new Vector2(62, 90), 24), a);
                    p.Shape(Cut(Circle(c + new Vector2(70, 24), 34), Circle(c + new Vector2(70, 24), 18)), a);
                    p.Shape(Box(c + new Vector2(-52, -40), c + new Vector2(52, -22), 8), Color.FromHex("6B3A1F"), 0);
                    foreach (var x in new[] { -24f, 8f, 34f }) p.Shape(Segment(c + new Vector2(x, -56), c + new Vector2(x + 8, -100), 6), Color.White with { A = 0.7f }, 0);
                }
            }
            else if (id.Contains("smoke") || id.Contains("puff"))
            {
                // Each puff keeps its outline, and later ones overlap earlier ones, so the cloud
                // looks lumpy instead of one smooth shape.
                foreach (var (x, y, r) in new[] { (-50f, 10f, 50f), (40f, 0f, 58f), (0f, -40f, 60f), (-10f, 40f, 48f) })
                    p.Shape(Circle(c + new Vector2(x, y), r), Color.FromHex("E8EEF5"));
                Face(p, c + new Vector2(0, 0), 1.2f);
            }
            else if (id.Contains("feather") || id.Contains("kelp") || id.Contains("seaweed"))
            {
                var leaf = id.Contains("feather") ? a : Color.FromHex("3BAA3B");
                // Two circles of radius 100, centred 60 to either side, overlap in a pointed lens
                // 80 wide. Its tips lie at sqrt(100² - 60²) = 80 above and below c, so the stem,
                // from -100 to 130, sticks out at both ends.
                p.Shape(p2 => MathF.Max(Vector2.Distance(p2, c + new Vector2(-60, 0)) - 100, Vector2.Distance(p2, c + new Vector2(60, 0)) - 100), leaf);
                p.Shape(Segment(c + new Vector2(0, -100), c + new Vector2(0, 130), 4), b, 0);
                // Even steps put a vein on the right and odd ones on the left. Comparing with zero
                // keeps this right for negative i, where C# gives -3 % 2 = -1.
                for (var i = -3; i <= 3; i++) p.Shape(Segment(c + new Vector2(0, i * 26), c + new Vector2(i % 2 == 0 ? 40 : -40, i * 26 - 20), 3), b with { A = 0.8f }, 0);
            }
            else
            {
                // A potion bottle, for anything else.
                p.Shape(Box(c + new Vector2(-16, -110), c + new Vector2(16, -70), 6), Wood);
                // Covers the lower end of the cork, which reaches 6 into the glass.
                p.Shape(Circle(c + new Vector2(0, 0), 76), Color.White with { A = 0.9f });
                // The liquid is a disc of 66 inside the glass of 76, intersected with everything
                // below c.Y - 4. The second term is the reverse of the one in the caps, so here
                // the lower part is kept.
                p.Shape(p2 => MathF.Max(Vector2.Distance(p2, c) - 66, c.Y - 4 - p2.Y), a, 0);
                p.Shape(Circle(c + new Vector2(-30, -30), 12), Color.White, 0);
            }
        }

        private static void Sparkle(Painter p, Vector2 c, float r, Color colour)
        {
            // The inner corners sit at (t, t) from the centre, so a smaller factor makes the
            // star's points thinner. A star with r = 30 has t = 8.4.
            var t = r * 0.28f;
            p.Shape(Polygon(c + new Vector2(0, -r), c + new Vector2(t, -t), c + new Vector2(r, 0), c + new Vector2(t, t),
                c + new Vector2(0, r), c + new Vector2(-t, t), c + new Vector2(-r, 0), c + new Vector2(-t, -t)), colour, 3);
        }

        /// <summary>
        /// Built from back to front: ribbons, beads, disc, coloured field, then one symbol chosen
        /// from the id.
        /// </summary>
        private static void Emblem(Painter p, Vector2 c, string id, Color a, Color b, uint h)
        {
            p.Shape(Polygon(c + new Vector2(-40, 50), c + new Vector2(-70, 130), c + new Vector2(-40, 118), c + new Vector2(-20, 140), c + new Vector2(0, 60)), b);
            p.Shape(Polygon(c + new Vector2(40, 50), c + new Vector2(70, 130), c + new Vector2(40, 118), c + new Vector2(20, 140), c + new Vector2(0, 60)), b);
            var rim = h % 3 == 0 ? 10 : 12;
            // The beads reach 86 + 16 = 102 from the centre, and the disc of 88 painted next hides
            // their inner parts, leaving a scalloped edge 14 deep.
            for (var i = 0; i < rim; i++) p.Shape(Circle(c + Dir(i * MathF.Tau / rim) * 86, 16), Colors.yellow);
            p.Shape(Circle(c, 88), Colors.yellow);
            p.Shape(Circle(c, 68), a);
            // The first matching word wins and a plain sparkle is the fallback. The frost group
            // needs only three strokes for its six-armed star, since each passes through the
            // centre and they stand 60 degrees apart.
            if (id.Contains("heart")) Heart(p, c, 40, Colors.red);
            else if (id.Contains("shell")) p.Shape(Union(Circle(c + new Vector2(0, 10), 36), Polygon(c + new Vector2(-30, 30), c + new Vector2(30, 30), c + new Vector2(0, 52))), Color.FromHex("FFB3C8"));
            else if (id.Contains("frost") || id.Contains("polar") || id.Contains("seal"))
                for (var i = 0; i < 3; i++) p.Shape(Segment(c - Dir(i * MathF.PI / 3) * 44, c + Dir(i * MathF.PI / 3) * 44, 6), Color.White);
            else if (id.Contains("fire") || id.Contains("ember") || id.Contains("ash") || id.Contains("dragon"))
                p.Shape(Union(Circle(c + new Vector2(0, 16), 28), Polygon(c + new Vector2(-28, 14), c + new Vector2(0, -50), c + new Vector2(28, 14))), Colors.yellow);
            else if (id.Contains("sail") || id.Contains("breeze") || id.Contains("compass"))
                p.Shape(Polygon(c + new Vector2(0, -48), c + new Vector2(14, -14), c + new Vector2(48, 0), c + new Vector2(14, 14), c + new Vector2(0, 48),
                    c + new Vector2(-14, 14), c + new Vector2(-48, 0), c + new Vector2(-14, -14)), Color.White);
            else Sparkle(p, c, 44, Color.White);
        }

        /// <summary>
        /// Two discs form the lobes and a triangle the point, joined into one shape so the outline
        /// runs round the whole heart and not across it. For r = 40 the lobes have radius 22 and
        /// sit 20 to either side, with the point 40 below c.
        /// </summary>
        private static void Heart(Painter p, Vector2 c, float r, Color colour) =>
            p.Shape(Union(Circle(c + new Vector2(-r * 0.5f, -r * 0.2f), r * 0.55f), Circle(c + new Vector2(r * 0.5f, -r * 0.2f), r * 0.55f),
                Polygon(c + new Vector2(-r * 1.03f, -r * 0.05f), c + new Vector2(r * 1.03f, -r * 0.05f), c + new Vector2(0, r * 1.0f))), colour);

        private static void Cannon(Painter p, Vector2 c, Color a, Color b, uint h)
        {
            var muzzle = c + new Vector2(70, -70);
            var breech = c + new Vector2(-54, 30);
            p.Shape(Segment(breech, muzzle, 34), a);
            // The ring at the mouth continues 10 further along the barrel's own direction, so it
            // stays in line if muzzle or breech moves.
            p.Shape(Segment(muzzle, muzzle + Vector2.Normalize(muzzle - breech) * 10, 42), b);
            p.Shape(Circle(breech, 36), a);
            p.Shape(Box(c + new Vector2(-96, 40), c + new Vector2(70, 80), 12), Wood);
            foreach (var x in new[] { -60f, 36f })
            {
                p.Shape(Circle(c + new Vector2(x, 84), 34), Color.FromHex("7A4A22"));
                p.Shape(Circle(c + new Vector2(x, 84), 10), Metal, 3);
            }
            // The remainder is taken while the hash is still unsigned, which keeps it from 0 to 2;
            // casting first could make it negative. For h = 260 it is 2, so shots is 3.
            var shots = 1 + (int)(h % 3);
            for (var i = 0; i < shots; i++) p.Shape(Circle(muzzle + new Vector2(34 + i * 30, -34 - i * 26), 15 - i * 2), i == 0 ? b : Color.White);
            p.Shape(Circle(muzzle + new Vector2(8, -8), 22), Color.White with { A = 0.75f }, 0);
        }

        private static void Ram(Painter p, Vector2 c, Color a, Color b)
        {
            var back = c + new Vector2(-90, 60);
            var head = c + new Vector2(50, -40);
            p.Shape(Segment(back, head, 30), Wood);
            // The bands sit a quarter and just over halfway along the log. Their direction, (40,
            // 52), is almost at right angles to the log's, (140, -100), so the offsets need
            // changing if back or head moves.
            foreach (var t in new[] { 0.25f, 0.55f }) p.Shape(Segment(Vector2.Lerp(back, head, t) + new Vector2(-20, -26), Vector2.Lerp(back, head, t) + new Vector2(20, 26), 9), Metal);
            p.Shape(Circle(head, 48), a);
            // Curled horns on the ram's head: two rings either side.
            foreach (var s in new[] { -1f, 1f })
                p.Shape(Cut(Circle(head + new Vector2(s * 44, 24), 30), Circle(head + new Vector2(s * 44, 24), 14)), b);
            // Comes after the horns because their rings reach in over the cheeks and would hide
            // them.
            Face(p, head + new Vector2(0, -4), 1f);
            for (var i = 0; i < 3; i++) p.Shape(Segment(c + new Vector2(-110, -70 + i * 28), c + new Vector2(-40, -96 + i * 28), 5), Color.White with { A = 0.8f }, 0);
        }

        private static void Currency(Painter p, Vector2 c, string id)
        {
            // Only ids containing "gold" get bars and coins; every other currency is shown as
            // gems.
            if (id.Contains("gold"))
            {
                // The bars stack upwards from the bottom one. Each is 24 high on a step of 22, so
                // it overlaps the one below by 2 and leaves no gap.
                for (var i = 0; i < 5; i++) p.Shape(Box(c + new Vector2(-64, 60 - i * 22), c + new Vector2(64, 84 - i * 22), 10), i % 2 == 0 ? Colors.yellow : Color.FromHex("FFD34D"));
                p.Sprite(Engine.UI.SpriteKit.Coin(Colors.yellow, Colors.navy, 128), c.X - 10, c.Y - 110, 110, 110);
                p.Sprite(Engine.UI.SpriteKit.Coin(Colors.yellow, Colors.navy, 128), c.X - 96, c.Y - 70, 86, 86);
            }
            else
            {
                p.Sprite(Engine.UI.SpriteKit.Gem(Colors.purple, Colors.navy, 128), c.X - 64, c.Y - 100, 128, 128);
                p.Sprite(Engine.UI.SpriteKit.Gem(Colors.blue, Colors.navy, 96), c.X - 110, c.Y - 10, 86, 86);
                p.Sprite(Engine.UI.SpriteKit.Gem(Color.FromHex("FF5FA8"), Colors.navy, 96), c.X + 26, c.Y, 86, 86);
            }
        }

        // ---- frames, backs and effects ---------------------------------------------------------------

        /// <summary>A rounded rim in the rarity colour with a clear middle, for nine-slicing over a tile.</summary>
        public static void Frame(Painter p, string rarity, float rim, float outerRadius, float innerRadius)
        {
            // Sizes come from the image here, unlike in Sky, so a frame can be drawn at any size
            // larger than twice the rim.
            var w = p.Image.Width;
            var h = p.Image.Height;
            var colour = RarityColor(rarity);
            var outer = Box(new Vector2(2, 2), new Vector2(w - 2, h - 2), outerRadius);
            var inner = Box(new Vector2(rim, rim), new Vector2(w - rim, h - rim), innerRadius);
            // Cutting out the inner box leaves the middle unpainted. The light band below is cut
            // by the same box, which keeps it off the middle should the rim be thinner than 16; at
            // 24 the band, from 8 to 16, already lies within the rim.
            p.Shape(Cut(outer, inner), colour, 4);
            // A light band along the top of the rim: the frame's shine.
            p.Shape(Cut(Box(new Vector2(10, 8), new Vector2(w - 10, 16), 4), inner), Color.White with { A = 0.5f }, 0);
        }

        /// <summary>The dealt card's slab face: the rim in the rarity colour around a navy middle the picture covers.</summary>
        public static void Frame3D(Painter p, string rarity)
        {
            var w = p.Image.Width;
            var h = p.Image.Height;
            // Three boxes, largest first, each hiding the middle of the one before. What stays
            // visible is an edge of 3 in the rarity colour, 9 of a lighter tint, and the navy
            // field, 151 by 208 on a 175 by 232 image.
            p.Shape(Box(Vector2.Zero, new Vector2(w, h), 14), RarityColor(rarity), 0);
            p.Shape(Box(new Vector2(3, 3), new Vector2(w - 3, h - 3), 12), Color.Lerp(RarityColor(rarity), Color.White, 0.3f), 0);
            p.Shape(Box(new Vector2(12, 12), new Vector2(w - 12, h - 12), 6), Colors.navy, 0);
        }

        public static void Back(Painter p, string rarity)
        {
            var w = p.Image.Width;
            var h = p.Image.Height;
            var colour = RarityColor(rarity);
            var deep = Color.FromHex("1B4F9C");
            p.Shape(Box(new Vector2(2, 2), new Vector2(w - 2, h - 2), 24), colour, 4);
            p.Shape(Box(new Vector2(16, 16), new Vector2(w - 16, h - 16), 14), deep, 3);
            var c = new Vector2(w / 2f, h / 2f);
            // Rings 5 wide start at radii from 30 to 186. The navy disc of 62 painted afterwards
            // hides the first two, so the pattern seems to spread from behind the emblem.
            for (var r = 30; r < 200; r += 26)
                p.Shape(Cut(Circle(c, r + 5), Circle(c, r)), Color.White with { A = 0.12f }, 0);
            p.Shape(Circle(c, 62), Colors.navy, 0);
            p.Shape(Cut(Circle(c, 58), Circle(c, 50)), colour, 0);
            // A radius of 46 keeps the star's points inside the ring, whose inner edge is at 50.
            Sparkle(p, c, 46, colour);
            p.Shape(Circle(c, 9), Color.White, 0);
            foreach (var corner in new[] { new Vector2(34, 34), new Vector2(w - 34, 34), new Vector2(34, h - 34), new Vector2(w - 34, h - 34) })
                p.Shape(Circle(corner, 7), colour, 2);
        }

        /// <summary>
        /// The width follows the image but the heights are fixed, from 8 to 56, so the image has to
        /// be 64 high for the band to sit in its middle.
        /// </summary>
        public static void RarityEffect(Painter p, string rarity)
        {
            var colour = RarityColor(rarity);
            var w = p.Image.Width;
            // A glow in the rarity colour round a navy band, so the caption in that colour reads on it.
            p.Shape(Box(new Vector2(4, 8), new Vector2(w - 4, 56), 24), colour with { A = 0.4f }, 0);
            // The last argument sets the outline's colour, tying the navy band to the glow around
            // it.
            p.Shape(Box(new Vector2(18, 14), new Vector2(w - 18, 50), 18), Colors.navy with { A = 0.9f }, 3, colour);
            Sparkle(p, new Vector2(18, 14), 12, Color.White);
            Sparkle(p, new Vector2(w - 18, 50), 12, Color.White);
        }

        /// <summary>
        /// Each entry holds a file name, a size and a drawing that runs only when the program loops
        /// over the list. The drawings use fixed pixel positions made for the size beside them, so
        /// changing a size means changing its coordinates as well.
        /// </summary>
        public static readonly (string name, int w, int h, Action<Painter> draw)[] Icons =
        {
            ("icon-gold", 96, 96, p => p.Sprite(Engine.UI.SpriteKit.Coin(Colors.yellow, Colors.navy, 96), 0, 0, 96, 96)),
            ("icon-crystals", 96, 96, p => p.Sprite(Engine.UI.SpriteKit.Gem(Colors.purple, Colors.navy, 96), 0, 0, 96, 96)),
            ("icon-lock", 120, 140, p =>
            {
                // The inner box reaches as low as the outer one, so the cut leaves an arch 16
                // thick that is open below. The lock's body starts at 60 and is painted next,
                // covering the ends of its legs.
                p.Shape(Cut(Box(new Vector2(26, 8), new Vector2(94, 90), 34), Box(new Vector2(42, 24), new Vector2(78, 90), 18)), Metal);
                p.Shape(Box(new Vector2(10, 60), new Vector2(110, 134), 16), Colors.yellow);
                p.Shape(Union(Circle(new Vector2(60, 90), 11), Box(new Vector2(55, 90), new Vector2(65, 116), 3)), Colors.navy, 0);
            }),
            ("icon-arrow", 64, 72, p => p.Shape(Polygon(new Vector2(32, 4), new Vector2(60, 36), new Vector2(44, 36), new Vector2(44, 68),
                new Vector2(20, 68), new Vector2(20, 36), new Vector2(4, 36)), Colors.green)),
            ("icon-check", 64, 64, p =>
            {
                p.Shape(Circle(new Vector2(32, 32), 29), Colors.green);
                // The two strokes meet at (28, 43), and the union makes them a single shape.
                p.Shape(Union(Segment(new Vector2(18, 33), new Vector2(28, 43), 4.5f), Segment(new Vector2(28, 43), new Vector2(47, 22), 4.5f)), Color.White, 0);
            }),
            ("icon-sparkle", 128, 128, p =>
            {
                p.Shape(Circle(new Vector2(64, 64), 40), Color.White with { A = 0.25f }, 0);
                Sparkle(p, new Vector2(64, 64), 56, Color.White);
                Sparkle(p, new Vector2(100, 30), 18, Color.White);
                Sparkle(p, new Vector2(28, 96), 14, Color.White);
            }),
            ("icon-swirl", 256, 256, p =>
            {
                var c = new Vector2(128, 128);
                // Nine faint discs, from radius 126 down to 30, add up to a glow that is strongest
                // at the centre.
                for (var r = 126; r > 20; r -= 12) p.Shape(Circle(c, r), Color.White with { A = 0.06f }, 0);
                for (var i = 0; i < 10; i++)
                {
                    var a0 = i * MathF.Tau / 10;
                    // The ten blades are lopsided: one edge is 128 long and the other, about 15
                    // degrees further on, only 110. That is what makes the figure look as if it
                    // turns.
                    p.Shape(Polygon(c, c + Dir(a0) * 128, c + Dir(a0 + 0.26f) * 110), Color.White with { A = 0.32f }, 0);
                }
            }),
            ("icon-blank", 175, 232, p =>
            {
                p.Shape(Box(new Vector2(4, 4), new Vector2(171, 228), 18), Color.White with { A = 0.18f }, 3, Color.White with { A = 0.55f });
                // The plus must be a union because it is translucent: two separate strokes would
                // be blended twice where they cross and show a brighter square.
                p.Shape(Union(Segment(new Vector2(70, 116), new Vector2(105, 116), 6), Segment(new Vector2(87.5f, 98), new Vector2(87.5f, 134), 6)), Color.White with { A = 0.4f }, 0);
            }),
        };
    }
}

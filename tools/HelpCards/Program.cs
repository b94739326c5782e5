/*
 * Gives each entry of the cards table its own Painter, lets the entry's method in Cards draw on
 * it, and saves the image as a PNG named after the entry's key. A card method first lays a ground
 * that fills the picture (SeaScene, BattleGround or CreamGround) and then adds pieces such as
 * Boat, Island or Card. Order is depth, because later calls paint over earlier ones. Positions are
 * pixels from the top left with y down, so a negative y offset goes up from a piece's anchor.
 */
using System.Numerics;
using Engine;
using Engine.Imaging;
using Engine.UI;
using HelpCards;
using static HelpCards.Painter;

// Draws one illustrated card per help entry, named as the help table names its pictures, with the shell's
// palette and the engine's sprite-kit shapes. Run from the repository root:
//   dotnet run --project tools/HelpCards [output folder]
var output = args.Length > 0 ? args[0] : Path.Combine("content", "SpritePacks", "sprites_ui_help");
Directory.CreateDirectory(output);
// A key is also the file name, so renaming one renames its picture. A new method in Cards is drawn
// only once it has an entry here.
var cards = new Dictionary<string, Action<Painter>>
{
    ["help_01_welcome"] = Cards.Welcome,
    ["help_02_sailing"] = Cards.Sailing,
    ["help_03_shooting"] = Cards.Shooting,
    ["help_04_ports"] = Cards.Ports,
    ["help_05_timing"] = Cards.Timing,
    ["help_06_items"] = Cards.Items,
    ["help_07_harbrook"] = Cards.Harbrook,
    ["help_08_collection"] = Cards.Collection,
    ["help_09_chests"] = Cards.Chests,
    ["help_10_coins"] = Cards.Coins,
    ["help_11_tv"] = Cards.TV,
};
foreach (var (name, draw) in cards)
{
    var painter = new Painter(Cards.W, Cards.H);
    draw(painter);
    Png.Save(painter.Image, Path.Combine(output, name + ".png"));
    Console.WriteLine($"wrote {name}.png");
}
return 0;

namespace HelpCards
{
    /// <summary>The eleven cards, each a small scene of the game's pieces on sea, sky or battle ground.</summary>
    public static class Cards
    {
        /// <summary>
        /// The grounds follow this size, but the pieces are placed by literal pixels, so another
        /// size would crop the scenes or leave them off centre rather than scale them.
        /// </summary>
        public const int W = 512, H = 384;
        private static readonly Color Shallows = Color.FromHex("1FC8D8"), Ocean = Color.FromHex("0A5FA8"), Sky = Color.FromHex("8FE3FF");
        private static readonly Color Sand = Color.FromHex("F4D58D"), Grass = Color.FromHex("6CCB3C"), Wood = Color.FromHex("A0622D");
        private static readonly Color Sail = Color.FromHex("FFFFFF"), Foam = Color.FromHex("E8FBFF"), Night = Color.FromHex("2B2F77");

        public static void Welcome(Painter p)
        {
            SeaScene(p);
            Island(p, new Vector2(120, 250), 95);
            // The foot stands on the top of the grass: the mound's circle is centred at 250 + 0.55
            // * 95 = 302.25 and the grass has a radius of 95 - 8 = 87, which puts its top at
            // 215.25.
            Palm(p, new Vector2(120, 215));
            Sun(p, new Vector2(430, 70));
            Boat(p, new Vector2(330, 265), 1.1f, Colors.red);
            p.Sprite(SpriteKit.Coin(Colors.yellow, Colors.navy, 96), 390, 150, 64, 64);
            p.Sprite(SpriteKit.Gem(Colors.purple, Colors.navy, 96), 455, 160, 48, 48);
        }

        /// <summary>The boat under way, the throttle pushed up to its top notch and the wheel turned by a sideways drag.</summary>
        public static void Sailing(Painter p)
        {
            SeaScene(p);
            Boat(p, new Vector2(370, 250), 1f, Colors.blue);
            // The wake starts beside the hull's left end at x 285 and trails away to the left, the
            // dots shrinking from radius 7 to 4.
            for (var i = 0; i < 4; i++) p.Shape(Circle(new Vector2(272 - i * 32, 246 - i * 4), 7 - i), Foam, 0);
            Throttle(p, new Vector2(64, 150), 200);
            Wheel(p, new Vector2(214, 318), 40);
        }

        public static void Shooting(Painter p)
        {
            SeaScene(p);
            Boat(p, new Vector2(130, 270), 1f, Colors.blue);
            Monster(p, new Vector2(400, 250), Colors.green);
            foreach (var (x, y, r) in new[] { (235f, 200f, 11f), (285f, 185f, 12f), (335f, 195f, 13f) })
                p.Shape(Circle(new Vector2(x, y), r), Colors.gray);
            // Drawn after the monster, whose body reaches 70 pixels from (400, 250), so the hit
            // shows on its upper left side.
            Sparkle(p, new Vector2(372, 200), 26, Colors.yellow);
        }

        public static void Ports(Painter p)
        {
            SeaScene(p);
            Vortex(p, new Vector2(452, 332), 42);
            Island(p, new Vector2(360, 250), 120);
            // The plank runs on to the island's shore, so it has to follow the island; the posts
            // come next and overlap its lower edge by 4 pixels.
            p.Shape(Box(new Vector2(210, 236), new Vector2(300, 250), 3), Wood);
            foreach (var x in new[] { 220f, 250f, 280f }) p.Shape(Box(new Vector2(x, 246), new Vector2(x + 8, 275), 2), Wood);
            Flag(p, new Vector2(380, 120), Colors.yellow);
            Hut(p, new Vector2(420, 205), Colors.red);
            Boat(p, new Vector2(110, 285), 0.9f, Colors.blue);
        }

        public static void Timing(Painter p)
        {
            BattleGround(p);
            for (var i = 0; i < 5; i++)
            {
                // The panels step by 88 pixels, so the middle one, i = 2, covers x 222 to 298.
                var fill = i == 2 ? Colors.green : Colors.blue;
                p.Sprite(SpriteKit.Panel(fill, Colors.navy, 14, 3, 4), 46 + i * 88, 150, 76, 96);
            }
            // A wide translucent bar under a narrow solid one makes a glow. Both sit at the left
            // end of the green panel, which starts at 46 + 2 * 88 = 222, so they must move with
            // it.
            p.Shape(Box(new Vector2(222, 120), new Vector2(238, 276), 8), Colors.yellow with { A = 0.45f }, 0);
            p.Shape(Box(new Vector2(226, 126), new Vector2(234, 270), 4), Colors.yellow, 2);
            Finger(p, new Vector2(380, 320));
        }

        public static void Items(Painter p)
        {
            BattleGround(p);
            Card(p, new Vector2(70, 80), Colors.itemsEnabled, 0);
            // A card is 130 wide, so one placed at x 70 has its middle at 135; the potion here and
            // the heart on the second card are centred to within a pixel.
            Potion(p, new Vector2(134, 200), Colors.green);
            Card(p, new Vector2(290, 80), Colors.itemsEnabled, 0);
            Heart(p, new Vector2(354, 190), 40, Colors.red);
            Sparkle(p, new Vector2(250, 110), 22, Colors.yellow);
        }

        public static void Harbrook(Painter p)
        {
            SeaScene(p);
            Island(p, new Vector2(256, 265), 200);
            Hut(p, new Vector2(170, 215), Colors.red);
            Hut(p, new Vector2(250, 222), Colors.blue);
            Lighthouse(p, new Vector2(360, 230));
            Palm(p, new Vector2(110, 238));
            Sun(p, new Vector2(450, 64));
        }

        public static void Collection(Painter p)
        {
            CreamGround(p);
            Card(p, new Vector2(60, 70), Colors.CardRarityColor(Data.CardRarity.Common), -1);
            Card(p, new Vector2(190, 55), Colors.CardRarityColor(Data.CardRarity.Rare), 0);
            Card(p, new Vector2(320, 70), Colors.CardRarityColor(Data.CardRarity.Epic), 1);
            p.Sprite(SpriteKit.Coin(Colors.yellow, Colors.navy, 96), 400, 285, 72, 72);
            // Overlaps the coin before it from x 400 to 420 and lies in front.
            p.Sprite(SpriteKit.Coin(Colors.yellow, Colors.navy, 96), 360, 300, 60, 60);
        }

        public static void Chests(Painter p)
        {
            CreamGround(p);
            Chest(p, new Vector2(90, 150), 1.2f);
            Clock(p, new Vector2(380, 140), 70);
            p.Sprite(SpriteKit.Gem(Colors.purple, Colors.navy, 96), 340, 250, 80, 80);
            p.Sprite(SpriteKit.Gem(Colors.blue, Colors.navy, 96), 410, 270, 60, 60);
        }

        public static void Coins(Painter p)
        {
            CreamGround(p);
            // At 166 + 90 and 102 + 90 the coin's centre is (256, 192), the middle of the picture
            // and of the scanner corners.
            p.Sprite(SpriteKit.Coin(Colors.yellow, Colors.navy, 192), 166, 102, 180, 180);
            // Scanner corners round the coin.
            foreach (var (cx, cy, sx, sy) in new[] { (130f, 66f, 1f, 1f), (382f, 66f, -1f, 1f), (130f, 318f, 1f, -1f), (382f, 318f, -1f, -1f) })
            {
                // The signs turn both arms inwards: the corner at (382, 66) has -1 and 1, so its
                // arms run left to x 334 and down to y 114.
                p.Shape(Segment(new Vector2(cx, cy), new Vector2(cx + 48 * sx, cy), 5), Colors.blue, 3);
                p.Shape(Segment(new Vector2(cx, cy), new Vector2(cx, cy + 48 * sy), 5), Colors.blue, 3);
            }
            Sparkle(p, new Vector2(400, 120), 26, Colors.yellow);
            Sparkle(p, new Vector2(110, 280), 18, Colors.yellow);
        }

        public static void TV(Painter p)
        {
            CreamGround(p);
            // The aerials come before the case, which starts at y 100 and covers their lower ends
            // at y 105.
            p.Shape(Segment(new Vector2(200, 70), new Vector2(240, 105), 5), Colors.navy, 0);
            p.Shape(Segment(new Vector2(312, 70), new Vector2(272, 105), 5), Colors.navy, 0);
            p.Sprite(SpriteKit.Panel(Colors.navy, Colors.navy, 22, 3, 6), 96, 100, 320, 220);
            // Sky and sea meet at y 240 to fill the screen; the boat, at 0.6 of its size, stays
            // within it.
            p.Sprite(SpriteKit.Gradient(Sky, Shallows), 116, 120, 280, 120);
            p.Sprite(SpriteKit.Gradient(Shallows, Ocean), 116, 240, 280, 60);
            Boat(p, new Vector2(256, 245), 0.6f, Colors.red);
            Sparkle(p, new Vector2(430, 90), 28, Colors.yellow);
        }

        // ---- grounds -------------------------------------------------------------------------

        private static void SeaScene(Painter p)
        {
            // The horizon is at y 190, where the second gradient takes over without a gap.
            p.Sprite(SpriteKit.Gradient(Sky, Color.FromHex("D9F6FF")), 0, 0, W, 190);
            p.Sprite(SpriteKit.Gradient(Shallows, Ocean), 0, 190, W, H - 190);
            // Six strokes of foam, 40 pixels long, alternate between y 330 and y 300.
            for (var i = 0; i < 6; i++)
                p.Shape(Segment(new Vector2(30 + i * 85, 330 - (i % 2) * 30), new Vector2(70 + i * 85, 330 - (i % 2) * 30), 3), Foam, 0);
        }

        private static void BattleGround(Painter p) => p.Sprite(SpriteKit.Gradient(Night, Color.FromHex("5B3FA0")), 0, 0, W, H);

        private static void CreamGround(Painter p)
        {
            p.Sprite(SpriteKit.Gradient(Colors.cream, Color.FromHex("FFE2A8")), 0, 0, W, H);
            // The last circle reaches x 524 and all of them y 386; Shape visits only the image's
            // own pixels, so the overhang is simply cut off.
            for (var i = 0; i < 7; i++) p.Shape(Circle(new Vector2(30 + i * 78, 360), 26), Colors.yellow with { A = 0.25f }, 0);
        }

        // ---- pieces --------------------------------------------------------------------------

        private static void Boat(Painter p, Vector2 at, float s, Color trim)
        {
            // Turns the boat's own units into pixels around the anchor: at a scale of 0.6 the
            // masthead at -120 is 72 pixels above it. Stroke widths do not pass through P, so they
            // are multiplied by s where they are given, while outlines keep their width at each
            // scale.
            Vector2 P(float x, float y) => at + new Vector2(x, y) * s;
            p.Shape(Segment(P(0, -20), P(0, -120), 4 * s), Wood, 3);
            p.Shape(Polygon(P(6, -118), P(6, -30), P(70, -34)), Sail);
            p.Shape(Polygon(P(-6, -110), P(-6, -34), P(-52, -38)), Sail);
            // Drawn after the mast, whose foot at -20 lies below the hull's top edge at -28 and is
            // hidden by it.
            p.Shape(Polygon(P(-85, -28), P(85, -28), P(60, 14), P(-60, 14)), Wood);
            p.Shape(Box(P(-78, -30), P(78, -18), 4 * s), trim, 3);
        }

        private static void Island(Painter p, Vector2 centre, float radius)
        {
            // The larger of two distances keeps only what both contain, here a circle above a
            // level line. With a radius of 95 the sand runs from about 43 pixels above the centre
            // to 10 below it.
            p.Shape(p2 => MathF.Max(Vector2.Distance(p2, centre + new Vector2(0, radius * 0.55f)) - radius, p2.Y - centre.Y - 10), Sand);
            // The grass is the mound's top cap, a little inside its sandy edge.
            p.Shape(p2 => MathF.Max(Vector2.Distance(p2, centre + new Vector2(0, radius * 0.55f)) - radius + 8, p2.Y - centre.Y + radius * 0.2f), Grass, 3);
        }

        private static void Palm(Painter p, Vector2 foot)
        {
            p.Shape(Segment(foot, foot + new Vector2(12, -95), 7), Wood, 3);
            // The same offset as the trunk's upper end; change both together or the leaves come
            // off the trunk.
            var top = foot + new Vector2(12, -95);
            foreach (var d in new[] { new Vector2(-55, 10), new Vector2(55, 12), new Vector2(-35, -30), new Vector2(40, -28) })
                p.Shape(Segment(top, top + d, 10), Grass, 3);
        }

        private static void Hut(Painter p, Vector2 foot, Color roof)
        {
            p.Shape(Box(foot + new Vector2(-32, -44), foot + new Vector2(32, 0), 4), Sand);
            // The roof starts 4 pixels below the top of the walls, so no gap shows, and overhangs
            // them by 12 on each side.
            p.Shape(Polygon(foot + new Vector2(-44, -40), foot + new Vector2(44, -40), foot + new Vector2(0, -82)), roof);
            p.Shape(Box(foot + new Vector2(-9, -26), foot + new Vector2(9, 0), 3), Wood, 3);
        }

        private static void Lighthouse(Painter p, Vector2 foot)
        {
            p.Shape(Polygon(foot + new Vector2(-26, 0), foot + new Vector2(26, 0), foot + new Vector2(16, -130), foot + new Vector2(-16, -130)), Color.White);
            p.Shape(Box(foot + new Vector2(-23, -70), foot + new Vector2(23, -50), 2), Colors.red, 3);
            // Overlaps the tower's top by 2 pixels, and the cap above overlaps the lamp by 2 in
            // turn, which keeps the stack closed.
            p.Shape(Box(foot + new Vector2(-20, -160), foot + new Vector2(20, -128), 5), Colors.yellow);
            p.Shape(Polygon(foot + new Vector2(-26, -158), foot + new Vector2(26, -158), foot + new Vector2(0, -185)), Colors.red);
        }

        /// <summary>
        /// The point called foot is the pole's upper end: the pole runs 110 pixels down from it, to
        /// y 230 in Ports, and the pennant hangs beside the top.
        /// </summary>
        private static void Flag(Painter p, Vector2 foot, Color colour)
        {
            p.Shape(Segment(foot, foot + new Vector2(0, 110), 4), Wood, 3);
            p.Shape(Polygon(foot + new Vector2(4, 2), foot + new Vector2(70, 20), foot + new Vector2(4, 40)), colour);
        }

        private static void Sun(Painter p, Vector2 c)
        {
            // The pale disc reaches 16 pixels beyond the sun and has no outline, so it reads as a
            // glow; it must come first to stay behind.
            p.Shape(Circle(c, 52), Colors.yellow with { A = 0.3f }, 0);
            p.Shape(Circle(c, 36), Colors.yellow);
        }

        private static void Monster(Painter p, Vector2 c, Color body)
        {
            // The circle is cut level 30 pixels below its centre, which gives the body a flat
            // base.
            p.Shape(p2 => MathF.Max(Vector2.Distance(p2, c) - 70, p2.Y - c.Y - 30), body);
            foreach (var dx in new[] { -26f, 26f })
            {
                p.Shape(Circle(c + new Vector2(dx, -22), 16), Color.White, 3);
                // Both pupils move by the same 3 pixels right and 2 down, so the eyes look in one
                // direction.
                p.Shape(Circle(c + new Vector2(dx + 3, -20), 7), Colors.navy, 0);
            }
            p.Shape(Segment(c + new Vector2(-18, 10), c + new Vector2(18, 10), 4), Colors.navy, 0);
        }

        /// <summary>The throttle's track with its notches, the top one (the turbo) lit, and its handle pushed up there.</summary>
        private static void Throttle(Painter p, Vector2 top, float length)
        {
            var bottom = top + new Vector2(0, length);
            p.Shape(Box(top - new Vector2(30, 14), bottom + new Vector2(30, 14), 28), Colors.navy with { A = 0.85f });
            for (var i = 0; i < 5; i++)
            {
                // Spreads five notches evenly, 10 pixels in from each end. A top of 150 and a
                // length of 200 give 160, 205, 250, 295 and 340.
                var y = top.Y + 10 + i * (length - 20) / 4;
                p.Shape(Segment(new Vector2(top.X - 12, y), new Vector2(top.X + 12, y), 3), i == 0 ? Colors.yellow : Color.White with { A = 0.6f }, 0);
            }
            // Uses the same 10 as the first notch, so the handle is centred on it; the two have to
            // change together.
            var handle = top + new Vector2(0, 10);
            p.Shape(Circle(handle, 24), Colors.yellow);
            p.Shape(Union(Segment(handle + new Vector2(-10, 5), handle + new Vector2(0, -6), 3.5f), Segment(handle + new Vector2(0, -6), handle + new Vector2(10, 5), 3.5f)),
                Colors.navy, 0);
            // The drag that pushed it: an arrow up beside the track.
            var x = top.X + 52;
            // The shaft ends at 40, just above the base of the head at 48, so the head drawn next
            // hides the joint.
            p.Shape(Segment(new Vector2(x, top.Y + 120), new Vector2(x, top.Y + 40), 5), Color.White);
            p.Shape(Polygon(new Vector2(x - 16, top.Y + 48), new Vector2(x + 16, top.Y + 48), new Vector2(x, top.Y + 22)), Color.White);
        }

        /// <summary>A ship's wheel with an arrow to each side: a drag left or right over the sea turns it.</summary>
        private static void Wheel(Painter p, Vector2 c, float r)
        {
            for (var i = 0; i < 8; i++)
            {
                // Eight spokes stand 45 degrees apart; the extra 0.2 radians tilts them by about
                // 11 degrees, so the wheel looks turned.
                var (sin, cos) = MathF.SinCos(i * MathF.PI / 4 + 0.2f);
                p.Shape(Segment(c, c + new Vector2(cos, sin) * (r + 12), 5), Wood, 3);
            }
            // The rim is a ring 11 pixels thick, laid over the spokes, whose ends stick out beyond
            // it as handles.
            p.Shape(Cut(Circle(c, r), Circle(c, r - 11)), Wood);
            p.Shape(Circle(c, 11), Wood);
            foreach (var side in new[] { -1f, 1f })
            {
                // With a radius of 40 the tip is 86 pixels from the centre and the arrow's base
                // 64, which clears the spokes that end at 52.
                var tip = c + new Vector2(side * (r + 46), 0);
                p.Shape(Polygon(tip, tip + new Vector2(-side * 22, -16), tip + new Vector2(-side * 22, 16)), Color.White);
            }
        }

        /// <summary>The vortex home: rings of purple narrowing to a dark eye.</summary>
        private static void Vortex(Painter p, Vector2 c, float r)
        {
            p.Shape(Circle(c, r), Colors.purple with { A = 0.5f }, 0);
            for (var i = 0; i < 3; i++)
            {
                // A radius of 42 gives rings of 38, 26 and 14, each 5 thick. The innermost is r -
                // 28, so r has to stay above 33 for it to keep its hole.
                var ring = r - 4 - i * 12;
                p.Shape(Cut(Circle(c + new Vector2(i * 3, -i * 2), ring), Circle(c + new Vector2(i * 3, -i * 2), ring - 5)), Color.White with { A = 0.8f }, 0);
            }
            // The offset (9, -6) continues the rings' shift of (3, -2) by one more step, so the
            // eye ends the spiral.
            p.Shape(Circle(c + new Vector2(9, -6), 8), Colors.navy, 0);
        }

        private static void Finger(Painter p, Vector2 c)
        {
            // Two rings and a disc share a centre, with clear gaps from 34 to 46 and from 18 to 28
            // where the ground shows through.
            p.Shape(Cut(Circle(c, 54), Circle(c, 46)), Color.White, 0);
            p.Shape(Cut(Circle(c, 34), Circle(c, 28)), Color.White with { A = 0.7f }, 0);
            p.Shape(Circle(c, 18), Color.White);
        }

        private static void Sparkle(Painter p, Vector2 c, float r, Color colour)
        {
            // The inner points lie close to the centre, 7.28 pixels along each axis for a radius
            // of 26, which pulls the sides in to make four sharp rays.
            var t = r * 0.28f;
            p.Shape(Polygon(c + new Vector2(0, -r), c + new Vector2(t, -t), c + new Vector2(r, 0), c + new Vector2(t, t),
                c + new Vector2(0, r), c + new Vector2(-t, t), c + new Vector2(-r, 0), c + new Vector2(-t, -t)), colour, 3);
        }

        private static void Card(Painter p, Vector2 at, Color frame, int lean)
        {
            // Lean does not tilt the card. Only its absolute value is used, so -1 and 1 both lower
            // it by 10 pixels, while 0 leaves it in place.
            var shift = lean * 10f;
            p.Sprite(SpriteKit.Panel(frame, Colors.navy, 16, 3, 5), at.X, at.Y + MathF.Abs(shift), 130, 180);
            p.Sprite(SpriteKit.Panel(Colors.cream, Colors.navy, 10, 2, 0), at.X + 14, at.Y + 14 + MathF.Abs(shift), 102, 96);
            p.Sprite(SpriteKit.Pill(Colors.navy, Colors.navy, 24, 0, 0), at.X + 22, at.Y + 126 + MathF.Abs(shift), 86, 16);
            p.Sprite(SpriteKit.Pill(Colors.navy, Colors.navy, 24, 0, 0), at.X + 34, at.Y + 150 + MathF.Abs(shift), 62, 12);
        }

        private static void Potion(Painter p, Vector2 c, Color liquid)
        {
            p.Shape(Box(c + new Vector2(-12, -70), c + new Vector2(12, -40), 4), Wood);
            p.Shape(Circle(c, 46), Color.White with { A = 0.85f });
            p.Shape(p2 => MathF.Max(Vector2.Distance(p2, c) - 40, c.Y - 6 - p2.Y), liquid, 0);
        }

        /// <summary>
        /// Joined into one distance so that the outline follows the whole heart; three separate
        /// shapes would show navy lines where they overlap.
        /// </summary>
        private static void Heart(Painter p, Vector2 c, float r, Color colour) =>
            p.Shape(Union(Circle(c + new Vector2(-r * 0.5f, 0), r * 0.55f), Circle(c + new Vector2(r * 0.5f, 0), r * 0.55f),
                Polygon(c + new Vector2(-r * 1.03f, r * 0.15f), c + new Vector2(r * 1.03f, r * 0.15f), c + new Vector2(0, r * 1.25f))), colour);

        private static void Chest(Painter p, Vector2 at, float s)
        {
            // Scales positions only: the corner radii stay in pixels, and the keyhole multiplies
            // its own radius by s.
            Vector2 P(float x, float y) => at + new Vector2(x, y) * s;
            p.Shape(Box(P(0, 40), P(200, 150), 10), Wood);
            // A rounded box cut level at 48 units, which leaves the lid a straight lower edge. It
            // overlaps the body, which starts at 40, so it has to be drawn second. P(0, 48).Y puts
            // the cut in picture pixels, as p2 is.
            p.Shape(p2 => MathF.Max(Box(P(0, 0), P(200, 80), 30)(p2), p2.Y - P(0, 48).Y), Color.Lerp(Wood, Color.White, 0.15f));
            p.Shape(Box(P(86, 0), P(114, 150), 4), Colors.yellow, 3);
            p.Shape(Box(P(82, 50), P(118, 90), 6), Colors.yellow, 3);
            p.Shape(Circle(P(100, 66), 6 * s), Colors.navy, 0);
        }

        private static void Clock(Painter p, Vector2 c, float r)
        {
            p.Shape(Circle(c, r), Color.White);
            // The long hand points up and the short one right, so the clock reads three; the red
            // pin comes last to cover where they meet.
            p.Shape(Segment(c, c + new Vector2(0, -r * 0.65f), 5), Colors.navy, 0);
            p.Shape(Segment(c, c + new Vector2(r * 0.45f, 0), 5), Colors.navy, 0);
            p.Shape(Circle(c, 7), Colors.red, 0);
        }
    }
}

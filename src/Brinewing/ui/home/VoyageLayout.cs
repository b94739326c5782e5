/*
 * Builds the object trees of two screens in code and hands the parts to the screens' fields, which
 * is where VoyagePanel and LevelUpScreen find what they fill and move. Both builders follow one
 * order: get the screen from HomeScreens, add the children, assign the fields, and call Created
 * last. Nothing is kept here between calls; running values such as the row offset are locals. The
 * level-up screen's three particle bursts share one recipe, Effect, and differ only in colour,
 * count, size and speed.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game;
using Sorrel.Quarry.UI;
using static UI.ShellKit;

namespace UI.Harbrook;

/// <summary>The templates of the voyage results and the level-up screen.</summary>
public static class VoyageLayout
{
    public static VoyagePanel BuildResults(Transform parent)
    {
        var screen = HomeScreens.Screen<VoyagePanel>(parent, "VoyagePanel");
        // The term key itself is stored here, whereas the labels below are given text already
        // translated.
        screen.pageTitle = "Main/ui_voyage_title";
        screen.completeSound = SoundSet.Reference("Home/completeSound");

        var boat = UIElement.Create<Image>("Boat", screen.Transform);
        boat.Sprite = HomeArt.Boat;
        boat.PreserveAspect = true;
        boat.RaycastTarget = false;
        // Left of the results card once it has come to the middle, clear of it.
        boat.Rect().Place(new Vector2(0, 0.5f), new Vector2(16, -40), new Vector2(330, 283));
        screen.gullwind = boat.RectTransform;

        // Short enough that, tweened to the middle, it clears the header at the top.
        var card = Panel(screen.Transform, "Results", new Vector2(560, 496));
        // The size is given both to Panel and here, so change the two together.
        card.Rect().Place(new Vector2(0.5f), new Vector2(150, -30), new Vector2(560, 496));
        screen.panel = card.RectTransform;
        var title = Label(card.Transform, "Title", Terms.Translate("Main/ui_voyage_results"), 42, Colors.navy);
        title.Bold = true;
        title.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(520, 56));
        // Offset of the next row from the card's top, shared with Line, which lowers it by 38 per
        // call. The eight calls run from -82 to -348. A ninth row would land at -386, close to the
        // claim button, so the card's height would need checking again.
        var y = -82f;
        // Adds a caption and its value at the same height and returns the value label for the
        // caller to keep. Measured from the card's centre, the caption spans -255 to 75 and the
        // value 70 to 250, inside the card's half width of 280; their left and right alignment
        // keeps the texts at the outer ends.
        Label Line(string name, string term)
        {
            var caption = Label(card.Transform, name + "Caption", Terms.Translate(term), 28, Colors.navy, Alignment.MiddleLeft);
            caption.Rect().Place(new Vector2(0.5f, 1), new Vector2(-90, y), new Vector2(330, 40));
            var value = Label(card.Transform, name, "0", 30, Colors.navy, Alignment.MiddleRight);
            value.Bold = true;
            value.Rect().Place(new Vector2(0.5f, 1), new Vector2(160, y), new Vector2(180, 40));
            y -= 38f;
            return value;
        }
        screen.islandsClaimed = Line("IslandsClaimed", "Main/ui_voyage_islands");
        screen.battlesWon = Line("BattlesWon", "Main/ui_voyage_battles");
        screen.chestsClaimed = Line("ChestsClaimed", "Main/ui_voyage_chests");
        screen.enemiesDefeated = Line("EnemiesDefeated", "Main/ui_voyage_enemies");
        screen.turretsDestroyed = Line("TurretsDestroyed", "Main/ui_voyage_turrets");
        screen.treasuresFound = Line("TreasuresFound", "Main/ui_voyage_treasures");
        screen.loot = Line("Loot", "Main/ui_voyage_loot");
        // Line styles every value alike, so the loot row is restyled afterwards; the navy outline
        // sets the yellow off from the card.
        screen.loot.Color = Colors.yellow;
        screen.loot.OutlineColor = Colors.navy;
        screen.loot.OutlineWidth = 2;
        screen.xp = Line("XP", "Main/ui_voyage_xp");
        screen.claimButton = Button(card.Transform, "ClaimButton", ButtonStyles.Green, "Main/ui_voyage_claim", new Vector2(260, 80), screen.ClaimRewards,
            new Vector2(0.5f, 0), new Vector2(0, 22));
        // Comes after the assignments above, so that code run from it finds the fields set. Assign
        // any new part before this call.
        screen.Created();
        return screen;
    }

    public static LevelUpScreen BuildLevelUp(Transform parent)
    {
        var screen = HomeScreens.Screen<LevelUpScreen>(parent, "LevelUpScreen");
        // The way on is a tap anywhere, through the button added to the screen object below.
        screen.hasNavButton = false;
        // No page title: the screen's own heading names it, and an empty title tab would stand over the dim.
        screen.headerType = HarbrookUIScreen.DEFAULT_HEADER & ~HeaderType.PageTitle;
        screen.slamSound = SoundSet.Reference("Home/slamSound");
        screen.stinger = SoundSet.Reference("Home/stinger");
        var dim = screen.SceneObject.AddComponent<Image>();
        dim.Color = Colors.navy with { A = 0.85f };
        // The dim image on the same object fills the screen and gives this button its surface. The
        // shield turns its own RaycastTarget off to stay out of the way.
        screen.SceneObject.AddComponent<Button>().OnClick.AddListener(screen.OnTap);

        // Everything but the dim goes under this container, so moving or scaling it leaves the
        // dark background still.
        var content = UIElement.Create("Content", screen.Transform).Rect();
        content.Stretch();
        screen.contentContainer = content;

        // An empty marker without a picture, 400 above the top edge. A shield 310 high centred on
        // it would have its lower edge 245 above the screen, out of sight.
        var hidden = UIElement.Create("ShieldHidden", content).Rect();
        hidden.Place(new Vector2(0.5f, 1), new Vector2(0, 400), new Vector2(10, 10));
        screen.shieldHiddenPosition = hidden;

        // The bursts are created before the shield so that they are drawn behind it. Effect
        // centres them at (0, 70), the shield's own position, so move both together.
        var rays = Effect(content, "ShieldRays", Colors.yellow, 30, new FloatRange(14, 26), new FloatRange(260, 520));
        var impact = Effect(content, "ShieldImpact", Color.White, 24, new FloatRange(20, 40), new FloatRange(120, 300));
        var star = Effect(content, "Starburst", Colors.blue, 18, new FloatRange(10, 18), new FloatRange(400, 700));
        screen.shieldRays = rays;
        screen.shieldImpact = impact;
        screen.starburst = star;

        var shield = UIElement.Create<Image>("Shield", content);
        shield.Sprite = HomeArt.Shield;
        shield.PreserveAspect = true;
        shield.RaycastTarget = false;
        shield.Rect().Centered(new Vector2(0, 70), new Vector2(260, 310));
        screen.shieldTransform = shield.Transform;
        // A child of the shield, so the number moves and scales with it. It starts empty.
        var rank = Label(shield.Transform, "Rank", "", 120, Color.White);
        rank.Bold = true;
        rank.OutlineColor = Colors.navy;
        rank.OutlineWidth = 4;
        rank.Rect().Stretch();
        screen.rankText = rank;

        var texts = UIElement.Create("Texts", content).Rect();
        texts.Stretch();
        // One group over heading, reward text and icon, so a single alpha fades them together.
        screen.fadeAfterShieldAnim = texts.SceneObject.AddComponent<CanvasGroup>();
        var heading = Label(texts, "Heading", Terms.Translate("Main/ui_levelup_title"), 54, Colors.yellow);
        heading.Bold = true;
        heading.OutlineColor = Colors.navy;
        heading.OutlineWidth = 3;
        heading.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(900, 70));
        var reward = Label(texts, "Reward", "", 40, Color.White);
        reward.Bold = true;
        reward.OutlineColor = Colors.navy;
        reward.OutlineWidth = 3;
        reward.Rect().Place(new Vector2(0.5f, 0), new Vector2(40, 150), new Vector2(900, 90));
        screen.rewardText = reward;
        var icon = UIElement.Create<MixedImage>("RewardIcon", texts);
        icon.nativeSize = false;
        icon.Sprite = SpriteKit.Coin(Colors.yellow, Colors.navy, 64);
        // The icon starts with the coin and keeps the gem in its list, so one element can show
        // either.
        icon.sprites.Add(SpriteKit.Gem(Colors.purple, Colors.navy, 64));
        icon.Rect().Place(new Vector2(0.5f, 0), new Vector2(-200, 150), new Vector2(80, 80));
        screen.rewardIcon = icon;

        var tap = UIElement.Create("TapToContinue", content).Rect();
        tap.Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(700, 56));
        // Has its own group, outside the texts, so the hint can fade separately from them.
        screen.tapToContinue = tap.SceneObject.AddComponent<CanvasGroup>();
        var hint = Label(tap, "Text", Terms.Translate("Main/ui_levelup_tap"), 34, Color.White);
        hint.Rect().Stretch();
        screen.Created();
        return screen;
    }

    /// <summary>
    /// Makes a one-shot burst: the emission rate is 0 and the single burst at time 0 releases the
    /// whole count at once. Particles live 0.5 to 1 s, so the last are gone 1 s after the burst
    /// although Duration is only 0.5.
    /// </summary>
    private static UIParticleSystem Effect(Transform parent, string name, Color colour, int count, FloatRange size, FloatRange speed)
    {
        var p = UIElement.Create<UIParticleSystem>(name, parent);
        p.Rect().Centered(new Vector2(0, 70), new Vector2(10, 10));
        p.Loop = false;
        p.Duration = 0.5f;
        p.EmissionRate = 0;
        p.Bursts.Add(new Engine.Rendering.ParticleBurst(0, count));
        p.Shape = UIParticleShape.Circle;
        p.ShapeRadius = 60;
        p.StartSize = size;
        p.StartSpeed = speed;
        p.StartLifetime = new FloatRange(0.5f, 1.0f);
        p.StartColor = colour;
        // t is the particle's age from 0 to 1. Size falls evenly to 0.4 of its start, with 0.7 at
        // half life.
        p.SizeOverLifetime = t => 1f - 0.6f * t;
        // The alpha drops slowly at first and then fast: 0.75 at half life, 0 at the end. White
        // leaves the hue of StartColor as it is.
        p.ColorOverLifetime = t => Color.White with { A = 1f - t * t };
        return p;
    }
}

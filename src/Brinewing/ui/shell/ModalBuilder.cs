/*
 * Assembles the overlay's modal panels from code instead of a stored layout. Each Build method
 * calls Frame for the screen object, its inner panel and its title, then adds labels and buttons
 * as children of that panel. Buttons are bound to methods of the screen instance just created,
 * while parts the panel class reads or changes later are stored in its public fields. Those fields
 * have to be filled before the panel is first pushed, because the panel classes read them in Awake
 * and OnShow, and many of those reads skip a null part silently.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Sorrel.Quarry.UI;
using static UI.ShellKit;

namespace UI;

/// <summary>Builds the overlay's modal panels in code, each a sliding cream panel hidden until pushed.</summary>
public static class ModalBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so offsets from Bottom are positive
    /// and offsets from Top negative to stay inside the panel.
    /// </summary>
    private static readonly Vector2 Bottom = new(0.5f, 0);
    private static readonly Vector2 Top = new(0.5f, 1);

    /// <summary>Every modal panel of the overlay besides the dialogue and the parental gate.</summary>
    public static UIScreen[] BuildAll(Transform parent) =>
    [
        BuildPause(parent), BuildQuit(parent), BuildPromo(parent), BuildDeveloper(parent),
        BuildText(parent), BuildLegal(parent), BuildSwitchAccount(parent),
    ];

    /// <summary>An overlay panel's object: a full-screen screen with a sliding cream panel in it and its title.</summary>
    public static (T screen, Image panel) Frame<T>(Transform parent, string name, Vector2 size, string titleTerm) where T : OverlayUIPanel, new()
    {
        var go = UIElement.Create(name, parent);
        go.Rect().Stretch();
        // Inactive until first pushed, so the panel's creation step runs once its parts are all in place.
        go.SetActive(false);
        var screen = go.AddComponent<T>();
        screen.sounds = UISounds.Panels;
        var panel = Panel(go.Transform, "Panel", size);
        screen.panel = panel.Rect();
        // The title is 80 narrower than the panel, so a 720 wide panel gets a 640 wide title with
        // 40 free on each side.
        Title(panel.Transform, titleTerm).Rect().Place(Top, new Vector2(0, -56), new Vector2(size.X - 80, 64));
        return (screen, panel);
    }

    public static PausePanel BuildPause(Transform parent)
    {
        var (pause, panel) = Frame<PausePanel>(parent, "PausePanel", new Vector2(720, 520), "Main/ui_pause_title");
        pause.pauseOnShow = true;
        var p = panel.Transform;
        // The switches get no handler here: PausePanel subscribes to both on its first show, and
        // sets their state from the saved settings on every show.
        pause.musicButton = Switch(p, "MusicButton", "Main/ui_pause_music", new Vector2(-150, 90));
        pause.sfxButton = Switch(p, "SfxButton", "Main/ui_pause_sfx", new Vector2(150, 90));
        Button(p, "HelpButton", ButtonStyles.Blue, "Main/ui_pause_button_help", new Vector2(280, 80), pause.OnHelpButton, new Vector2(0.5f), new Vector2(-150, -40));
        // What this does depends on the scene: a battle is left at once, a sea world opens
        // QuitPanel for confirmation, and anywhere else nothing happens.
        Button(p, "QuitButton", ButtonStyles.Red, "Main/ui_pause_button_quit", new Vector2(280, 80), pause.OnQuitButton, new Vector2(0.5f), new Vector2(150, -40));
        Button(p, "ResumeButton", ButtonStyles.Green, "Main/ui_pause_button_resume", new Vector2(340, 88), pause.OnResumeButton, Bottom, new Vector2(0, 70));
        return pause;
    }

    /// <summary>A round two-state switch with its name under it: a green tick when on, a red disc when off.</summary>
    private static ToggleButton Switch(Transform parent, string name, string term, Vector2 position)
    {
        var go = UIElement.Create(name, parent);
        go.Rect().Centered(position, new Vector2(120, 120));
        var back = go.AddComponent<Image>();
        back.Sprite = SpriteKit.Circle(Colors.blue, Colors.navy, 96, 4);
        var on = UIElement.Create<Image>("On", go.Transform);
        on.Sprite = SpriteKit.Circle(Colors.green, Colors.navy, 64, 3);
        // The inner discs ignore pointer hits, so a press on them reaches the back disc, which is
        // the toggle's target graphic.
        on.RaycastTarget = false;
        // An inset of 26 on each side of the 120 wide switch leaves a disc of 68, with the blue
        // back showing as a ring around it.
        on.Rect().Stretch(26);
        var off = UIElement.Create<Image>("Off", go.Transform);
        off.Sprite = SpriteKit.Circle(Colors.red, Colors.navy, 64, 3);
        off.RaycastTarget = false;
        off.Rect().Stretch(26);
        var toggle = go.AddComponent(new ToggleButton { onGraphic = on, offGraphic = off });
        toggle.TargetGraphic = back;
        toggle.Transition = Transition.Scale;
        // The negative offset hangs the name below the disc. The pause panel sets its switches 300
        // apart, so two names 240 wide keep a gap of 60.
        Body(go.Transform, term, 26).Rect().Place(new Vector2(0.5f, 0), new Vector2(0, -30), new Vector2(240, 40));
        return toggle;
    }

    public static QuitPanel BuildQuit(Transform parent)
    {
        var (quit, panel) = Frame<QuitPanel>(parent, "QuitPanel", new Vector2(720, 420), "Main/ui_quit_title");
        Body(panel.Transform, "Main/ui_quit_description", 28).Rect().Centered(new Vector2(0, 20), new Vector2(640, 140));
        // Yes pops this panel itself only when TryQuit finds nothing to leave; otherwise TryQuit
        // has already cleared the whole overlay.
        Button(panel.Transform, "QuitYesButton", ButtonStyles.Red, "Main/ui_pause_button_yes", new Vector2(260, 88), quit.OnQuitYesButton, Bottom, new Vector2(150, 70));
        Button(panel.Transform, "QuitNoButton", ButtonStyles.Green, "Main/ui_pause_button_no", new Vector2(260, 88), quit.OnQuitNoButton, Bottom, new Vector2(-150, 70));
        return quit;
    }

    public static PromoPanel BuildPromo(Transform parent)
    {
        var (promo, panel) = Frame<PromoPanel>(parent, "PromoPanel", new Vector2(900, 600), "Main/ui_promo_title");
        promo.promoImage = UIElement.Create<Image>("PromoImage", panel.Transform);
        // The gradient is the base picture. PromoPanel lays the picture for the player's language
        // over it as an override on show and removes that on hide.
        promo.promoImage.Sprite = SpriteKit.Gradient(Colors.blue, Colors.navy);
        promo.promoImage.Rect().Centered(new Vector2(0, 10), new Vector2(800, 340));
        // Accepting does nothing until SetPromoSection has supplied a scene name.
        promo.acceptButton = Button(panel.Transform, "AcceptButton", ButtonStyles.Green, "Main/ui_promo_button_accept", new Vector2(300, 88), promo.OnPromoAccept, Bottom, new Vector2(160, 70));
        promo.closeButton = Button(panel.Transform, "CloseButton", ButtonStyles.Red, "Main/ui_promo_button_close", new Vector2(300, 88), promo.OnPromoCancel, Bottom, new Vector2(-160, 70));
        return promo;
    }

    public static DeveloperPanel BuildDeveloper(Transform parent)
    {
        var (developer, panel) = Frame<DeveloperPanel>(parent, "DeveloperPanel", new Vector2(720, 440), "Main/ui_developer_title");
        // UpdateStats writes this text on every show: three lines, or four when the scene has a
        // main camera.
        developer.stats = Body(panel.Transform, "", 28, Alignment.UpperLeft);
        developer.stats.Rect().Centered(new Vector2(0, -30), new Vector2(640, 280));
        return developer;
    }

    public static TextPanel BuildText(Transform parent)
    {
        var (text, panel) = Frame<TextPanel>(parent, "TextPanel", new Vector2(1000, 620), "");
        // Frame does not return the title, so it is looked up by child name; renaming that child
        // makes this line throw while the panels are built.
        text.title = panel.Transform.Find("Title")!.SceneObject.GetComponent<Label>();
        // TextPanel takes its default font size from this label in Awake and returns to it
        // whenever a text is set without a size of its own.
        text.body = ScrollingBody(panel.Transform, out var scroll, 24);
        text.scrollRect = scroll;
        return text;
    }

    public static LegalPanel BuildLegal(Transform parent)
    {
        var (legal, panel) = Frame<LegalPanel>(parent, "LegalPanel", new Vector2(720, 500), "Main/ui_legal_title");
        var p = panel.Transform;
        Button(p, "PrivacyButton", ButtonStyles.Blue, "Main/ui_legal_privacy_button", new Vector2(420, 80), legal.OnPrivacyButton, new Vector2(0.5f), new Vector2(0, 60));
        Button(p, "TermsButton", ButtonStyles.Blue, "Main/ui_legal_terms_button", new Vector2(420, 80), legal.OnTermsOfUseButton, new Vector2(0.5f), new Vector2(0, -40));
        // No handler is passed because LegalPanel adds its own in Awake, which opens the parental
        // gate first; one given here would run as well.
        var data = Button(p, "DataPrivacyButton", ButtonStyles.Blue, "Main/ui_legal_dataprivacy_button", new Vector2(420, 80), null, new Vector2(0.5f), new Vector2(0, -140));
        // The component must sit on the button's own object, since LegalPanel finds it among its
        // children and then asks that same object for its Button.
        data.SceneObject.AddComponent<DataPrivacyComponent>();
        return legal;
    }

    public static SwitchAccountPanel BuildSwitchAccount(Transform parent)
    {
        var (account, panel) = Frame<SwitchAccountPanel>(parent, "SwitchAccountPanel", new Vector2(760, 480), "Main/ui_switch_account_title");
        var p = panel.Transform;
        Body(p, "Main/ui_switch_account_description", 26).Rect().Place(Top, new Vector2(0, -140), new Vector2(680, 90));

        var box = UIElement.Create<Image>("InputField", p);
        box.Sprite = SpriteKit.Panel(Color.White, Colors.navy, 16, 3, 0, 0);
        box.Type = ImageType.Sliced;
        box.Rect().Centered(new Vector2(0, -10), new Vector2(520, 80));
        // The hint is translated once, while the panel is built, and drawn at 45% opacity to set
        // it apart from typed text.
        var placeholder = Label(box.Transform, "Placeholder", Data.Terms.Translate("Main/ui_switch_account_placeholder"), 30, Colors.navy with { A = 0.45f });
        placeholder.Rect().Stretch(12);
        var typed = Label(box.Transform, "Text", "", 34, Colors.navy);
        typed.Bold = true;
        typed.Rect().Stretch(12);
        // SwitchAccountPanel sets the length limit and the change listener on this field in Awake;
        // if it were still null then, typing would never update the continue button.
        account.inputField = box.SceneObject.AddComponent(new InputField { TextComponent = typed, Placeholder = placeholder });
        account.inputField.TargetGraphic = box;

        // Kept in a field because the panel enables it only for a well-formed id that differs from
        // the current one.
        account.continueButton = Button(p, "ContinueButton", ButtonStyles.Green, "Main/ui_switch_account_continue", new Vector2(280, 88), account.OnContinue, Bottom, new Vector2(160, 70));
        Button(p, "CancelButton", ButtonStyles.Red, "Main/ui_switch_account_cancel", new Vector2(280, 88), account.OnCancel, Bottom, new Vector2(-160, 70));
        var spinner = UIElement.Create<Image>("Spinner", p);
        spinner.Sprite = SpriteKit.Coin(Colors.yellow, Colors.navy, 64);
        spinner.Rect().Place(new Vector2(1, 0), new Vector2(-60, 60), new Vector2(56, 56));
        spinner.SceneObject.AddComponent<Loaders.LoadSpinner>();
        // The spinner is left active here; the panel hides it on each show and turns it on only
        // around saving the new id.
        account.spinner = spinner.SceneObject;
        return account;
    }
}

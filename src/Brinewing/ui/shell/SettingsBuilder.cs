/*
 * Constructs the settings and help screens and hands them to the shell's overlay builder, which
 * adds them to its screen collection and deactivates them until they are shown. Each build starts
 * with ModalBuilder.Frame, which supplies both the screen object and the panel its controls are
 * laid out on, so it has to run before handlers or children can be attached. The builder keeps no
 * reference to what it makes: controls the screen must update later are stored in the screen's own
 * fields, and buttons call the screen's methods directly. Small private helpers give the switches,
 * links and labels one look.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Sorrel.Quarry.UI;
using static UI.ShellKit;

namespace UI;

/// <summary>
/// Builds the overlay's settings and help panels in code, on the shell's look: a cream panel with a white-and-navy
/// title, green and grey switches, blue links and round paging arrows.
/// </summary>
public static class SettingsBuilder
{
    /// <summary>
    /// All offsets below are fixed numbers chosen for this size, so a change here means checking
    /// both columns: measured from the middle, the panel reaches 520 to either side.
    /// </summary>
    public static readonly Vector2 SettingsSize = new(1040, 620);
    public static readonly Vector2 HelpSize = new(1040, 600);
    /// <summary>
    /// Side of the square QR picture; its frame is derived from this, so both grow together.
    /// </summary>
    public const float QR_DISPLAY_SIZE = 232;

    /// <summary>Every panel this builder makes, for the overlay's screen list.</summary>
    public static UIScreen[] BuildAll(Transform parent) => [BuildSettings(parent), BuildHelp(parent)];

    /// <summary>
    /// Anchor points as fractions of the parent, with y counted upwards: offsets from Top are
    /// negative to go down, those from Bottom positive to go up.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1), Bottom = new(0.5f, 0), Centre = new(0.5f);

    // ---- settings ---------------------------------------------------------------------------

    public static GameSettingsPanel BuildSettings(Transform parent)
    {
        var (settings, panel) = ModalBuilder.Frame<GameSettingsPanel>(parent, "GameSettingsPanel", SettingsSize, "Main/ui_settings");
        var p = panel.Transform;
        // The title follows a language change at once, like every label of the panel.
        Localized(TitleOf(panel), "Main/ui_settings").Rect().Place(Top, new Vector2(0, -28), new Vector2(700, 70));

        // Left column: the three switches, the language and the four links.
        const float left = -195;
        // The three switches are 190 wide and 205 apart, leaving gaps of 15. Centred on x -195
        // they span -495 to 105, the same 600 units as the language button below them.
        settings.musicButton = Switch(p, "MusicButton", "Main/ui_settings_music", new Vector2(left - 205, -110));
        settings.sfxButton = Switch(p, "SfxButton", "Main/ui_settings_sfx", new Vector2(left, -110));
        settings.qualityButton = Switch(p, "QualityButton", "Main/ui_settings_quality", new Vector2(left + 205, -110));

        // Created without a term, because its text is not fixed: the label is handed to the panel
        // through languageLabel.
        var language = Button(p, "LanguageButton", ButtonStyles.Blue, "", new Vector2(600, 76), settings.OnLanguageButton, Top, new Vector2(left, -226));
        settings.languageLabel = language.components.label;
        language.labelScale = 0.85f;
        language.ApplyStyle(language.CurrentState);

        // Two links of 290 set 152 to each side of the column's centre leave a gap of 14 and keep
        // within the width of the rows above.
        Link(p, "HelpButton", "Main/ui_settings_button_help", settings.OnHelpButton, new Vector2(left - 152, -322));
        Link(p, "CreditsButton", "Main/ui_settings_button_credits", settings.OnCreditsButton, new Vector2(left + 152, -322));
        Link(p, "ParentsButton", "Main/ui_settings_button_parents", settings.OnParentsButton, new Vector2(left - 152, -408));
        Link(p, "LegalButton", "Main/ui_settings_button_legal", settings.OnLegalButton, new Vector2(left + 152, -408));

        // Right column: the account's QR image in a white frame, and the button that draws it.
        const float right = 330;
        var frame = UIElement.Create<Image>("UserCodeFrame", p);
        frame.Sprite = SpriteKit.Panel(Color.White, Colors.navy, 16, 3, 3, 0);
        frame.Type = ImageType.Sliced;
        frame.RaycastTarget = false;
        // The frame is 232 + 28 = 260 wide and spans x 200 to 460, clear of the left column, which
        // ends at 105.
        frame.Rect().Place(Top, new Vector2(right, -110), new Vector2(QR_DISPLAY_SIZE + 28, QR_DISPLAY_SIZE + 28));
        // With the pivot on its top edge the frame hangs down from y -110 and ends at -370, above
        // the button placed at -408.
        frame.Rect().Pivot = new Vector2(0.5f, 1);
        var hint = Label(frame.Transform, "Hint", "?", 96, Colors.lightGray);
        hint.Bold = true;
        hint.Rect().Stretch();
        settings.userImage = UIElement.Create<RawImage>("UserImage", frame.Transform);
        // The inset of 14 on each side takes back the 28 added to the frame, leaving the picture
        // exactly QR_DISPLAY_SIZE.
        settings.userImage.Rect().Stretch(14);
        // Transparent at first, so the "?" created before it shows through; as the later sibling,
        // the picture covers the hint once it is given a visible colour.
        settings.userImage.Color = Color.Clear;
        settings.userImage.RaycastTarget = false;
        Button(p, "UserCodeButton", ButtonStyles.Yellow, "Main/ui_settings_button_usercode", new Vector2(280, 72), settings.GenerateUserCode, Top,
            new Vector2(right, -408)).labelScale = 0.8f;

        // Bottom: the account line, the content version (tappable) and the developer button.
        settings.playerIdAppVersion = Label(p, "PlayerIdAppVersion", "", 24, Colors.navy);
        settings.playerIdAppVersion.Rect().Place(Bottom, new Vector2(0, 62), new Vector2(960, 40));
        settings.buildVersion = Label(p, "BuildVersion", "", 18, Colors.navy);
        settings.buildVersion.Alignment = Alignment.MiddleRight;
        settings.buildVersion.RaycastTarget = true;
        settings.buildVersion.Rect().Place(new Vector2(1, 0), new Vector2(-34, 22), new Vector2(140, 30));
        settings.buildVersion.SceneObject.AddComponent<Button>().OnClick.AddListener(settings.TapAppVersion);
        var dev = Button(p, "DevPanelButton", ButtonStyles.Blue, "Main/ui_settings_button_developer", new Vector2(180, 52), settings.OnQualityButton,
            new Vector2(0, 1), new Vector2(30, -26));
        // Pivoting on the top left corner turns the offset (30, -26) into plain margins from the
        // panel's corner.
        dev.Rect().Pivot = new Vector2(0, 1);
        dev.labelScale = 0.6f;
        settings.devPanelButton = dev;
        return settings;
    }

    /// <summary>An on/off switch: green when on, grey when off, its name above its state.</summary>
    private static ToggleButton Switch(Transform parent, string name, string term, Vector2 position)
    {
        var go = UIElement.Create(name, parent);
        go.Rect().Place(Top, position, new Vector2(190, 100));
        // The invisible image covers the whole switch and receives the taps, since the two
        // coloured fills are not raycast targets.
        var hit = go.AddComponent<Image>();
        hit.Color = Color.Clear;
        var on = Fill(go.Transform, "On", SpriteKit.Panel(Colors.green, Colors.navy, 22, 3, 4));
        var off = Fill(go.Transform, "Off", SpriteKit.Panel(Colors.lightGray, Colors.navy, 22, 3, 4));
        var label = Outlined(Label(go.Transform, "Label", "", 30, Color.White));
        // Name and state each take half of the 100-unit height: 50 less 6 leaves 44, and 190 less
        // 16 leaves 174 in width.
        label.Rect().Set(new Vector2(0, 0.5f), Vector2.One, new Vector2(0.5f), new Vector2(0, -2), new Vector2(-16, -6));
        Localized(label, term);
        // Not bound to one term like the name above it, because ToggleButtonText picks between the
        // on and off terms.
        var state = Outlined(Label(go.Transform, "State", "", 26, Color.White));
        state.Rect().Set(Vector2.Zero, new Vector2(1, 0.5f), new Vector2(0.5f), new Vector2(0, 8), new Vector2(-16, -6));
        var toggle = go.AddComponent<ToggleButton>();
        toggle.TargetGraphic = hit;
        toggle.Transition = Transition.Scale;
        toggle.onGraphic = on;
        toggle.offGraphic = off;
        // Found on the same object, the label follows every toggle of the switch.
        var text = go.AddComponent<ToggleButtonText>();
        text.text = state;
        text.textOn = "Main/ui_settings_on";
        text.textOff = "Main/ui_settings_off";
        return toggle;
    }

    /// <summary>
    /// A sliced background stretched over its parent; create it before any labels, or it is drawn
    /// over them.
    /// </summary>
    private static Image Fill(Transform parent, string name, Sprite sprite)
    {
        var image = UIElement.Create<Image>(name, parent);
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        image.Rect().Stretch();
        return image;
    }

    private static StandardButton Link(Transform parent, string name, string term, Action onClick, Vector2 position)
    {
        var b = Button(parent, name, ButtonStyles.Blue, term, new Vector2(290, 70), onClick, Top, position);
        b.labelScale = 0.8f;
        // Applies the style of the state the button is already in once more, now that the label
        // scale is set.
        b.ApplyStyle(b.CurrentState);
        return b;
    }

    /// <summary>
    /// Changes the label it is given and returns that same label, so calls can be nested around its
    /// creation.
    /// </summary>
    private static Label Outlined(Label label)
    {
        label.Bold = true;
        label.OutlineColor = Colors.navy;
        label.OutlineWidth = 2;
        return label;
    }

    private static Label Localized(Label label, string term)
    {
        LocalizeTextComponent.Attach(label, term);
        return label;
    }

    // ---- help -------------------------------------------------------------------------------

    public static HelpPanel BuildHelp(Transform parent)
    {
        // The frame gets no title term; the title label goes to the screen through panelTitle
        // instead.
        var (help, panel) = ModalBuilder.Frame<HelpPanel>(parent, "HelpPanel", HelpSize, "");
        var p = panel.Transform;
        help.panelTitle = TitleOf(panel);
        help.panelTitle.FontSize = 44;
        help.panelTitle.Rect().Place(Top, new Vector2(0, -52), new Vector2(900, 64));

        // The picture on the left in a navy frame, the page's title and text beside it.
        var frame = UIElement.Create<Image>("ImageFrame", p);
        frame.Sprite = SpriteKit.Panel(Colors.navy, Colors.navy, 18, 0, 3, 0);
        frame.Type = ImageType.Sliced;
        frame.RaycastTarget = false;
        // The picture's frame spans x -458 to -18 and the text column 30 to 470, which leaves 48
        // between them.
        frame.Rect().Place(Centre, new Vector2(-238, 14), new Vector2(440, 330));
        help.helpImage = UIElement.Create<Image>("HelpImage", frame.Transform);
        help.helpImage.RaycastTarget = false;
        // Pictures of other proportions are fitted whole, and the navy frame shows in the space
        // left over.
        help.helpImage.PreserveAspect = true;
        help.helpImage.Rect().Stretch(6);

        help.helpTitle = Label(p, "HelpTitle", "", 36, Colors.navy, Alignment.MiddleLeft);
        help.helpTitle.Bold = true;
        help.helpTitle.Rect().Place(Centre, new Vector2(250, 130), new Vector2(440, 56));
        help.helpBody = Body(p, "", 28, Alignment.UpperLeft);
        help.helpBody.Rect().Place(Centre, new Vector2(250, -30), new Vector2(440, 250));

        // The arrows are anchored to opposite bottom corners with mirrored offsets, so they stay
        // symmetrical if the panel's width changes.
        help.previousButton = IconButton(p, "PreviousButton", ShellIcons.Back, 72, help.OnPreviousButton, new Vector2(0, 0), new Vector2(64, 58));
        help.nextButton = IconButton(p, "NextButton", ShellIcons.Next, 72, help.OnNextButton, new Vector2(1, 0), new Vector2(-64, 58));
        help.pageLabel = Label(p, "PageLabel", "", 28, Colors.navy);
        help.pageLabel.Bold = true;
        help.pageLabel.Rect().Place(Bottom, new Vector2(0, 30), new Vector2(200, 50));
        return help;
    }

    /// <summary>
    /// Relies on the frame having a child named "Title" that carries a Label; without either, this
    /// throws while the screen is being built.
    /// </summary>
    private static Label TitleOf(Image panel) => panel.Transform.Find("Title")!.SceneObject.GetComponent<Label>()!;
}

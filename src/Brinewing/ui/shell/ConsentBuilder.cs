/*
 * Builds the start-up notices and consent panels on one canvas and returns them as a set. Every
 * panel goes through Frame, which makes the dimmer, the content box and the panel component and
 * leaves the object inactive; the other builders then add texts and buttons and connect them to
 * the panel's own methods. Build makes the popup and the parental gate first, because the terms
 * panel keeps references to both, and finally moves these two to the end of the sibling order.
 * Nothing is shown here: callers call Show on the panels in the set.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using static UI.ShellKit;

namespace UI;

/// <summary>The start-up notification panels of one scene, built together so that each knows its helpers.</summary>
public sealed class ConsentPanelSet
{
    public required AcceptTermsPanel terms;
    /// <summary>
    /// This popup and the permission panel below are the same objects that the terms panel holds,
    /// so showing or hiding them through the set also affects what the terms panel has open.
    /// </summary>
    public required TermsPopupPanel popup;
    public required PermissionPanel permission;
    public required CoppaPanel coppa;
    public required ARWarningPanel arWarning;
    public required ConnectionPanel connection;
    public required VersionPanel version;
    public required LoadErrorPanel loadError;
}

/// <summary>Builds the notification and consent panels in code, hidden until shown.</summary>
public static class ConsentBuilder
{
    public static ConsentPanelSet Build()
    {
        var root = ShellBuilder.MakeCanvas("Notifications", ShellBuilder.NOTIFICATION_ORDER).Transform;
        root.SceneObject.AddComponent<NotificationBackKey>();
        // These two come before the set because BuildTerms stores them in the terms panel, which
        // opens them from its links.
        var popup = BuildPopup(root);
        var permission = BuildPermission(root);
        var set = new ConsentPanelSet
        {
            terms = BuildTerms(root, popup, permission),
            popup = popup,
            permission = permission,
            coppa = Notice<CoppaPanel>(root, "CoppaPanel", "Main/ui_coppa_title", "Main/ui_coppa_description", "Main/ui_coppa_button_ok"),
            arWarning = Notice<ARWarningPanel>(root, "ARWarningPanel", "Main/ui_arwarning_title", "Main/ui_arwarning_description", "Main/ui_arwarning_button_ok"),
            connection = Notice<ConnectionPanel>(root, "ConnectionPanel", "Main/ui_connection_title", "Main/ui_connection_description", "Main/ui_connection_button_retry"),
            version = Notice<VersionPanel>(root, "VersionPanel", "Main/ui_version_title", "Main/ui_version_description", "Main/ui_version_button_update"),
            loadError = BuildLoadError(root),
        };
        // Notice leaves the buttons of these two panels without an action, so they get one here.
        // The lookup depends on the name "OkButton" that Notice gives; renaming it there makes
        // Find fail and the build throw.
        set.connection.content!.Find("OkButton")!.SceneObject.GetComponent<StandardButton>()!.OnClick.AddListener(set.connection.OnTryAgainButton);
        set.version.content!.Find("OkButton")!.SceneObject.GetComponent<StandardButton>()!.OnClick.AddListener(set.version.OnOpenStoreButton);
        // The popups and the gate open over the consent panel.
        popup.Transform.SetAsLastSibling();
        // Moved after the popup, so the gate ends up as the very last sibling.
        permission.Transform.SetAsLastSibling();
        return set;
    }

    /// <summary>A notification panel's object: a dimmer and a cream content panel, hidden until shown.</summary>
    private static (T panel, Image content) Frame<T>(Transform root, string name, Vector2 size) where T : NotificationPanel, new()
    {
        var go = UIElement.Create(name, root);
        go.Rect().Stretch();
        // The dimmer is made before the content so that it comes earlier among the siblings and
        // lies behind it.
        var background = Dimmer(go.Transform);
        var content = Panel(go.Transform, "Content", size);
        var panel = go.AddComponent<T>();
        panel.sounds = UISounds.Panels;
        panel.background = background;
        panel.content = content.Rect();
        go.SetActive(false);
        return (panel, content);
    }

    /// <summary>
    /// Makes a panel with a title, a text and one green button. For most types the button hides the
    /// panel, and that is what accepts the notice, since CoppaPanel and ARWarningPanel store their
    /// consent in OnHide.
    /// </summary>
    private static T Notice<T>(Transform root, string name, string titleTerm, string bodyTerm, string buttonTerm) where T : NotificationPanel, new()
    {
        var (panel, content) = Frame<T>(root, name, new Vector2(820, 480));
        var title = Title(content.Transform, titleTerm);
        title.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(740, 70));
        var body = Body(content.Transform, bodyTerm, 28);
        body.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(720, 220));
        // The connection panel alone keeps its two labels, so its texts can be changed after the
        // build.
        if (panel is ConnectionPanel connection) (connection.title, connection.body) = (title, body);
        var ok = Button(content.Transform, "OkButton", ButtonStyles.Green, buttonTerm, new Vector2(320, 88), null, new Vector2(0.5f, 0), new Vector2(0, 80));
        // The retry hides its panel itself; the update notice stays: the player cannot go on with this version.
        if (panel is not (ConnectionPanel or VersionPanel)) ok.OnClick.AddListener(panel.Hide);
        return panel;
    }

    /// <summary>
    /// The text starts empty and is reached through errorText. The two buttons are 300 wide with
    /// centres 340 apart (-170 and 170), which leaves a gap of 40.
    /// </summary>
    private static LoadErrorPanel BuildLoadError(Transform root)
    {
        var (panel, content) = Frame<LoadErrorPanel>(root, "LoadErrorPanel", new Vector2(820, 480));
        Title(content.Transform, "Main/ui_error_title").Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(740, 70));
        panel.errorText = Body(content.Transform, "", 28);
        panel.errorText.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(720, 220));
        panel.tryAgainButton = Button(content.Transform, "TryAgainButton", ButtonStyles.Green, "Main/ui_connection_button_retry", new Vector2(300, 88), panel.OnTryAgain, new Vector2(0.5f, 0), new Vector2(170, 80));
        panel.cancelButton = Button(content.Transform, "CancelButton", ButtonStyles.Red, "Main/ui_load_error_button_cancel", new Vector2(300, 88), panel.OnCancel, new Vector2(0.5f, 0), new Vector2(-170, 80));
        return panel;
    }

    private static AcceptTermsPanel BuildTerms(Transform root, TermsPopupPanel popup, PermissionPanel permission)
    {
        var (panel, content) = Frame<AcceptTermsPanel>(root, "AcceptTermsPanel", new Vector2(900, 580));
        var c = content.Transform;
        Title(c, "Main/ui_legal_accept_title").Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(820, 70));
        Body(c, "Main/ui_legal_accept_description", 26).Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(800, 110));

        var links = UIElement.Create("Links", c);
        links.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(820, 72));
        var row = links.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 16;
        row.ChildAlignment = Alignment.MiddleCenter;
        // With size control and expansion off, each link keeps its own 250 by 64. Three links and
        // two gaps of 16 take 782 of the row's 820, so a fourth link would not fit.
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        Link(links.Transform, "TermsButton", "Main/ui_legal_terms_button", panel.OpenTerms);
        Link(links.Transform, "PrivacyButton", "Main/ui_legal_privacy_button", panel.OpenPrivacy);
        var data = Link(links.Transform, "DataPrivacyButton", "Main/ui_legal_dataprivacy_button", panel.OpenDataPrivacy);
        // Placed on the link's own object because the component's Awake looks for its button
        // there, to disable it while the address is being requested. The click itself goes to
        // OpenDataPrivacy, which shows the parental gate first.
        panel.dataPrivacy = data.SceneObject.AddComponent<DataPrivacyComponent>();

        // The acceptance: a round tick box and its sentence.
        var toggleObject = UIElement.Create("Toggle", c);
        toggleObject.Rect().Place(new Vector2(0.5f, 0), new Vector2(0, 176), new Vector2(760, 64));
        var hit = toggleObject.AddComponent<Image>();
        // Invisible, but it covers the whole 760 by 64 row and stays a raycast target, while the
        // box and the tick are switched off as targets. A tap beside the box therefore also
        // reaches the toggle.
        hit.Color = Color.Clear;
        var box = UIElement.Create<Image>("Box", toggleObject.Transform);
        box.Sprite = SpriteKit.Panel(Color.White, Colors.navy, 12, 3, 0, 0);
        box.Type = ImageType.Sliced;
        box.RaycastTarget = false;
        box.Rect().Place(new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(56, 56));
        var check = UIElement.Create<Image>("Check", box.Transform);
        check.Sprite = SpriteKit.Circle(Colors.green, Colors.navy, 64, 3);
        check.RaycastTarget = false;
        check.Rect().Stretch(9);
        var sentence = Body(toggleObject.Transform, "Main/ui_legal_accept_toggle", 26, Alignment.MiddleLeft);
        // The anchors span the row; 80 less width and a shift of 40 to the right put the left edge
        // at 80 and keep the right edge at 760, which leaves room for the box.
        sentence.Rect().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(40, 0), new Vector2(-80, 0));
        var toggle = toggleObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        // The new value is ignored because the panel reads IsOn from its toggle field, then
        // enables or disables the continue button.
        toggle.OnValueChanged.AddListener(_ => panel.OnToggle());
        panel.toggle = toggle;

        // Hide is the acceptance: the terms panel overrides it to do nothing while the toggle is
        // off, and its OnHide passes the toggle's state to onAccepted.
        panel.continueButton = Button(c, "ContinueButton", ButtonStyles.Green, "Main/ui_legal_accept_button", new Vector2(340, 88), panel.Hide, new Vector2(0.5f, 0), new Vector2(0, 76));
        panel.popup = popup;
        panel.permissionPanel = permission;
        return panel;
    }

    private static StandardButton Link(Transform parent, string name, string term, Action onClick)
    {
        var b = Button(parent, name, ButtonStyles.Blue, term, new Vector2(250, 64), onClick);
        b.labelScale = 0.75f;
        // The button was already styled when Button made it, so the style is applied again for the
        // new label scale to take effect.
        b.ApplyStyle(b.CurrentState);
        return b;
    }

    /// <summary>
    /// One popup serves the terms, the privacy text and the device data report. Title and body are
    /// therefore filled by SetContent or SetText before each Show.
    /// </summary>
    private static TermsPopupPanel BuildPopup(Transform root)
    {
        var (panel, content) = Frame<TermsPopupPanel>(root, "TermsPopupPanel", new Vector2(1000, 620));
        var c = content.Transform;
        panel.title = Title(c, "", 44);
        panel.title.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(820, 64));

        panel.body = ScrollingBody(c, out var scroll, 24);
        // Kept so that the panel can scroll back to the top each time it is shown.
        panel.scrollView = scroll;

        var close = IconButton(c, "CloseButton", ShellIcons.Close, 72, panel.Hide, new Vector2(1, 1), new Vector2(-16, -16));
        // The panel needs this reference because it switches the cross on in OnShow and off in
        // Hide.
        panel.closeButton = close;
        return panel;
    }

    private static PermissionPanel BuildPermission(Transform root)
    {
        var (panel, content) = Frame<PermissionPanel>(root, "PermissionPanel", new Vector2(760, 480));
        // GateContent builds the gate's controls and writes the answer buttons and the problem
        // label straight into the panel's fields.
        ShellBuilder.GateContent(content.Transform, out panel.safetyButtons, out panel.problemText);
        var close = IconButton(content.Transform, "CloseButton", ShellIcons.Close, 64, panel.Hide, new Vector2(1, 1), new Vector2(-12, -12));
        return panel;
    }
}

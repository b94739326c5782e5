/*
 * Builds the shell and its consent panels over a gradient sea, brings up the view named by the
 * last argument and saves one picture of it. The scene builder calls ShellShots.Show for the
 * consent views; the frame callback then calls ShellShots.AfterStart, requests the screenshot some
 * frames later and ends the loop once the result arrives. The exit code is 0 for a saved picture,
 * 1 for a failed one, and Refuse's 2 or 3 when the host cannot run.
 */
using Engine;
using Engine.Raylib;
using Engine.Raylib.UI;
using Engine.UI;
using UI;

// Shows the game's shell over a sea background and saves a screenshot:
// ShellShotHost <content-dir> <out.png> <width> <height> <header|dialogue|gate|terms|popup|permission|coppa|arwarning|connection|fade|
//                                                          settings|settings-fr|help|credits|legal|tutorial|tutorial-throttle>
if (ShotWindow.Refuse(args, 5, "usage: ShellShotHost <content-dir> <out.png> <width> <height> <view>") is { } refused) return refused;
// Refuse has already made sure of five arguments, so the indexing holds; a width or height that is
// not a whole number throws here, before the window opens.
var (content, output, width, height, view) = (args[0], args[1], int.Parse(args[2]), int.Parse(args[3]), args[4]);
Resources.ContentRoot = content;
RaylibUIDrawer.Install();
using var window = new ShotWindow("Shell", width, height, content);
var (backend, host) = (window.Backend, window.Host);
host.SceneManager.Register("Shell", _ =>
{
    var sea = ShellBuilder.MakeCanvas("Sea", 0);
    var background = Engine.UI.UIElement.Create<Image>("Background", sea.Transform);
    background.Rect().Stretch();
    background.Sprite = SpriteKit.Gradient(Color.FromHex("1FC8D8"), Color.FromHex("0A5FA8"));
    ShellBuilder.BuildShell();
    var consent = ConsentBuilder.Build();
    ShellShots.Show(view, consent);
});
host.SceneManager.Load("Shell");
var done = false;
var ok = false;
var frame = 0;
// The callback counts its own calls, and the equality tests make the setup and the request happen
// once each. At the window's step of 1/60 s, count 90 is about 1.5 s of scene time and 200 about
// 3.3 s.
host.Run(stopWhen: () =>
{
    frame++;
    if (frame == 2) ShellShots.AfterStart(view);
    // Tutorial steps wait their authored delay and their intro first.
    if (frame == (view.StartsWith("tutorial") ? 200 : 90)) backend.RequestScreenshot(output, r => { ok = r; done = true; });
    // If the screenshot callback never answers, the loop gives up at count 401 with ok still
    // false, which ends in exit code 1.
    return done || frame > 400;
});
Console.WriteLine(ok ? $"saved {output}" : "screenshot failed");
return ok ? 0 : 1;

static class ShellShots
{
    /// <summary>
    /// Runs inside the scene builder and handles the consent views; other names match no case here
    /// and wait for AfterStart.
    /// </summary>
    public static void Show(string view, ConsentPanelSet consent)
    {
        switch (view)
        {
            case "terms": consent.terms.Show(); break;
            case "popup": consent.terms.Show(); consent.terms.OpenTerms(); break;
            case "permission": consent.terms.Show(); consent.terms.OpenDataPrivacy(); break;
            case "coppa": consent.coppa.Show(); break;
            case "arwarning": consent.arWarning.Show(); break;
            case "connection": consent.connection.Show(); break;
        }
    }

    /// <summary>
    /// Runs whatever the view, so the consent pictures get these stats and this header too.
    /// </summary>
    public static void AfterStart(string view)
    {
        var user = Data.User.Instance;
        user.stats.AddGold(12840, false);
        user.stats.AddCrystals(355, false);
        user.stats.AddXP(700, false);
        ApplicationHeader.Show(HeaderType.PageTitle | HeaderType.MenuButton | HeaderType.XP | HeaderType.Gold | HeaderType.Crystals |
                               HeaderType.SettingsButton | HeaderType.HelpButton);
        ApplicationHeader.SetPageTitle(HeaderPage.Harbrook);
        ApplicationHeader.RefreshStats();
        // A view without a case, such as header, keeps the header set above.
        switch (view)
        {
            case "sea":
                ApplicationHeader.Show(HeaderType.PauseButton | HeaderType.Loot | HeaderType.Crystals | HeaderType.VictoryChest);
                break;
            case "full": // the sea's header with a full hold saying so
                ApplicationHeader.Show(HeaderType.PauseButton | HeaderType.Loot | HeaderType.Crystals | HeaderType.VictoryChest);
                ApplicationHeader.Instance!.menu!.lootStat!.PlayFull(2f);
                break;
            case "dialogue":
                OverlayUI.ShowPanel<DialoguePanel>()!.Set("Main/ui_permissions_title", "Main/ui_arwarning_description",
                    "Main/ui_permissions_accept", "Main/ui_permissions_cancel", true, null, null);
                break;
            case "gate":
                OverlayUI.ShowPanel<ParentPermissionPanel>()!.SetCallback(null);
                break;
            case "fade":
                // The request at count 90 comes 88 steps after this call, about 1.47 s into the
                // fade, so moving either count changes how dark the picture is.
                ApplicationHeader.FadeToBlack(null, 3f);
                break;
            case "settings":
            case "settings-fr":
                Data.UserId.LoadOrCreate();
                var settings = OverlayUI.ShowPanel<GameSettingsPanel>()!;
                if (view == "settings-fr") settings.OnLanguageButton();
                settings.GenerateUserCode();
                break;
            case "help":
                OverlayUI.ShowPanel<HelpPanel>();
                break;
            case "credits":
                OverlayUI.ShowPanel<GameSettingsPanel>()!.OnCreditsButton();
                break;
            case "legal":
                OverlayUI.ShowPanel<GameSettingsPanel>()!.OnLegalButton();
                break;
            case "tutorial":
                Tutorials.TutorialManager.Push(Tutorials.TutorialManager.explore_01);
                break;
            case "tutorial-throttle":
                // A stand-in for the sea HUD's throttle at the lower right.
                var hud = ShellBuilder.MakeCanvas("Hud", 10);
                var slider = Engine.UI.UIElement.Create<Image>("Throttle", hud.Transform);
                slider.Sprite = SpriteKit.Pill(Color.FromHex("FFF4DC"), Color.FromHex("12233F"), 64);
                slider.Type = ImageType.Sliced;
                // Anchored to the lower right corner with a centred pivot: the middle sits 110
                // left and 200 up, so the 70 by 300 bar spans 75 to 145 from the right edge and 50
                // to 350 from the bottom.
                slider.Rect().Set(new(1, 0), new(1, 0), new(0.5f, 0.5f), new(-110, 200), new(70, 300));
                Tutorials.TutorialManager.Push(Tutorials.TutorialManager.explore_02.RectTransform(slider.Rect(), null));
                break;
        }
    }
}

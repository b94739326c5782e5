/*
 * Plays through the coin collection scene as a user would, on a headless game. Open grants coins,
 * loads the scene and waits for its fade, then Tap presses the centre of an element and the tests
 * read the resulting state of the shelf, its panels and the header. StateScope holds the game and
 * the player's state, and CameraFeed supplies the picture for the one test that scans. Time passes
 * only when the Runner steps, so each wait below leaves room for an animation or a change that
 * takes some frames.
 */
using System.Numerics;
using Brinewing.Tests.State;
using Data;
using Engine;
using Engine.Device;
using Engine.UI;
using Loaders;
using UI;
using UI.Toys;

namespace Brinewing.Tests.Coins;

/// <summary>
/// The coin shelf scene, headless, driven by taps: the carousel's turn and ownership look, the counter, the
/// details panel, and a scan from the shelf that brings it back centred on the coin.
/// </summary>
public sealed class CoinShelfTests : IDisposable
{
    private readonly StateScope _state = new();
    private readonly CameraFeed _camera = new();

    public void Dispose()
    {
        _camera.Dispose();
        _state.Dispose();
    }

    private Engine.Headless.HeadlessRunner Runner => _state.Game.Runner;

    /// <summary>
    /// Coins are granted before the scene loads, so the shelf is built with their ownership already
    /// known. Without arguments the test adds no coins.
    /// </summary>
    private CoinCollectionScreen Open(params string[] owned)
    {
        foreach (var id in owned) User.Instance.coins.Add(id);
        _state.Game.Host.SceneManager.Load(SceneLoader.COIN_COLLECTION);
        Runner.Step(3);
        var shelf = SceneObject.FindFirst<CoinCollectionScreen>()!;
        Runner.StepSeconds(1.5); // the screen fades in first
        return shelf;
    }

    /// <summary>
    /// Aims at the middle of the element's rectangle in the world, so the tap goes through the real
    /// input path. The extra frame lets the effects of the tap take place before a test looks at
    /// them.
    /// </summary>
    private void Tap(Transform target)
    {
        var r = target.SceneObject.Rect().WorldRect;
        Runner.Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        Runner.Step();
    }

    /// <summary>
    /// Throws unless exactly one model carries the coin, which also catches a coin shown twice.
    /// </summary>
    private static CoinModel3D ModelOf(CoinCollectionScreen shelf, string coinId) => shelf.models.Single(m => m.coin!.id == coinId);

    /// <summary>
    /// The sign follows the side on which the coin stands. At 140 units it turns 55 degrees, and at
    /// 500 units it is held at the limit of 110.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(140f, 55f)]
    [InlineData(-140f, -55f)]
    [InlineData(500f, 110f)]
    [InlineData(-500f, -110f)]
    public void A_coin_turns_by_its_distance_from_the_centre_up_to_a_limit(float dx, float degrees) =>
        Assert.Equal(degrees, CoinCollectionScreen.YawAt(dx), 3);

    [Fact]
    public void The_shelf_holds_every_coin_in_content_order_and_turns_them_by_their_place()
    {
        var shelf = Open();
        Assert.Equal(Database.Instance.coins.All.Select(c => c.id), shelf.models.Select(m => m.coin!.id));
        Assert.Equal(18, shelf.models.Length);
        // The angle depends on the distance from this marker and not from the middle of the
        // screen.
        var centre = shelf.centerMarker!.Position.X;
        foreach (var model in shelf.models.Take(4))
        {
            var expected = CoinCollectionScreen.YawAt(model.Transform.Position.X - centre);
            var turned = Quaternion.Dot(model.Transform.LocalRotation, EngineMath.Euler(0, expected, 0));
            // A quaternion and its negative describe the same rotation, hence the absolute value.
            // A limit of 0.9999 allows a difference of about 1.6 degrees.
            Assert.True(MathF.Abs(turned) > 0.9999f, $"{model.coin!.id} should be turned {expected}°");
        }
        Assert.Equal("Coin 1 / 18", shelf.coinCount!.Text);
    }

    [Fact]
    public void Owned_coins_show_in_full_colour_with_the_starburst_and_others_pale_without_it()
    {
        var shelf = Open("coin_c01");
        var owned = ModelOf(shelf, "coin_c01");
        Assert.Equal(1f, owned.material!.GetFloat(CoinModel3D.Uniforms._Saturation));
        Assert.True(owned.isCurrent);
        Assert.True(owned.starburst!.Color.A > 0.9f);

        // The index starts at 0 while the counter text starts at 1, so index 1 reads as Coin 2.
        // The wait covers both the scroll and the fade of the starburst.
        shelf.scrollList!.SnapToIndex(1);
        Runner.StepSeconds(1.5);
        var unowned = ModelOf(shelf, "coin_c02");
        Assert.Equal(CoinModel3D.UNOWNED_SATURATION, unowned.material!.GetFloat(CoinModel3D.Uniforms._Saturation));
        // Standing in the centre isn't enough to be current: the coin must be owned as well, and
        // so its starburst stays fully transparent.
        Assert.False(unowned.isCurrent);
        Assert.Equal(0f, unowned.starburst!.Color.A);
        Assert.False(owned.isCurrent);
        Assert.True(owned.starburst.Color.A < 0.05f, "the starburst fades from the coin that left the centre");
        Assert.Equal("Coin 2 / 18", shelf.coinCount!.Text);
        Assert.Contains("You own: <color=#FFC000>0</color>", shelf.descriptionAbout!.Text);
    }

    [Fact]
    public void Details_open_on_a_tap_and_close_back_to_the_shelf_with_its_header()
    {
        var shelf = Open("coin_c01");
        Tap(ModelOf(shelf, "coin_c01").Transform);
        var details = shelf.coinDetailsPanel!;
        Assert.True(details.SceneObject.ActiveSelf);
        // The panel is already active after the tap, but the list behind it is checked one frame
        // later.
        Runner.Step();
        Assert.False(shelf.scrollList!.SceneObject.ActiveSelf);
        Assert.Equal(HeaderTypes.EMPTY_HEADER, ApplicationHeader.CurrentHeader);
        Assert.Equal("Lagoon Coin", details.title!.Text);
        Assert.Contains("<color=#FABF01FF>1</color>", details.aboutCoin!.Text);
        Assert.True(details.toySetImage!.Enabled);
        var tiles = details.cardContainer!.SceneObject.GetComponentsInChildren<UI.Harbrook.Card2D>();
        // The tiles must match the coin's cards in order as well as in content. They only display
        // the cards and so must not react to taps.
        Assert.Equal(Database.Instance.coins.GetCoinById("coin_c01")!.GetCards().Select(c => c.id), tiles.Select(t => t.card!.id));
        Assert.All(tiles, t => Assert.False(t.Interactable));

        Tap(details.Transform.FindDeep("CloseButton")!);
        Assert.False(details.SceneObject.ActiveSelf);
        // Closing has to remove the tiles, otherwise the next coin's cards would be added to those
        // of this one.
        Assert.Empty(details.cardContainer.SceneObject.GetComponentsInChildren<UI.Harbrook.Card2D>());
        Assert.True(shelf.scrollList.SceneObject.ActiveSelf);
        Assert.Equal(HeaderType.PageTitle | HeaderType.MenuButton | HeaderType.SettingsButton, ApplicationHeader.CurrentHeader);
    }

    [Fact]
    public void The_shelf_buttons_stand_clear_of_the_info_panel_and_its_texts_read()
    {
        var shelf = Open("coin_c01");
        var panel = shelf.infoPanel!.SceneObject.Rect().WorldRect;
        foreach (var name in new[] { "BuyButton", "ScanButton" })
        {
            var button = shelf.Transform.Find(name)!.SceneObject.Rect().WorldRect;
            // Compares rectangles in the world, so it holds whatever parents and anchors the
            // buttons and the panel have.
            Assert.False(button.Overlaps(panel), $"{name} stands over the info panel");
            Assert.True(button.XMin >= 0 && button.XMax <= Engine.Rendering.Screen.Width, $"{name} is off the screen");
        }
        Assert.Empty(Brinewing.Tests.Shell.TextSizes.TooSmall(shelf.infoPanel.SceneObject, "coin shelf"));
    }

    [Fact]
    public void The_buy_button_opens_the_toys_page_only_behind_the_parental_gate()
    {
        var opened = new List<Uri>();
        var launcher = Browser.Launcher;
        // Records the address instead of opening a browser. The launcher is static, so the
        // previous one is put back in the finally block.
        Browser.Launcher = u => { opened.Add(u); return true; };
        try
        {
            var shelf = Open();
            Tap(shelf.Transform.Find("BuyButton")!);
            Runner.Step(2);
            var gate = SceneObject.FindFirst<ParentPermissionPanel>()!;
            Assert.True(gate.SceneObject.ActiveInHierarchy);
            // The tap alone must open nothing; only the gate's success callback, called directly
            // below without answering the gate, may start the launcher, and just once.
            Assert.Empty(opened);
            gate.OnSuccess();
            Assert.Equal(new Uri(Engine.Networking.ServiceAddresses.Get(CoinCollectionScreen.SERVICE_TOYS)!), Assert.Single(opened));
        }
        finally { Browser.Launcher = launcher; }
    }

    [Fact]
    public void The_menu_button_opens_the_side_menu_whose_home_button_goes_home()
    {
        Open();
        Tap(ApplicationHeader.Instance!.menu!.menuButton!.Transform);
        var menu = ApplicationHeader.Instance.sideMenu!;
        Assert.True(menu.SceneObject.ActiveSelf);
        // The button is searched for at any depth under the menu, and the scene change is then
        // given up to 300 frames.
        Tap(menu.Transform.FindDeep("PlayGameButton")!);
        Assert.True(Runner.StepUntil(() => _state.Game.Host.SceneManager.ActiveScene.Name == SceneLoader.HARBROOK, 300));
    }

    [Fact]
    public void A_coin_with_an_unknown_material_draws_plainly_and_a_bad_colour_tints_the_flat_coin_white()
    {
        var coin = new Coin { id = "coin_x01", material = "no_such_material", texture = "coin_c01", color = "not a colour" };
        var canvas = UIElement.Create<Canvas>("Canvas");
        var model = CoinCollectionBuilder.BuildCoinModel(canvas.Transform, CoinCollectionBuilder.CoinTextures());
        model.SetCoin(coin);
        // No material of its own is made for an unknown name, so the mesh falls back to the
        // default that other meshes share.
        Assert.Null(model.material);
        Assert.Same(Sorrel.Quarry.UI.UIMeshRenderer.DefaultMeshMaterial, model.model!.Material);
        // UpdateState sets the saturation on a coin's own material. It must leave the shared
        // default alone, since a value written there would reach every mesh drawn with it.
        model.UpdateState();
        Assert.False(Sorrel.Quarry.UI.UIMeshRenderer.DefaultMeshMaterial.HasProperty("_Saturation"));

        var flat = UIElement.Create<CoinModel2D>("Flat", canvas.Transform);
        flat.model = UIElement.Create<Sorrel.Quarry.UI.UIMeshRenderer>("Model", flat.Transform);
        flat.textures = CoinCollectionBuilder.CoinTextures();
        flat.SetCoin(coin);
        Assert.Equal(Color.White, flat.model.Color);
        // Reusing the same model for a valid coin shows that the white from the failed colour
        // isn't kept.
        flat.SetCoin(Database.Instance.coins.GetCoinById("coin_h01")!);
        Assert.Equal(Color.FromHex("60D500"), flat.model.Color);
        Assert.NotNull(flat.model.texture);
    }

    [Fact]
    public void A_player_scans_a_coin_taps_through_its_cards_and_toy_and_returns_to_the_shelf_centred_on_it()
    {
        _camera.Show("Bh01-0007");
        var coin = Database.Instance.coins.GetCoinById("coin_h01")!;
        var toy = coin.reward!;
        // The toy screen at the end appears only for a reward that is still locked, so the test
        // makes sure of that first.
        Assert.False(toy.isUnlocked);
        var shelf = Open();
        Tap(shelf.Transform.Find("ScanButton")!);
        // The result screen is fetched before it is active and then waited for while the scan
        // runs.
        var result = SceneObject.FindFirst<CoinScanResultScreen>(true)!;
        Assert.True(Runner.StepUntil(() => result.IsActiveAndEnabled, 600), "the result follows the scan");
        // Copied now, because the list is needed again after the restart to check what was saved.
        var rewards = result.cardRewards.ToArray();

        Assert.True(Runner.StepUntil(() => result.coinResultState == CoinScanResultScreen.CoinResultState.WaitingForInputNextCard, 900));
        // One tap per reward and one to spare: three rewards allow four taps. The bound makes a
        // stuck screen fail at the assertion below instead of looping forever. Waiting out the
        // animation after each tap keeps the next one from falling into it.
        for (var i = 0; i <= rewards.Length && result.coinResultState != CoinScanResultScreen.CoinResultState.WaitingForInputEnd; i++)
        {
            Runner.Tap(new Vector2(640, 600));
            Runner.StepUntil(() => result.coinResultState != CoinScanResultScreen.CoinResultState.Animating, 300);
        }
        Assert.Equal(CoinScanResultScreen.CoinResultState.WaitingForInputEnd, result.coinResultState);
        Runner.Tap(new Vector2(640, 600));
        Runner.Step(2);
        var unlocked = SceneObject.FindFirst<ToyUnlockedScreen>()!;
        Assert.True(unlocked.IsActiveAndEnabled, "a reward not yet unlocked shows its toy screen");
        Assert.Equal(toy.revealTitle, unlocked.revealTitle!.Text);
        Assert.NotNull(unlocked.background!.Sprite);

        Runner.StepSeconds(0.5);
        Tap(ApplicationHeader.Instance!.menu!.nextButton!.Transform);
        Assert.True(Runner.StepUntil(() => shelf.IsActiveAndEnabled, 120));
        Runner.StepSeconds(1.5);
        // The shelf is the same object as before the scan, now scrolled to the new coin instead of
        // its earlier place.
        Assert.Equal(Database.Instance.coins.IndexOf(coin), shelf.scrollList!.Index);

        // Restarts and loads the content again, so the checks below see what was saved and not
        // what was still in memory. The user must be fetched anew for the same reason.
        _state.Restart();
        StateScope.LoadContent();
        var user = User.Instance;
        Assert.Equal(1, user.coins.GetState("coin_h01").count);
        // Resource rewards carry no card to look up and are skipped.
        foreach (var r in rewards.Where(r => !r.isResource)) Assert.True(user.cards.GetState(r.card!.id).count >= r.toCount);
        Assert.True(toy.isUnlocked);
    }
}

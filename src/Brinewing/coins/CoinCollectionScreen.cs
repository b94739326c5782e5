/*
 * Builds one model per coin at Awake and then uses one number as list index, index into models and
 * database index. Scrolling raises onIndexChanged, which moves the focus and rewrites the texts,
 * while Update turns the models by their distance from the marker and keeps the shelf and the
 * details panel from showing together. A tap hands the coin to that panel, which calls back into
 * ShowCoins, SetupHeader and StartScan. A scan leaves its coin in scannedCoin for the next OnShow
 * to use up.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Networking;
using Engine.UI;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.UI;

namespace UI.Toys;

/// <summary>
/// The coin shelf: every toy coin of the content in a snapping carousel, turning towards the viewer as it nears
/// the centre; the coin in focus is named, described and counted below. A tap on a coin opens its details; the
/// scanner is one button away, and after a scan the shelf comes back centred on the coin just scanned.
/// </summary>
public class CoinCollectionScreen : GenericScreen
{
    /// <summary>Units either side of the centre over which a coin turns, and how far it turns there.</summary>
    public const float TURN_DISTANCE = 280f;
    public const float TURN_DEGREES = 110f;
    public const string SERVICE_TOYS = "toys";

    public SimplePanel? infoPanel;
    public ScrollList? scrollList;
    public Label? coinCount;
    public Label? descriptionAbout;
    public RectTransform? centerMarker;
    public PoolObject? coinModelPool;
    public CoinDetailsPanel? coinDetailsPanel;
    /// <summary>
    /// Index into models of the coin in focus. It is 0 for an empty shelf too, so check the range
    /// before indexing.
    /// </summary>
    public int current;
    public CoinModel3D[] models = Array.Empty<CoinModel3D>();
    public bool showingCoins = true;
    public Coin? scannedCoin;

    protected override void Awake()
    {
        // The models must exist before the handler is attached, because OnListChange reads its
        // texts from them.
        models = CreateCoinModels();
        if (scrollList != null) scrollList.onIndexChanged += OnListChange;
    }

    protected override void Start()
    {
        ApplicationHeader.FadeToClear(1f, 0.3f);
        Analytics.ScreenVisit("toychest", Analytics.Rank);
    }

    public override void OnShow()
    {
        base.OnShow();
        SetupHeader();
        UpdateCoinStates();
        // A scanned coin takes precedence over the start at index 0, and is cleared so that it
        // steers one show only.
        if (scannedCoin != null)
        {
            SnapToCoin(scannedCoin);
            scannedCoin = null;
        }
        else scrollList?.SnapToIndex(0);
        ShowCoins(true);
    }

    public void SetupHeader()
    {
        ApplicationHeader.SetPageTitle(ApplicationHeader.GetPageTitle(HeaderPage.ToyCollection));
        ApplicationHeader.Show(HeaderType.PageTitle | HeaderType.MenuButton | HeaderType.SettingsButton);
        ApplicationHeader.RegisterPersistentEvent(HeaderType.MenuButton, OnMenuClick);
        UIAudio.PlayIdleMusic();
    }

    private static void OnMenuClick() => ApplicationHeader.OpenSideMenu();

    private CoinModel3D[] CreateCoinModels()
    {
        var content = scrollList?.Content;
        if (coinModelPool == null || content == null) return Array.Empty<CoinModel3D>();
        var list = new List<CoinModel3D>();
        foreach (var coin in Database.Instance.coins.All)
        {
            var model = coinModelPool.Spawn<CoinModel3D>(content);
            if (model == null) continue;
            model.SetCoin(coin, false);
            // Moving each model to the end keeps the children in database order, whatever place
            // the pool gave it.
            model.Transform.SetAsLastSibling();
            model.ShowFront(0);
            model.OnClicked += OnCoinClicked;
            list.Add(model);
        }
        content.SceneObject.SendMessage("UpdateBounds");
        return list.ToArray();
    }

    private void UpdateCoinStates()
    {
        // With no models the upper bound is Math.Max(0, -1) = 0; a bound of -1 would make
        // Math.Clamp throw.
        current = Math.Clamp(scrollList?.Index ?? 0, 0, Math.Max(0, models.Length - 1));
        // Ownership may have changed since the last show, so the saturation is set again;
        // SetCurrent accepts the focus for owned coins only.
        for (var i = 0; i < models.Length; i++)
        {
            models[i].UpdateState();
            models[i].SetCurrent(i == current);
        }
    }

    public void SnapToCoin(Coin coin)
    {
        var index = Database.Instance.coins.IndexOf(coin);
        // A coin that is not found gives a negative index and leaves the list where it is.
        if (index >= 0) scrollList?.SnapToIndex(index);
    }

    public void ShowCoins(bool show)
    {
        showingCoins = show;
        scrollList?.SceneObject.SetActive(show);
    }

    public void StartScan()
    {
        var toys = Collection?.Replace<ToysManager>();
        if (toys == null) return;
        toys.ShowScanner();
        if (toys.coinScanner is { } scanner)
        {
            // Removing before adding keeps repeated scans from stacking up the same listener.
            scanner.onCoinScanned.RemoveListener(OnCoinScanned);
            scanner.onCoinScanned.AddListener(OnCoinScanned);
        }
    }

    public void OnCoinScanned(Coin coin) => scannedCoin = coin;

    public void OnCoinClicked(CoinModel3D model)
    {
        if (model.coin == null || coinDetailsPanel == null) return;
        ShowCoins(false);
        coinDetailsPanel.SetCoin(model.coin, this);
    }

    /// <summary>The where-to-buy page, behind the parental gate.</summary>
    public void OnBuyButton() => OverlayUI.ShowPanel<ParentPermissionPanel>()?.SetURL(ServiceAddresses.Get(SERVICE_TOYS) ?? "");

    private void OnListChange(int oldIndex, int index)
    {
        if (index < 0 || index >= models.Length) return;
        // When the index equals current, the release is skipped but the texts below are still
        // written.
        if (index != current && current >= 0 && current < models.Length)
        {
            models[current].isCurrent = false;
            current = index;
        }
        var model = models[index];
        model.SetCurrent(true);
        // Not null, because CreateCoinModels calls SetCoin on a model before listing it.
        var coin = model.coin!;
        infoPanel?.SetText(coin.title, coin.description);
        if (descriptionAbout != null)
            descriptionAbout.Text = string.Format("{0}{1}   |   {2}{3}",
                string.Format("{0}: ", Terms.Translate("Main/ui_coin_detail_type")),
                string.Format("<color=#{0}>{1}</color>", Colors.Html(Colors.yellow), coin.typeString),
                string.Format("{0}: ", Terms.Translate("Main/ui_coin_detail_youown")),
                string.Format("<color=#{0}>{1}</color>", Colors.Html(Colors.yellow), coin.state.count));
        if (coinCount != null) coinCount.Text = string.Format("{0} {1} / {2}", Terms.Translate("Main/additional_coin"), index + 1, models.Length);
    }

    /// <summary>The yaw a coin takes at <paramref name="dx"/> units from the centre marker.</summary>
    public static float YawAt(float dx) => Math.Clamp(dx, -TURN_DISTANCE, TURN_DISTANCE) / TURN_DISTANCE * TURN_DEGREES;

    protected override void Update()
    {
        if (centerMarker != null)
        {
            // A coin 140 units right of the marker turns by 140 / 280 * 110 = 55 degrees; from 280
            // units on it stays at 110.
            var centre = centerMarker.Position.X;
            foreach (var model in models)
                model.Transform.LocalEulerAngles = new Vector3(0, YawAt(model.Transform.Position.X - centre), 0);
        }
        var details = coinDetailsPanel != null && coinDetailsPanel.SceneObject.ActiveSelf;
        // The two flags should be opposites. Both true hides the shelf, both false brings it back,
        // and otherwise nothing is called.
        if (details == showingCoins) ShowCoins(!details);
    }
}

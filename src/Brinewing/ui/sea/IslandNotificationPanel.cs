using System.Collections;
using System.Numerics;
using Data;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Exploration;
using Game;
using Sorrel.Quarry.UI;

namespace UI;

/// <summary>
/// The island banner of the sea HUD: it drops from the top with the name of the island the boat comes near, then the
/// island's state slides in under two flags showing who holds it; it refreshes every 2 s and rises away when the boat
/// leaves.
/// </summary>
public class IslandNotificationPanel : UIObject
{
    public const float HIDDEN_Y = 200, START_WIDTH = 100, REFRESH_TIME = 2;
    public const int BANNER_CAPTURED = 0, BANNER_TOWERS = 1, BANNER_BATTLES = 2;
    /// <summary>The header's elements that reach over the top middle where the banner rests (the port's counters
    /// and chest slots stay in the header after the port panel in the tutorial sea).</summary>
    public const HeaderType HEADER_OVER_BANNER = HeaderType.Loot | HeaderType.VictoryChest | HeaderType.Chests | HeaderType.Gold | HeaderType.XP;
    /// <summary>How much lower the banner rests while those show: below the header's bar.</summary>
    public const float HEADER_CLEARANCE = 66;
    /// <summary>How fast the resting banner moves to a new resting place, in reference pixels a second.</summary>
    public const float SETTLE_SPEED = 300;

    public Label? islandName;
    public Label? islandInfo;
    public MixedImage? banner;
    public ActionCameraSettings actionCameraSettings = new() { radius = 1f, time = 4f, weight = 1f };
    public WavyFlag? yorrinFlag, grimhallowFlag;
    public Sprite? yorrinFlagSprite, grimhallowFlagSprite;
    public Vector2 bannerPos;
    public Vector2 bannerSize;
    /// <summary>How far the flags swing either way, in degrees, while the banner shows.</summary>
    public float flagSwing = 6;
    public Sequence? sequence;
    public Island? island;
    public bool canShow;

    private RectTransform? BannerRect => banner?.Rect();

    /// <summary>Where the banner rests: the template's place, or below the header's bar while its middle is taken.</summary>
    public float restingY => ApplicationHeader.IsVisible(HEADER_OVER_BANNER) ? bannerPos.Y - HEADER_CLEARANCE : bannerPos.Y;

    protected override void Awake()
    {
        if (BannerRect is { } rect)
        {
            bannerPos = rect.AnchoredPosition;
            bannerSize = rect.SizeDelta;
        }
    }

    protected override void OnEnable() => StartRoutine(RefreshRoutine());

    public void Show(Island? island)
    {
        if (island == null)
        {
            Hide();
            return;
        }
        this.island = island;
        SceneObject.SetActive(true);
        if (islandName != null) islandName.Text = island.islandName;
        Refresh();
        StopSequence();
        StopAllRoutines();
        var rect = BannerRect;
        if (rect == null) return;
        var h = rect.SizeDelta.Y > 0 ? rect.SizeDelta.Y : bannerSize.Y;
        islandName?.Rect().SetPositionY(0);
        islandInfo?.Rect().SetPositionY(-h);
        rect.SetSizeDeltaX(START_WIDTH);
        rect.SetPositionY(HIDDEN_Y);
        var s = Tween.Sequence()
            .Append(rect.TweenAnchorPosY(restingY, 1.2f).SetEase(Ease.InOutQuad))
            .Insert(0.3f, rect.TweenSizeDelta(bannerSize, 1.4f).SetEase(Ease.InOutCubic))
            .AppendInterval(4f);
        if (islandName != null) s.Insert(4f, islandName.Rect().TweenAnchorPosY(h, 0.5f).SetEase(Ease.InOutCirc));
        if (islandInfo != null) s.Insert(4f, islandInfo.Rect().TweenAnchorPosY(0, 0.5f).SetEase(Ease.InOutCirc));
        Watch(s);
        if (IsActiveAndEnabled) StartRoutine(RefreshRoutine());
    }

    public void Hide()
    {
        StopSequence();
        StopAllRoutines();
        if (island == null || BannerRect is not { } rect)
        {
            island = null;
            SceneObject.SetActive(false);
            return;
        }
        var s = Tween.Sequence()
            .Append(rect.TweenAnchorPosY(HIDDEN_Y, 1.2f).SetEase(Ease.InCubic))
            .AppendCallback(() =>
            {
                SceneObject.SetActive(false);
                island = null;
            });
        Watch(s);
    }

    /// <summary>Frames the banner's island with the action camera unless the camera already follows others.</summary>
    public void AddToActionCamera()
    {
        if (island != null && CameraRig.ActiveCount() <= 1) CameraRig.AddTarget(island.Transform, actionCameraSettings);
    }

    public void TryRefresh(Island island)
    {
        if (IsActiveAndEnabled && this.island == island) Refresh();
    }

    /// <summary>Flags, picture and state line, by the first case that holds: contested, towers standing, captured, battles to win.</summary>
    public void Refresh()
    {
        if (island == null) return;
        var yellow = Colors.Html(Colors.yellow);
        var state = island.state;
        if (state is { isContested: true })
        {
            SetFlags(yorrinFlagSprite, grimhallowFlagSprite, BANNER_BATTLES);
            SetInfo(string.Format("<color=#{0}> {1} </color>", yellow, Terms.Translate("Main/ui_explore_islandcontested")));
            return;
        }
        var towers = island.GetActiveTowerCount();
        if (towers > 0)
        {
            SetFlags(grimhallowFlagSprite, grimhallowFlagSprite, BANNER_TOWERS);
            SetInfo(string.Format(BrinewingApp.NumberCulture, "<color=#{0}>{1}/{2}</color> {3}", yellow, towers, island.MortarCount,
                Terms.Translate("Main/ui_explore_towersremain")));
            return;
        }
        var max = island.GetMaxBattleCount(World.InstanceOrDefault?.type ?? WorldType.Vashmere);
        var complete = state?.GetBattlesComplete() ?? 0;
        if (complete >= max)
        {
            SetFlags(yorrinFlagSprite, yorrinFlagSprite, BANNER_CAPTURED);
            SetInfo(string.Format("<color=#{0}> {1} </color>", yellow, Terms.Translate("Main/ui_explore_islandcaptured")));
            return;
        }
        SetFlags(yorrinFlagSprite, grimhallowFlagSprite, BANNER_BATTLES);
        SetInfo(string.Format(BrinewingApp.NumberCulture, "<color=#{0}>{1}/{2}</color> {3}", yellow, max - complete, max,
            Terms.Translate("Main/ui_explore_battlesremain")));
    }

    private void SetFlags(Sprite? left, Sprite? right, int picture)
    {
        if (yorrinFlag != null) yorrinFlag.overrideSprite = left;
        if (grimhallowFlag != null) grimhallowFlag.overrideSprite = right;
        banner?.SetSprite(picture, false);
    }

    private void SetInfo(string text)
    {
        if (islandInfo != null) islandInfo.Text = text;
    }

    public void StopSequence()
    {
        if (sequence is { IsPlaying: true }) sequence.Kill(false);
        sequence = null;
    }

    private void Watch(Sequence s)
    {
        sequence = s;
        s.OnKilled(() =>
        {
            if (sequence == s) sequence = null;
        });
    }

    /// <summary>Refreshes every 2 s while shown; the flags swing meanwhile (there is no cloth shader).</summary>
    private IEnumerator RefreshRoutine()
    {
        var delay = 0f;
        while (IsActiveAndEnabled)
        {
            delay -= Time.DeltaTime;
            if (delay <= 0)
            {
                delay = REFRESH_TIME;
                if (island != null) Refresh();
            }
            Settle();
            var t = (float)Time.GameTime;
            Swing(yorrinFlag, t);
            Swing(grimhallowFlag, t + 0.7f);
            yield return null;
        }
    }

    /// <summary>Between sequences, glides the banner to its resting place when the header changed under it.</summary>
    private void Settle()
    {
        if (sequence != null || BannerRect is not { } rect) return;
        var y = rect.AnchoredPosition.Y;
        var goal = restingY;
        if (y != goal) rect.SetPositionY(EngineMath.MoveTowards(y, goal, SETTLE_SPEED * Time.UnscaledDeltaTime));
    }

    private void Swing(WavyFlag? flag, float t)
    {
        if (flag == null) return;
        flag.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(t * 2.6f) * flagSwing * MathF.PI / 180f);
    }
}

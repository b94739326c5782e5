using Engine;
using Engine.Tweening;
using Engine.UI;
using Sorrel.Quarry.Math;
using Sorrel.Quarry.UI;
using UI;

namespace Battle;

/// <summary>A fill bar: the fill is an image's fill amount, or an image sliding inside a frame.</summary>
public abstract class StatBar : UIObject
{
    public Image? frontFill;
    public bool imageFill = true;
    public RectTransform? fillContainer;
    public Color reductionTint = Color.White;
    public float fill3dEdgeBuffer = 40f;
    public float lastFillRatio;

    public virtual void SetFillRatio(float fillRatio, bool animate)
    {
        if (frontFill == null) return;
        if (imageFill)
        {
            if (!animate) frontFill.FillAmount = fillRatio;
            else
            {
                Tween.KillTweensOf(frontFill, true);
                frontFill.TweenFillAmount(fillRatio, 0.35f).SetDelay(0.2f).SetEase(Ease.InCubic);
                if (fillRatio < lastFillRatio) FlashReduction();
            }
        }
        else if (fillContainer != null)
        {
            var w = fillContainer.Rect.Width;
            var x = EngineMath.Lerp(-(w - fill3dEdgeBuffer), 0f, fillRatio);
            var rect = frontFill.RectTransform;
            if (!animate) rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
            else
            {
                Tween.KillTweensOf(rect);
                rect.TweenAnchorPosX(x, 0.35f).SetDelay(0.2f).SetEase(Ease.InCubic);
                Tween.KillTweensOf(frontFill, true);
                if (fillRatio < lastFillRatio) FlashReduction();
            }
        }
        lastFillRatio = fillRatio;
    }

    private void FlashReduction()
    {
        var fill = frontFill!;
        fill.Color = Color.White;
        fill.TweenColor(reductionTint, 0.125f).SetLoops(2, LoopType.Yoyo);
    }
}

/// <summary>A team's health: "250" with a small "hp", a fill of health over its maximum, a shake when it drops.</summary>
public sealed class HealthBar : StatBar
{
    public const string hpPostfix = "<size=75%>hp</size>";
    public Label? healthValue;
    public Team? team;
    public float lastValue;

    public void SetTeam(Team team)
    {
        Unbind();
        this.team = team;
        team.OnHealthUpdated += OnHealthUpdated;
        Show(false);
    }

    private void OnHealthUpdated(Team _) => Show(true);

    private void Show(bool animate)
    {
        if (team == null) return;
        var current = team.health;
        if (healthValue != null) healthValue.Text = HealthText(current);
        SetFillRatio(EngineMath.InverseLerp(0f, team.maxHealth, current), animate);
        if (animate && current < lastValue)
        {
            Tween.KillTweensOf(rectTransform, true);
            rectTransform.ShakeAnchorPos(0.2f, 50f, 60, 90f).SetEase(Ease.OutCubic);
        }
        lastValue = current;
    }

    // Health changes at every hit: each whole number's text is made once, not formatted (and its number boxed) anew.
    private static readonly Dictionary<int, string> Texts = new();

    /// <summary>The health in whole points (rounded down) followed by the small "hp".</summary>
    public static string HealthText(float current)
    {
        var points = MathF.Floor(current);
        if (points is < 0 or > 1_000_000) return string.Format("{0}{1}", points, hpPostfix);
        var whole = (int)points;
        if (!Texts.TryGetValue(whole, out var text)) Texts[whole] = text = whole.ToString(System.Globalization.CultureInfo.CurrentCulture) + hpPostfix;
        return text;
    }

    private void Unbind()
    {
        if (team != null) team.OnHealthUpdated -= OnHealthUpdated;
        team = null;
    }

    protected override void OnDestroy() => Unbind();
}

/// <summary>The player team's power: a fill, a row of gems lit up to the power (the sword's too), flashing when full.</summary>
public sealed class PowerBar : StatBar
{
    public Image[] gems = Array.Empty<Image>();
    public Engine.UI.Sprite? lightGem;
    public MinMaxFloat gemRatios = new(0.117f, 0.9f, 0f, 1f);
    public bool flashing;
    public Team? team;
    /// <summary>The sword whose gems follow this meter's.</summary>
    public Torvane? torvane;

    public void SetTeam(Team team)
    {
        Unbind();
        this.team = team;
        team.OnPowerUpdated += OnPowerUpdated;
        Show(false);
        ToggleFlash(false);
    }

    private void OnPowerUpdated(Team _) => Show(true);

    private void Show(bool animate)
    {
        if (team != null) SetFillRatio(EngineMath.InverseLerp(0f, Team.MAX_POWER, team.power), animate);
    }

    /// <summary>The index of the last lit gem at a ratio (−1 or below: none).</summary>
    public int LitIndex(float ratio) => (int)MathF.Floor(MathUtil.InverseLerpUnclamped(gemRatios.min, gemRatios.max, ratio) * (gems.Length - 1));

    public override void SetFillRatio(float fillRatio, bool animate)
    {
        base.SetFillRatio(fillRatio, animate);
        var index = LitIndex(fillRatio);
        for (var i = 0; i < gems.Length; i++)
        {
            gems[i].Sprite = i <= index ? lightGem : null;
            // An image without a picture would draw a plain square.
            gems[i].Enabled = i <= index;
        }
        torvane?.LightGemsTo(index);
        if (!animate) return;
        if (fillRatio >= 1f) { if (!flashing) ToggleFlash(true); }
        else if (flashing) ToggleFlash(false);
    }

    public void ToggleFlash(bool on)
    {
        flashing = on;
        var n = gems.Length;
        for (var i = 0; i < n; i++)
        {
            var gem = gems[i];
            if (on)
                gem.TweenFade(0f, 0.5f).SetEase(Ease.Flash, 4f, 0f).SetLoops(-1).SetDelay(EngineMath.InverseLerp(0, n - 1, i));
            else
                Tween.KillTweensOf(gem, true);
        }
    }

    private void Unbind()
    {
        if (team != null) team.OnPowerUpdated -= OnPowerUpdated;
        team = null;
    }

    protected override void OnDestroy() => Unbind();
}

/// <summary>The flames on a charged hero: a ring and sparks in the hero's colour, inside the canvas.</summary>
public sealed class BattleFlames : UIObject
{
    public UIParticleSystem? ring;
    public UIParticleSystem? particles;

    protected override void Awake() => particles ??= GetComponent<UIParticleSystem>();

    public void Play()
    {
        SceneObject.SetActive(true);
        particles?.Play();
    }

    public void Stop()
    {
        particles?.Stop(true);
        SceneObject.SetActive(false);
    }

    public void SetColor(Color color)
    {
        if (particles != null) particles.StartColor = color;
        if (ring != null) ring.StartColor = color;
    }

    public bool IsPlaying => SceneObject.ActiveSelf && (particles?.IsEmitting ?? false);

    public void OnGameOver() => Stop();
}

/*
 * Moves the battle stage and its portraits with tweens. ActionContext holds the two sides and
 * passes a request about a character to the side its team belongs to; ActionCharacterContext turns
 * a state into an x position and slides or snaps the portrait there. A portrait needs Initialize
 * before SetState, because its position is worked out from the direction and image pivot set
 * there. Slides and hit punches both write the portrait's anchored position, so a hit is ignored
 * while a tween runs on it, and a slide kills the running tween first.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.UI;
using UI;

namespace Battle;

/// <summary>Where a portrait stands on its side of the stage.</summary>
public enum CharacterState { Inactive = 0, Active = 1, Stack = 2, Special = 3 }

/// <summary>
/// The stage: the players' and the enemies' sides facing each other over a separator. It plays the entrance, pushes
/// the acting side across when a special lands, and finds a character's portrait.
/// </summary>
public sealed class ActionContext : UIObject
{
    public RectTransform? seperator;
    public AnimationCurve? specialTweenCurve;
    public ActionTeamContext? players;
    public ActionTeamContext? enemies;
    public AudioReference slideSound, slamSound;
    /// <summary>The battle screen's rectangle, which the entrance shakes.</summary>
    public RectTransform? screen;

    public ActionTeamContext? GetTeam(bool isEnemy) => isEnemy ? enemies : players;

    public ActionCharacterContext? GetCharacter(Character? c) => c == null ? null : GetTeam(c.team.isEnemy)?.GetCharacter(c);

    /// <summary>
    /// Runs in two halves: the separator drops during the first, and the sides slide in from the
    /// stage's edges during the second. With a time of 1 the screen shakes at 0.5, when the
    /// separator lands, and again at 1, when the sides meet.
    /// </summary>
    public void TweenIn(float time)
    {
        var h = time / 2;
        var r = rectTransform.Rect;
        if (players != null) players.rectTransform.AnchoredPosition = players.rectTransform.AnchoredPosition with { X = r.XMin };
        if (enemies != null) enemies.rectTransform.AnchoredPosition = enemies.rectTransform.AnchoredPosition with { X = r.XMax };
        if (seperator != null) seperator.AnchoredPosition = seperator.AnchoredPosition with { Y = seperator.Rect.Height };
        var seq = Tween.Sequence().SetTarget(this);
        // The interval stands in for a missing separator; without it the callback below would fire
        // at the start instead of at the half.
        if (seperator != null) seq.Append(seperator.TweenAnchorPosY(0f, h).SetEase(Ease.InCubic));
        else seq.AppendInterval(h);
        seq.AppendCallback(() => { ShakeScreen(); slideSound.Play(); });
        if (players != null) seq.Insert(h, players.rectTransform.TweenAnchorPosX(0f, h).SetEase(Ease.InExpo));
        if (enemies != null) seq.Insert(h, enemies.rectTransform.TweenAnchorPosX(0f, h).SetEase(Ease.InExpo));
        seq.InsertCallback(time, ShakeScreen);
    }

    private void ShakeScreen()
    {
        slamSound.Play();
        if (screen == null) return;
        // Finishes a shake that is still running, so the next one does not take a displaced
        // rectangle as its resting place.
        Tween.CompleteTweensOf(screen);
        screen.ShakeAnchorPos(0.4f, 80f, 30, 90f);
    }

    public void TweenSpecial(Character c, float time)
    {
        var h = time / 2;
        var acting = GetTeam(c.team.isEnemy);
        var other = GetTeam(!c.team.isEnemy);
        if (acting == null) return;
        var r = rectTransform.Rect;
        // The push goes the way the acting side faces: on a stage from -960 to 960, direction 1
        // gives 960, while 0 or less gives -960.
        var end = acting.direction <= 0 ? r.XMin : r.XMax;
        acting.GetCharacter(c)?.SetState(CharacterState.Special, h, 0);
        foreach (var rt in new[] { seperator, acting.rectTransform, other?.rectTransform })
        {
            if (rt == null) continue;
            // Two yoyo loops of half the time go out and back, so the push lasts the whole time.
            // The separator and both sides share one end x and move together.
            var t = rt.TweenAnchorPosX(end, h).SetLoops(2, LoopType.Yoyo);
            if (specialTweenCurve != null) t.SetEase(specialTweenCurve);
        }
    }
}

/// <summary>One portrait on a side of the stage: slides between its states, reacts to hits, dissolves at death.</summary>
public sealed class ActionCharacterContext : UIObject
{
    /// <summary>
    /// How far a portrait has come in: 0 leaves it a whole parent width short of its anchor, 1 puts
    /// it on the anchor. GetPosition then adds an offset for Inactive and Special.
    /// </summary>
    public const float INACTIVE_RATIO = 0f, ACTIVE_RATIO = 0.5f, STACK_RATIO = 1f, SPECIAL_RATIO = 1f;

    public Image? image;
    public AnimationCurve? specialTweenCurve;
    public Character? character { get; private set; }
    public float stackRatio = STACK_RATIO;
    public CharacterState state { get; private set; }
    private UIDissolve? dissolve;
    private int direction = 1;
    private Vector2 tempPos;
    public Color damageRed = new(1, 0, 0, 1), damageYellow = new(1, 1, 0, 1), damageClear = new(1, 1, 1, 1);
    private bool isDissolved;

    /// <summary>The punch of a hit reaction, in canvas units (a fixed size: the portrait's position says nothing of a hit's strength).</summary>
    public static readonly Vector2 HitPunch = new(18f, 10f);

    public bool IsDissolved => isDissolved;
    /// <summary>The portrait is sliding or reacting to a hit.</summary>
    public bool IsMoving => Tween.IsTweening(rectTransform);

    public void Initialize(Character c, int direction)
    {
        this.direction = direction;
        dissolve = GetComponentInChildren<UIDissolve>(true);
        // A pooled portrait may still carry the dissolve, flag and tint of an earlier use, so each
        // is put back here.
        if (dissolve != null) dissolve.Amount = 0;
        isDissolved = false;
        tempPos = Vector2.Zero;
        if (image != null) image.Color = damageClear;
        SetCharacter(c);
    }

    public void SetCharacter(Character? c)
    {
        character = c;
        SceneObject.Name = c?.asset?.name ?? "NULL CHARACTER";
        if (image == null) return;
        var sprite = c == null ? null : BattleArt.Portrait(c.asset);
        image.Sprite = sprite;
        var rt = image.RectTransform;
        rt.AnchorMin = new Vector2(rectTransform.Pivot.X, 0);
        rt.AnchorMax = new Vector2(rectTransform.Pivot.X, 1);
        // GetPosition reads this pivot, so a new sprite can shift where the Inactive and Special
        // states lie; the portrait itself moves there only at the next SetState.
        rt.Pivot = sprite?.Pivot ?? new Vector2(0.5f, 0f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(rectTransform.SizeDelta.X, 0);
    }

    public static float Ratio(CharacterState s, float stackRatio) => s switch
    {
        CharacterState.Inactive => INACTIVE_RATIO,
        CharacterState.Active => ACTIVE_RATIO,
        CharacterState.Stack => stackRatio,
        CharacterState.Special => SPECIAL_RATIO,
        _ => 0f,
    };

    /// <summary>
    /// With a parent 1000 wide, a portrait 400 wide, a centred image pivot and direction 1,
    /// Inactive gives -1000 - 200 = -1200, Active -500 and Special 200. Direction -1 gives the same
    /// values with the sign turned.
    /// </summary>
    public float GetPosition(CharacterState s)
    {
        var w = parentRectTransform?.Rect.Width ?? 0;
        var d = direction > 0 ? 1 : -1;
        var width = rectTransform.SizeDelta.X;
        var px = image?.RectTransform.Pivot.X ?? 0.5f;
        var offset = s switch
        {
            CharacterState.Special => width * (d > 0 ? px : 1 - px),
            CharacterState.Inactive => -width * (d > 0 ? 1 - px : px),
            _ => 0f,
        };
        return (1 - Ratio(s, stackRatio)) * w * -d + d * offset;
    }

    /// <summary>
    /// Slides only when the time is positive and the state changes; otherwise it places the
    /// portrait at once and ignores the delay. The state field changes immediately, so a team's
    /// GetCurrent sees the new state while the slide is still running.
    /// </summary>
    public void SetState(CharacterState s, float time, float delay)
    {
        if (time > 0 && s != state)
        {
            // An inactive portrait is hidden, so it must be shown before it slides in; on the way
            // out it is hidden only when the slide ends.
            Show();
            Tween.KillTweensOf(rectTransform);
            var t = rectTransform.TweenAnchorPosX(GetPosition(s), time).SetDelay(delay);
            if (s == CharacterState.Special && specialTweenCurve != null) t.SetEase(specialTweenCurve);
            else t.SetEase(Ease.InOutCubic);
            if (s == CharacterState.Inactive) t.OnCompleted(Hide);
        }
        else
        {
            rectTransform.AnchoredPosition = rectTransform.AnchoredPosition with { X = GetPosition(s) };
            if (s == CharacterState.Inactive) Hide();
            else Show();
        }
        state = s;
    }

    /// <summary>
    /// Does nothing while the portrait slides or is still being punched, which also keeps tempPos
    /// from being taken in mid-motion. Direction 1 punches by (-18, 10), backwards and up. The time
    /// sets only the punch: the colour flash takes 0.15 + 0.3 seconds whatever it is.
    /// </summary>
    public void TweenHit(float time, bool isBlock)
    {
        if (IsMoving) return;
        tempPos = rectTransform.AnchoredPosition;
        rectTransform.PunchAnchorPos(new Vector2(HitPunch.X * -direction, HitPunch.Y), time, 5, 1f)
            .OnCompleted(this, static c => c.rectTransform.AnchoredPosition = c.tempPos);
        if (image == null) return;
        Tween.KillTweensOf(image);
        var seq = Tween.Sequence().SetTarget(image);
        seq.Append(image.TweenColor(isBlock ? damageYellow : damageRed, 0.15f));
        seq.Append(image.TweenColor(damageClear, 0.3f));
    }

    public void PlayAttackVO() => character?.asset?.PlayAttackSound();
    public void PlayDamageVO() => character?.asset?.PlayDamageSound();
    public void Show() => SceneObject.SetActive(true);
    public void Hide() => SceneObject.SetActive(false);

    public void Dissolve()
    {
        isDissolved = true;
        dissolve?.Trigger();
    }

    public void ReverseDissolve() => dissolve?.ReverseTrigger();

    public void OnDespawned()
    {
        // Ends the slide, punch and flash, so that none of them goes on changing a portrait that
        // has been given back.
        Tween.KillTweensOf(rectTransform);
        if (image != null) Tween.KillTweensOf(image);
    }
}

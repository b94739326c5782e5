/*
 * Keeps one side's portraits and plays feedback on the current one. CreateCharacters spawns them
 * from the pool and records them in a list, whose order sets the stack ratios, and in a dictionary
 * for look-up by character. The current portrait is not stored: GetCurrent searches the list for
 * the Active state, so hits, death and voices reach no portrait until SetActive has run.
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

/// <summary>One side of the stage: a portrait per character, the acting one slid in, its hit feedback and death.</summary>
public sealed class ActionTeamContext : UIObject
{
    public PoolObject? characterContextPool;
    public int direction = 1;
    public RectTransform? container;
    public SpeedLinesController? background;
    public UIParticleSystem? slashEffect, blockEffect, endEffect, deathEffect;
    public readonly List<ActionCharacterContext> list = new();
    private readonly Dictionary<Character, ActionCharacterContext> characters = new();
    public float lastActiveTime;

    public int Count => list.Count;
    public int Direction => direction;
    public bool HasCurrent => GetCurrent() != null;

    /// <summary>
    /// Can be called again: characters that have a portrait are skipped, and those whose spawn
    /// failed are tried anew.
    /// </summary>
    public void CreateCharacters(Team team)
    {
        foreach (var c in team.characters)
        {
            if (c == null || characters.ContainsKey(c)) continue;
            var portrait = CreatePortrait(c);
            if (portrait == null) continue;
            list.Add(portrait);
            characters[c] = portrait;
        }
        // Spreads the ratios evenly in list order, so three portraits get 0.7, 0.5 and 0.3. The
        // whole list is redone because its length sets the spacing.
        for (var i = 0; i < list.Count; i++)
            list[i].stackRatio = EngineMath.Lerp(0.7f, 0.3f, EngineMath.InverseLerp(0, list.Count - 1, i));
    }

    private ActionCharacterContext? CreatePortrait(Character c)
    {
        var parent = container ?? rectTransform;
        var portrait = characterContextPool?.Spawn<ActionCharacterContext>(parent);
        if (portrait == null) return null;
        var rt = portrait.rectTransform;
        rt.Pivot = parent.Pivot;
        rt.AnchorMin = new Vector2(parent.Pivot.X, 0);
        rt.AnchorMax = new Vector2(parent.Pivot.X, 1);
        // Later siblings draw on top, so each new portrait starts behind the earlier ones.
        rt.SetAsFirstSibling();
        portrait.Initialize(c, direction);
        // A time of 0 takes the snapping branch, which places and hides the portrait even if its
        // state is already Inactive.
        portrait.SetState(CharacterState.Inactive, 0, 0);
        return portrait;
    }

    public ActionCharacterContext? GetCharacter(Character? c) => c != null && characters.TryGetValue(c, out var p) ? p : null;

    public ActionCharacterContext? GetCurrent()
    {
        foreach (var p in list) if (p.state == CharacterState.Active) return p;
        return null;
    }

    public bool IsCurrent(Character c) => GetCurrent() is { } p && p.character == c;

    /// <summary>
    /// Unless forced, a change within 0.3 seconds of game time after the last one is ignored.
    /// Asking for the character already current changes nothing and does not restart that wait.
    /// </summary>
    public void SetActive(Character c, bool force, float time, float delay)
    {
        var now = (float)Engine.Time.GameTime;
        if (!force && lastActiveTime > 0 && now - lastActiveTime < 0.3f) return;
        var current = GetCurrent();
        if (current != null)
        {
            if (current.character == c) return;
            // The old portrait leaves before the new one is looked up, so a character without a
            // portrait leaves the side with no current one.
            current.SetState(CharacterState.Inactive, time, delay);
        }
        var portrait = GetCharacter(c);
        if (portrait == null) return;
        portrait.SetState(CharacterState.Active, time, delay);
        portrait.rectTransform.SetAsLastSibling();
        background?.SetGradient(c.asset?.gradient);
        lastActiveTime = now;
    }

    public void SetInactive(float time, float delay) => GetCurrent()?.SetState(CharacterState.Inactive, time, delay);

    /// <summary>
    /// Answers true only when this call starts the death, so a second call on the same portrait is
    /// refused. The three-second punch is skipped if the portrait is moving, but the dissolve and
    /// the effect still play.
    /// </summary>
    public bool Dissolve()
    {
        var current = GetCurrent();
        if (current == null || current.IsDissolved) return false;
        current.Dissolve();
        current.TweenHit(3f, false);
        deathEffect?.Play();
        return true;
    }

    public void ReverseDissolve() { }

    public void PlaySlashEffect()
    {
        var current = GetCurrent();
        if (current != null && !current.IsMoving)
        {
            slashEffect?.Play();
            current.TweenHit(0.15f, false);
        }
        // The tint does not depend on the movement check, but it needs a current portrait that is
        // not an enemy.
        if (current != null && !current.character!.isEnemy) background?.TweenColor(SpeedLinesController.Damage.Slash, 0.1f);
    }

    public void PlayEndHitEffect()
    {
        var current = GetCurrent();
        if (current != null && !current.IsMoving)
        {
            endEffect?.Play();
            current.TweenHit(0.15f, false);
        }
        // Unlike the slash, this tints the background on either side, even with no current
        // portrait.
        background?.TweenColor(SpeedLinesController.Damage.Slash, 0.1f);
    }

    public void PlayBlockEffect()
    {
        var current = GetCurrent();
        // A moving portrait gets neither particles nor punch; a block leaves the background alone.
        if (current == null || current.IsMoving) return;
        blockEffect?.Play();
        current.TweenHit(0.1f, true);
    }

    public void PlayCurrentDamageVO() => GetCurrent()?.PlayDamageVO();
    public void PlayCurrentAttackVO() => GetCurrent()?.PlayAttackVO();
}


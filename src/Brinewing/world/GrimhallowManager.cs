using System.Collections;
using System.Numerics;
using Battle;
using Data;
using Engine;
using Engine.Routines;
using Engine.Storage;
using Game;
using Loaders;
using Sorrel.Quarry.Components;
using UI;

namespace Exploration;

/// <summary>The roaming villain's tunables; a world without a rule never sees him act.</summary>
public class GrimhallowSettings
{
    public readonly record struct WorldRule(WorldType type, float minProgress);

    public float minIdleTakeoverMinutes = 15f;
    public float idleTakeoverHours = 4f;
    public float searchIntervalMinutes = 3f;
    public float captureTimeMinutes = 15f;
    public int maxTakeovers = 3;
    public WorldRule[] worlds = Array.Empty<WorldRule>();

    /// <summary>The shipped rules: he acts in each sea world once the player holds a share of it.</summary>
    public static GrimhallowSettings Shipped() => new()
    {
        worlds = new[]
        {
            new WorldRule(WorldType.Vashmere, 0.2f),
            new WorldRule(WorldType.Ostrel, 0.1f),
            new WorldRule(WorldType.Cindrak, 0.1f),
        },
    };

    public bool TryGetRule(WorldType type, out WorldRule rule)
    {
        foreach (var r in worlds)
        {
            if (r.type != type) continue;
            rule = r;
            return true;
        }
        rule = default;
        return false;
    }
}

/// <summary>
/// The roaming villain: on real time (the server clock once known) he takes the player's islands back while the
/// player is away, and while the player sails he contests one island every few minutes; an unanswered contest
/// falls to him, an answered one becomes a battle against his character.
/// </summary>
public class GrimhallowManager : SingletonBehaviour<GrimhallowManager>
{
    public const float MIN_CAPTURE_DISTANCE_SQR = 250000f;
    private const int NEAREST_CANDIDATES = 3;

    /// <summary>Set after the first initialisation since the app started; idle takeovers at start only before it.</summary>
    public static bool isActive;

    public bool initializeOnAwake;
    public CharacterAsset? grimhallowEnemy;
    public GrimhallowSettings settings = new();
    public bool started;
    public IslandPointer currentCapture;
    public Routine? searchRoutine;
    public Routine? waitRoutine;

    static GrimhallowManager() => EngineHost.HostStarted += _ => isActive = false;

    private static long Now => TimerUtil.utcNowTicksOrDefault;
    private static User user => User.Instance;
    private static Grimhallow villain => Grimhallow.Instance;

    public IslandState? currentCaptureState => currentCapture.isValid ? user.worlds.GetIslandState(currentCapture) : null;
    public bool hasContestedIsland => currentCapture.isValid && currentCaptureState is { captureStartTimeTicks: > 0 };

    public float elapsedCaptureTime =>
        hasContestedIsland ? (float)currentCaptureState!.GetElapsedCaptureTime(TimerUtil.utcNowOrDefault).TotalMinutes : 0f;

    public float elapsedTakeoverTime => (float)villain.GetElapsedTakeOverTime(TimerUtil.utcNowOrDefault).TotalMinutes;
    public float elapsedSearchTime => (float)villain.GetElapsedSearchTime(TimerUtil.utcNowOrDefault).TotalMinutes;
    public float captureTimeRatio => EngineMath.InverseLerp(0f, settings.captureTimeMinutes, elapsedCaptureTime);

    protected override void OnAwake()
    {
        if (initializeOnAwake) Initialize();
    }

    protected override void OnDestroyed() { }

    public virtual void Initialize()
    {
        if (started) return;
        started = true;
        PullStampsBackToNow();
        var atHome = Harbrook.HasInstance;
        var e = elapsedTakeoverTime;
        UpdateCurrentCapture();
        if (hasContestedIsland) StartCaptureWait(settings.captureTimeMinutes - elapsedCaptureTime);
        if (!isActive && e >= settings.minIdleTakeoverMinutes)
        {
            var idle = e - settings.minIdleTakeoverMinutes;
            if (atHome)
            {
                TakeOverIslands(idle, dataOnly: true);
            }
            else
            {
                if (!TakeOverIslands(idle, dataOnly: false) && !hasContestedIsland) TryCaptureIsland();
                StartCaptureSearch(settings.searchIntervalMinutes);
            }
        }
        else if (!atHome)
        {
            StartCaptureSearch(settings.searchIntervalMinutes - elapsedSearchTime);
        }
        isActive = true;
    }

    /// <summary>
    /// A stamp taken on the device clock before the time service answered can lie ahead of the server's now;
    /// elapsed times never go below 0, so it would freeze the villain until the device's moment came. Pull it back.
    /// </summary>
    private static void PullStampsBackToNow()
    {
        var now = Now;
        var v = villain;
        if (v.lastTakeoverTimeTicks <= now && v.lastSearchTimeTicks <= now) return;
        v.lastTakeoverTimeTicks = Math.Min(v.lastTakeoverTimeTicks, now);
        v.lastSearchTimeTicks = Math.Min(v.lastSearchTimeTicks, now);
        Grimhallow.Save();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !started) return;
        var e = elapsedTakeoverTime;
        if (e >= settings.minIdleTakeoverMinutes && Enabled)
            TakeOverIslands(e - settings.minIdleTakeoverMinutes, Harbrook.HasInstance);
    }

    public void StopAll()
    {
        Enabled = false;
        StopCaptureSearch();
        StopCaptureWait();
    }

    public bool IsGrimhallowBattle(BattleDefinition battle) => battle.HasCharacter(grimhallowEnemy);

    // ---- the contested island ------------------------------------------------------------------

    public void UpdateCurrentCapture() =>
        currentCapture = user.worlds.GetContestedIsland(out IslandPointer pointer) ? pointer : IslandPointer.Invalid;

    public void ClearCurrentCapture() => currentCapture = IslandPointer.Invalid;

    public void StartCaptureSearch(float delayMinutes)
    {
        if (hasContestedIsland) return;
        StopCaptureSearch();
        searchRoutine = StartRoutine(WaitForSearch(delayMinutes));
    }

    public void StopCaptureSearch()
    {
        if (searchRoutine != null) StopRoutine(searchRoutine);
        searchRoutine = null;
    }

    private IEnumerator WaitForSearch(float minutes)
    {
        villain.lastSearchTimeTicks = Now;
        Grimhallow.Save();
        if (minutes > 0f) yield return Wait.RealSeconds(minutes * 60f);
        var found = TryCaptureIsland();
        var countdown = settings.searchIntervalMinutes * 60f;
        while (!found)
        {
            yield return null;
            countdown -= Time.UnscaledDeltaTime;
            if (countdown > 0f) continue;
            countdown = settings.searchIntervalMinutes * 60f;
            found = TryCaptureIsland();
        }
        searchRoutine = null;
    }

    public void StartCaptureWait(float delayMinutes)
    {
        StopCaptureWait();
        waitRoutine = StartRoutine(WaitForCaptureComplete(delayMinutes));
    }

    public void StopCaptureWait()
    {
        if (waitRoutine != null) StopRoutine(waitRoutine);
        waitRoutine = null;
    }

    private IEnumerator WaitForCaptureComplete(float minutes)
    {
        if (minutes > 0f) yield return Wait.RealSeconds(minutes * 60f);
        waitRoutine = null;
        if (hasContestedIsland && Enabled) CompleteCapture(currentCapture, asGrimhallow: true, dataOnly: false, saveUser: true);
    }

    // ---- takeovers -----------------------------------------------------------------------------

    /// <summary>One island per <c>idleTakeoverHours</c> of idle time, less those already contested or taken.</summary>
    public bool TakeOverIslands(float elapsedTime, bool dataOnly)
    {
        var candidates = GetAvaiableIslandsForTakeOver();
        var worlds = user.worlds;
        var busy = worlds.TotalIslandsByCapture(CaptureState.Contested | CaptureState.TakeOver);
        var n = (int)MathF.Floor(elapsedTime / (settings.idleTakeoverHours * 60f));
        n = Math.Min(n, settings.maxTakeovers);
        n = Math.Max(0, n - busy);
        if (worlds.TotalIslandsClaimed(IslandOwner.Grimhallow) == 0) n = settings.maxTakeovers;
        // Capped again after the owning-none rule, which skips the subtraction: a contested island counts too.
        n = Math.Min(n, settings.maxTakeovers - busy);
        if (n <= 0) return false;
        var taken = 0;
        while (taken < n && candidates.Count > 0)
        {
            var i = RandomSource.Range(0, candidates.Count);
            var pick = candidates[i];
            candidates.RemoveAt(i);
            TakeOverIsland(pick, asGrimhallow: true, dataOnly, save: false);
            taken++;
        }
        if (taken == 0) return false;
        SaveIslandsWithStamp();
        return true;
    }

    public List<IslandPointer> GetAvaiableIslandsForTakeOver()
    {
        var list = new List<IslandPointer>();
        foreach (var rule in settings.worlds)
        {
            if (!CanCaptureIslandsByRule(rule)) continue;
            foreach (var id in user.worlds.GetState(rule.type).GetIslandsByOwner(IslandOwner.Brinewing, CaptureState.Player))
                list.Add(new IslandPointer(rule.type, id));
        }
        return list;
    }

    /// <summary>The world is unlocked and the player's share of its claimed islands reaches the rule's (none claimed: no).</summary>
    public bool CanCaptureIslandsByRule(GrimhallowSettings.WorldRule rule)
    {
        var worlds = user.worlds;
        if (!worlds.HasUnlocked(rule.type)) return false;
        var progress = worlds.GetProgress(rule.type);
        if (progress.playerCapturedIslands + progress.enemyCapturedIslands == 0) return false;
        return progress.playerProgress >= rule.minProgress;
    }

    public void TakeOverIsland(IslandPointer pointer, bool asGrimhallow, bool dataOnly, bool save)
    {
        villain.lastTakeoverTimeTicks = Now;
        var state = user.worlds.GetIslandState(pointer);
        if (asGrimhallow) state?.Reset(IslandOwner.Grimhallow, CaptureState.TakeOver);
        else state?.Reset(IslandOwner.Brinewing, CaptureState.Player);
        if (!dataOnly && Islands.HasInstance && (!World.HasInstance || World.Instance.type == pointer.world))
            Islands.Find(pointer.id)?.SyncIslandToState();
        if (!save) return;
        SaveIslandsWithStamp();
    }

    /// <summary>The islands and the villain's takeover stamp in one write: a crash between them would let him take again.</summary>
    private static void SaveIslandsWithStamp()
    {
        using var together = Preferences.SaveTogether();
        User.Save();
        Grimhallow.Save();
    }

    public void StartCaptureIsland(Island island, WorldType worldType)
    {
        currentCapture = new IslandPointer(worldType, island.Name);
        island.state?.StartCapture();
        island.SyncIslandToState();
        User.Save();
        RefreshHUD();
        StartCaptureWait(settings.captureTimeMinutes);
    }

    public void CompleteCapture(IslandPointer pointer, bool asGrimhallow, bool dataOnly, bool saveUser)
    {
        TakeOverIsland(pointer, asGrimhallow, dataOnly, saveUser);
        ClearCurrentCapture();
        RefreshHUD();
        StartCaptureSearch(settings.searchIntervalMinutes);
    }

    public void RefreshHUD()
    {
        if (WorldUI.HasInstance && World.HasInstance) WorldUI.Instance.HUD.mapButton.UpdateNotification(World.Instance.type, true);
    }

    public bool TryCaptureIsland()
    {
        if (!Enabled || !Islands.HasInstance || !Player.HasInstanceAndBoat || !World.HasInstance || hasContestedIsland) return false;
        if (user.worlds.TotalIslandsByCapture(CaptureState.Contested | CaptureState.TakeOver) >= settings.maxTakeovers) return false;
        var world = World.Instance.type;
        if (!settings.TryGetRule(world, out var rule) || !CanCaptureIslandsByRule(rule)) return false;
        var island = GetIslandForCapture(Player.Instance.boat.Transform.Position);
        if (island == null) return false;
        StartCaptureIsland(island, world);
        return true;
    }

    /// <summary>One of the three nearest player islands that lie beyond max(500, 1.5 × its sphere) from the point.</summary>
    public Island? GetIslandForCapture(Vector3 from)
    {
        var near = Islands.Instance.GetIslandsWhere(island =>
            {
                var s = island.state;
                if (s == null || s.owner != IslandOwner.Brinewing || !s.captureState.HasFlag(CaptureState.Player)) return false;
                var sphere = island.boundingSphere;
                var least = 1.5f * sphere.Radius;
                return Vector3.DistanceSquared(sphere.Position, from) > MathF.Max(MIN_CAPTURE_DISTANCE_SQR, least * least);
            })
            .OrderBy(island => Vector3.DistanceSquared(island.boundingSphere.Position, from))
            .Take(NEAREST_CANDIDATES)
            .ToList();
        return near.Count == 0 ? null : near[RandomSource.Range(0, near.Count)];
    }

    // ---- the contest battle --------------------------------------------------------------------

    /// <summary>Hands a battle against the villain over to the battle scene; the capture cannot complete meanwhile.</summary>
    public bool StartContestBattle()
    {
        if (!hasContestedIsland || !Islands.HasInstance || !Player.HasInstanceAndBoat || !World.HasInstance) return false;
        var island = Islands.Find(currentCapture.id);
        if (island == null || grimhallowEnemy == null) return false;
        StopAll();
        // Not saved here: a relaunch before the result finds it still Battle and gives it to the villain.
        island.state!.captureState = CaptureState.Battle;
        var level = (int)MathF.Floor(island.distanceRatio * 4f);
        var world = World.Instance.type;
        var battle = BattleDefinition.FromCharacter(grimhallowEnemy, level, 0, world, BattleType.ContestedIsland);
        var boat = Player.Instance.boat;
        boat.Input.Enabled = false;
        user.gameState.StartBattle(island.Name, battle, boat.Transform.Position, boat.Transform.Rotation);
        SceneLoader.LoadScene(SceneLoader.BATTLE, true);
        return true;
    }
}

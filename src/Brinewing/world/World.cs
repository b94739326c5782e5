using System.Collections;
using System.Numerics;
using Battle;
using Data;
using Engine;
using Engine.Physics;
using Engine.Routines;
using Engine.Storage;
using Game;
using Sorrel.Quarry.Components;
using UI;

namespace Exploration;

/// <summary>
/// The world object of a sailing scene (the home base has one too): which world it is, how large its square sea
/// is, where its centre of light lies and how the sea divides into light bands around it; distance, light and
/// difficulty queries; the stronger gravity of sailing scenes; the respawn queue of the spawners; and the hand-over
/// at scene start, which settles a battle result that the battle scene stored.
/// </summary>
public class World : SingletonBehaviour<World>
{
#pragma warning disable CA2255 // the shell's and the billboards' questions about the sea are answered from the start
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void AnswerShell()
    {
        ApplicationMenu.hasWorld = () => HasInstance;
        ApplicationMenu.isHomeIsland = () => Harbrook.HasInstance;
        CameraFacingBillboard.rigCamera = () => CameraRig.InstanceOrDefault?.mainCamera;
    }
#pragma warning restore CA2255

    public const float DEFAULT_GRAVITY = -9.81f;
    /// <summary>Five times the default: boats sit firmly in the waves.</summary>
    public const float SEA_GRAVITY = -49.05f;
    private const float EDGE_TOLERANCE = 1e-4f;

    public WorldType type;
    /// <summary>The world map's picture; the sea HUD shows its map button only when there is one.</summary>
    public Engine.Rendering.Texture? map;
    public float[] _lightBandRatios = { 15f, 25f, 35f, 45f, 55f, 65f, 75f, 100f };
    public float _size = 3000f;
    public float _diameter;
    /// <summary>The origin as fractions of the square: x along x, y along z; (0, 0) is the lower-left corner.</summary>
    public Vector3 normalizedOrigin;
    public Vector3 _origin;

    public Queue<RespawnEvent> respawns = null!;
    public RespawnDelay respawnWait = null!;

    /// <summary>One spawner waiting out its respawn delay.</summary>
    public readonly record struct RespawnEvent(float delay, Spawner spawner);

    /// <summary>The countdown the respawn routine waits on, polled once a frame.</summary>
    public sealed class RespawnDelay : CustomWait
    {
        public float delay;
        public bool waiting;

        public override bool KeepWaiting
        {
            get
            {
                delay -= Time.DeltaTime;
                return delay > 0f;
            }
        }
    }

    public int lightBandCount => _lightBandRatios.Length;
    public Vector3 size => new(_size, 0f, _size);
    public Bounds bounds => new(Transform.LocalPosition, size);
    public float diameter => _diameter;
    public Vector3 origin => _origin;
    public WorldState state => User.Instance.worlds.GetState(type);
    public WorldDefinition? definition => Database.Instance.GetWorld(type);
    public string worldName => definition?.name ?? "";

    /// <summary>The scene's world, or the home base when the scene has none.</summary>
    public static WorldType Current => HasInstance ? Instance.type : WorldType.Harbrook;

    public static Bounds GetBounds()
    {
        if (HasInstance) return Instance.bounds;
        Log.Warning("World does not exist, using default Bounds!");
        return new Bounds(Vector3.Zero, new Vector3(float.MaxValue));
    }

    protected override void OnAwake()
    {
        BrinewingApp.Initialize();
        User.Instance.gameState.world = type;
        respawns = new Queue<RespawnEvent>(10);
        respawnWait = new RespawnDelay();
        _origin = NormalizedToWorld(normalizedOrigin.X, normalizedOrigin.Y);
        _diameter = MathF.Sqrt(2f * _size * _size);
    }

    protected override void OnDestroyed() => Physics3D.Gravity = new Vector3(0f, DEFAULT_GRAVITY, 0f);

    protected override void Start() => StartRoutine(SceneStart());

    private IEnumerator SceneStart()
    {
        Physics3D.Gravity = new Vector3(0f, SEA_GRAVITY, 0f);
        yield return Wait.EndOfFrame;
        HandleGameState();
    }

    // ---- distance and light --------------------------------------------------------------------

    public float GetDistance(Vector3 position)
    {
        var dx = position.X - _origin.X;
        var dz = position.Z - _origin.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public float GetDistanceRatio(float distance) => _diameter <= 0f ? 0f : EngineMath.Clamp01(distance / _diameter);
    public float GetDistanceRatio(Vector3 position) => GetDistanceRatio(GetDistance(position));

    public float GetLightRatioByLevel(int level) =>
        level < 0 ? 0f : level < _lightBandRatios.Length ? _lightBandRatios[level] / 100f : 1f;

    /// <summary>
    /// The first band whose outer edge reaches the ratio: a point exactly on an edge belongs to the inner band
    /// (within a ten-thousandth of a percent, so that 0.15 in floats is still exactly 15 %).
    /// </summary>
    public int GetLightLevelByRatio(float ratio)
    {
        var percent = EngineMath.Clamp01(ratio) * 100f - EDGE_TOLERANCE;
        for (var i = 0; i < _lightBandRatios.Length; i++)
            if (_lightBandRatios[i] >= percent) return i;
        return _lightBandRatios.Length - 1;
    }

    public int GetLightLevelByPosition(Vector3 position) => GetLightLevelByRatio(GetDistanceRatio(GetDistance(position)));
    public int GetLightLevelByDistance(float distance) => GetLightLevelByRatio(GetDistanceRatio(distance));
    public float GetLightRatioByPosition(Vector3 position) => GetLightRatioByLevel(GetLightLevelByPosition(position));
    public float GetLightDistanceByLevel(int level) => GetLightRatioByLevel(level) * _diameter;

    public void SetLightRatio(int level, float ratio)
    {
        if (level >= 0 && level < _lightBandRatios.Length) _lightBandRatios[level] = ratio * 100f;
    }

    /// <summary>Raises the saved lighthouse level (never lowers it) and lets the boat's light follow.</summary>
    public void SetLightLevel(int level)
    {
        state.SetLighthouseLevel(level);
        if (Player.HasInstanceAndBoat) Player.Instance.boat.LightLevel?.SyncAll(this);
    }

    public Vector3 NormalizedToWorld(float x, float z)
    {
        var b = bounds;
        return new Vector3(EngineMath.Lerp(b.Min.X, b.Max.X, x), b.Min.Y, EngineMath.Lerp(b.Min.Z, b.Max.Z, z));
    }

    public Vector3 NormalizedToWorld(Vector2 normalizedPosition) => NormalizedToWorld(normalizedPosition.X, normalizedPosition.Y);

    // ---- difficulty ----------------------------------------------------------------------------

    public float GetDifficultyByDistance(float distance) => (GetDistanceRatio(distance) + 1f) * (definition?.difficulty ?? 1f);
    public float GetDifficultyByPosition(Vector3 position) => GetDifficultyByDistance(GetDistance(position));
    public float DifficultyToRatio(float difficulty) => EngineMath.InverseLerp(1f, (definition?.difficulty ?? 1f) + 1f, difficulty);

    // ---- respawns ------------------------------------------------------------------------------

    public void WaitForRespawn(float delay, Spawner target)
    {
        respawns.Enqueue(new RespawnEvent(delay, target));
        if (!respawnWait.waiting) StartRoutine(HandleRespawns());
    }

    /// <summary>One delay at a time: a spawner still in view at its turn goes to the back with its full delay.</summary>
    private IEnumerator HandleRespawns()
    {
        respawnWait.waiting = true;
        while (respawns.Count > 0)
        {
            var head = respawns.Peek();
            respawnWait.delay = head.delay;
            yield return respawnWait;
            respawns.Dequeue();
            if (head.spawner == null || head.spawner.IsDestroyed) continue;
            if (head.spawner.IsVisible) respawns.Enqueue(head);
            else head.spawner.Unlock();
        }
        respawnWait.waiting = false;
    }

    // ---- the hand-over at scene start -----------------------------------------------------------

    /// <summary>Settles what the game state holds; run at scene start, and by the port's developer actions.</summary>
    internal void HandleGameState()
    {
        var gameState = User.Instance.gameState;
        if (Player.HasInstanceAndBoat)
        {
            if (CanShowVortex(gameState, out var vortex)) vortex!.Appear(Player.Instance.boat);
            CameraRig.SnapCameras();
            Player.Instance.boat.LightLevel?.SyncAll(this);
        }
        if (!gameState.HasBattleResult && Islands.HasInstance)
        {
            HandleExpiredBattleContestedIslands(Islands.Instance);
            SyncLightToIslands(Islands.Instance);
        }
        if (WorldUI.HasInstance && gameState.HasBattleResult && gameState.HasIsland)
            HandleBattleComplete(gameState);
        else if (!gameState.HasVortex && UI.Harbrook.HarbrookUI.HasInstance)
            UI.Harbrook.HarbrookUI.Instance.Show<UI.Harbrook.HarbrookHomeScreen>();
        gameState.ClearAll();
        if (GrimhallowManager.HasInstance) GrimhallowManager.Instance.Initialize();
    }

    private bool CanShowVortex(GameState gameState, out Vortex? vortex)
    {
        vortex = gameState.HasVortex && !gameState.HasLocation ? gameState.GetVortex(type) : null;
        return vortex != null;
    }

    private void HandleExpiredBattleContestedIslands(Islands islands)
    {
        foreach (var island in islands.islands)
        {
            var islandState = island.state;
            if (islandState == null || !islandState.isBattle) continue;
            islandState.Reset(IslandOwner.Grimhallow, CaptureState.TakeOver);
            island.SyncIslandToState();
        }
    }

    private void SyncLightToIslands(Islands islands)
    {
        var level = state.lightHouseLevel;
        var far = islands.GetFarthestCapturedIsland(origin);
        if (far != null && far.lightBand > level)
        {
            level = far.lightBand;
            SetLightLevel(level);
        }
        while (islands.GetAvailableIslandsInLight(this, level) == 0 && level < lightBandCount - 1)
        {
            SetLightLevel(level + 1);
            level = state.lightHouseLevel;
        }
    }

    private void HandleBattleComplete(GameState gameState)
    {
        switch (gameState.Battle.type)
        {
            case BattleType.ContestedIsland:
                HandleContestedIslandBattleComplete(gameState, gameState.BattleResult);
                break;
            case BattleType.Island:
                HandleIslandBattleComplete(gameState, gameState.BattleResult);
                break;
        }
    }

    /// <summary>The stored island of this scene, or null (logged) when the scene has no island of that name.</summary>
    private static Island? FindBattleIsland(GameState gameState)
    {
        var island = Islands.Find(gameState.Island);
        if (island == null) Log.Warning($"World: the battle's island '{gameState.Island}' is not in this scene; its result is not settled.");
        return island;
    }

    private void HandleIslandBattleComplete(GameState gameState, BattleResult result)
    {
        var island = FindBattleIsland(gameState);
        if (island == null) return;
        var battle = gameState.Battle;
        if (result.didWin)
        {
            if (battle.index >= 0) HandleIslandBattleWin(island, battle);
            if (battle.finalBattle) CaptureIsland(island);
            else if (battle.index >= 0) island.state!.SetBattleStatus(Math.Min(battle.index + 1, battle.maxBattles - 1), BattleStatus.Current);
            User.Save(saveToCloud: true);
        }
        WorldUI.Instance.screens?.Push<PortPanel>()?.SetResult(island, result, battle);
    }

    private bool HandleIslandBattleWin(Island island, BattleDefinition battle)
    {
        var islandState = island.state!;
        islandState.SetBattleStatus(battle.index, BattleStatus.Complete);
        if (!User.Instance.chests.HasAvailableSlot || battle.type != BattleType.Island || !(battle.finalBattle || battle.chestReward)) return false;
        var chest = GetChestForIslandBattleWin(islandState);
        if (chest == null) return false;
        AddChest(chest);
        islandState.SetBattleState(battle.index, islandState.GetBattleState(battle.index) with { chestId = chest.id });
        return true;
    }

    private Chest? GetChestForIslandBattleWin(IslandState islandState)
    {
        if (islandState.isTakeOver)
            return Database.Instance.Chests.GetChest(RandomSource.Value <= 0.1f ? ChestType.Gold : ChestType.Silver, type);
        return User.Instance.chests.NextChestForReward(type);
    }

    private static void AddChest(Chest chest)
    {
        User.Instance.chests.Add(chest);
        User.voyage.chestsFound++;
        Analytics.ChestAcquired(false, "earned_combat", chest, null, null, null);
    }

    private void HandleContestedIslandBattleComplete(GameState gameState, BattleResult result)
    {
        // The villain's new search stamp and the contest's outcome reach the disk in one write.
        using var together = Preferences.SaveTogether();
        Grimhallow.Instance.lastSearchTimeTicks = Game.TimerUtil.utcNowTicksOrDefault;
        Grimhallow.Save();
        var island = FindBattleIsland(gameState);
        if (island == null) return;
        if (result.didWin)
        {
            CaptureIsland(island);
            Chest? chest = null;
            if (User.Instance.chests.HasAvailableSlot)
            {
                chest = Database.Instance.Chests.GetCrystalChestByRatio(island.distanceRatio);
                if (chest != null) AddChest(chest);
            }
            Islands.Instance.islandCapture?.ShowCaptureCompleteCutscene(island, false, chest);
        }
        else
        {
            island.state!.Reset(IslandOwner.Grimhallow, CaptureState.TakeOver);
            island.SyncIslandToState();
            Islands.Instance.islandCapture?.ShowCaptureCompleteCutscene(island, true, null);
        }
        User.Save(saveToCloud: false);
    }

    private void CaptureIsland(Island island)
    {
        User.voyage.islandsCaptured++;
        island.SetOwnership(IslandOwner.Brinewing, CaptureState.Player);
        var level = state.lightHouseLevel;
        if (Islands.HasInstance && Islands.Instance.GetAvailableIslandsInLight(this, level) == 0) SetLightLevel(level + 1);
        Analytics.LevelComplete(island.Name, Analytics.Rank);
    }
}

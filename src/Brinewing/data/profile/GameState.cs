using System.Numerics;
using System.Text.Json.Serialization;
using Battle;
using Engine;
using Exploration;

namespace Data;

public enum BattleStatus { Locked = 0, Current = 1, Complete = 2 }

/// <summary>The saved status of one battle of an island and the chest attached to it.</summary>
public struct BattleState
{
    public BattleStatus status;
    public string chestId;

    public BattleState(BattleStatus status)
    {
        this.status = status;
        chestId = "";
    }

    public static BattleState Default => new(BattleStatus.Locked);

    public readonly Chest? chest => Database.Instance.chests.GetChest(chestId);
    public readonly bool hasChest => chest != null;
    public readonly Color color => GetStatusColor(status);

    public static Color GetStatusColor(BattleStatus status) => status switch
    {
        BattleStatus.Locked => Colors.green,
        BattleStatus.Current => Colors.yellow,
        _ => Colors.lightGray,
    };
}

/// <summary>
/// The note the scenes leave each other: which world the boat is in or sails to, where it appears when a sailing
/// scene starts, which battle was started at which island and how it ended. Only the world, the island and the
/// boat's pose are saved; the battle, result, vortex and respawn island live in memory.
/// </summary>
public class GameState
{
    public WorldType world = WorldType.Vashmere;

    [JsonConverter(typeof(Vector3Converter))]
    public Vector3 boatLocation;

    [JsonConverter(typeof(QuaternionConverter))]
    public Quaternion boatOrientation = Quaternion.Identity;

    public string? island;

    [JsonIgnore] public string? vortex;
    [JsonIgnore] public string? respawnIsland;
    private BattleResult _battleResult = BattleResult.Default;
    private BattleDefinition _battle = BattleDefinition.Default;

    public Vector3 BoatLocation => boatLocation;
    public Quaternion BoatOrientation => boatOrientation;
    public BattleDefinition Battle => _battle;
    public BattleResult BattleResult => _battleResult;
    public string? Island => island;

    public bool HasBattle => _battle.hasBattle;
    public bool HasBattleResult => HasBattle && _battleResult.hasResult;
    public bool HasIsland => !string.IsNullOrEmpty(island);
    public bool HasRespawn => !string.IsNullOrEmpty(respawnIsland);
    public bool HasVortex => !string.IsNullOrEmpty(vortex);
    /// <summary>A stored vortex alone is no location.</summary>
    public bool HasLocation => HasIsland || HasBattle || HasRespawn;

    /// <summary>The vortex the boat comes out of: the home base's own at the home base, else the one named by <see cref="vortex"/>.</summary>
    public Vortex? GetVortex(WorldType world) => world == WorldType.Harbrook ? Exploration.Vortex.Default() : Exploration.Vortex.Find(vortex);

    /// <summary>Records the battle about to start, counts it in the voyage and reports the level start.</summary>
    public void StartBattle(string islandName, BattleDefinition battle, Vector3 location, Quaternion orientation)
    {
        ClearAll();
        island = islandName;
        _battle = battle;
        boatLocation = location;
        boatOrientation = orientation;
        User.voyage.battlesTotal++;
        Analytics.LevelStart(BattleLevelName, BattleParameters());
    }

    /// <summary>Stores the result (the battle stays), counts a win in the voyage and reports the level's end.</summary>
    public void SetBattleResult(BattleResult result)
    {
        _battleResult = result;
        if (result.didWin)
        {
            User.voyage.battlesWon++;
            Analytics.LevelComplete(BattleLevelName, BattleParameters());
        }
        else
        {
            Analytics.LevelFail(BattleLevelName, BattleParameters());
        }
    }

    /// <summary>The level name of the stored battle, "battle_" and its world's name.</summary>
    public string BattleLevelName => string.Format("battle_{0}", _battle.world);

    /// <summary>The rank and the stored battle's danger, as every battle level event carries them.</summary>
    public Analytics.EventData[] BattleParameters() => new[] { Analytics.Rank, Analytics.Event("danger", _battle.danger) };

    public void SetRespawnIsland(string islandName, Vector3 location, Quaternion orientation)
    {
        ClearAll();
        respawnIsland = islandName;
        boatLocation = location;
        boatOrientation = orientation;
    }

    public void SetDestinationVortex(string name)
    {
        ClearAll();
        vortex = name;
    }

    public void ClearAll()
    {
        ClearLocations();
        ClearBattle();
    }

    public void ClearLocations()
    {
        island = "";
        vortex = "";
        respawnIsland = "";
    }

    public void ClearBattle()
    {
        _battle = BattleDefinition.Default;
        _battleResult = BattleResult.Default;
    }
}

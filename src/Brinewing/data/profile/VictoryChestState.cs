using System.Text.Json.Serialization;
using Exploration;
using UI;

namespace Data;

/// <summary>
/// Battle points by the world they were won in; ten fill the victory chest. After an opening a cool-down runs on
/// the server clock during which no point is collected; the very first opening needs no finished cool-down.
/// </summary>
public class VictoryChestState
{
    public const int MAX_BATTLE_POINTS = 10;

    [JsonInclude] private List<WorldType> _battlePoints = new(MAX_BATTLE_POINTS);
    [JsonInclude] private Timer timer = Timer.Default;
    [JsonInclude] private int _remaningOpenings;

    public static VictoryChestState Default() => new() { _remaningOpenings = 1 };

    private List<WorldType> Points => _battlePoints ??= new List<WorldType>(MAX_BATTLE_POINTS);

    public int battlePoints => Points.Count;
    public float battlePointRatio => Math.Clamp(battlePoints / (float)MAX_BATTLE_POINTS, 0f, 1f);
    public bool isMaxBattlePoints => battlePoints >= MAX_BATTLE_POINTS;
    public bool hasBattlePointSlot => battlePoints < MAX_BATTLE_POINTS;
    public int remainingOpenings => _remaningOpenings;
    public TimeSpan remainingWaitTime => timer.remainingTime;

    /// <summary>Starts a pending cool-down once the server time is known (saving the profile then).</summary>
    public bool isValid
    {
        get
        {
            if (Timer.Refresh(ref timer)) User.Save();
            return timer.isValid;
        }
    }

    public bool isCooldown => timer.remainingTime.TotalSeconds > 0 && _remaningOpenings <= 0;

    public bool canOpenVictoryChest =>
        battlePoints >= MAX_BATTLE_POINTS && (_remaningOpenings > 0 || (isValid && timer.remainingTime.TotalSeconds <= 0));

    public bool CanAddBattlePoint() =>
        battlePoints <= MAX_BATTLE_POINTS - 1 && (_remaningOpenings > 0 || timer.remainingTime.TotalSeconds <= 0);

    public void AddBattlePoint(WorldType worldType, bool refreshUI)
    {
        if (!CanAddBattlePoint()) return;
        Points.Add(worldType);
        ApplicationHeader.TryRefreshStats(refreshUI);
    }

    /// <summary>A point for the loaded sailing world, or the first sailing world outside one; the header always refreshes.</summary>
    public void AddBattlePointFromCurrentWorld(bool refreshUI)
    {
        var world = World.HasInstance ? World.Instance.type : WorldType.Vashmere;
        AddBattlePoint(world, true);
    }

    /// <summary>Opens the chest of the world with most points (the earliest on a tie) and starts the cool-down.</summary>
    public Chest? Open(bool refreshUI)
    {
        var world = ChestWorld;
        if (_remaningOpenings > 0)
        {
            StartCooldown();
            _remaningOpenings--;
        }
        else
        {
            timer = Timer.Default;
            _remaningOpenings = 0;
            StartCooldown();
        }
        Points.RemoveRange(0, Math.Min(battlePoints, MAX_BATTLE_POINTS));
        ApplicationHeader.TryRefreshStats(refreshUI);
        return Database.Instance.chests.GetChest(ChestType.Victory, world);
    }

    private WorldType ChestWorld => Points.GroupBy(w => w).OrderByDescending(g => g.Count()).Select(g => g.Key).FirstOrDefault(WorldType.Vashmere);

    /// <summary>The chest <see cref="Open"/> would give, without opening it.</summary>
    public Chest? NextChest => Database.Instance.chests.GetChest(ChestType.Victory, ChestWorld);

    public void StartCooldown() => timer.Start(Game.TimerUtil.FromHours(Settings.victoryChestHours));
}

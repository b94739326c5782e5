using Battle;
using Exploration;
using Sorrel.Quarry.UI;

namespace UI;

/// <summary>The port screen. So far it remembers the island and the last result it was given; the sea HUD builds it.</summary>
public class PortPanel : UIScreen
{
    public Island? island { get; private set; }
    public BattleResult? result { get; private set; }

    public void SetIsland(Island island)
    {
        this.island = island;
        result = null;
    }

    public void SetResult(Island island, BattleResult result, BattleDefinition completedBattle)
    {
        this.island = island;
        this.result = result;
    }
}

using Data;
using Sorrel.Quarry.UI;

namespace UI;

/// <summary>The panel that shows an earned chest. So far it remembers the chest and never animates, so no show waits on it.</summary>
public class ChestPanel : UIScreen
{
    public Chest? chest { get; private set; }
    public virtual bool IsAnimating => false;

    public virtual void ShowChest(Chest chest) => this.chest = chest;
}

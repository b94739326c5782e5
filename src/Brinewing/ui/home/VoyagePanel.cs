using Data;

namespace UI.Harbrook;

/// <summary>The voyage's results over the home base. So far it holds what it was given; the home issue completes it.</summary>
public class VoyagePanel : HarbrookUIScreen
{
    public VoyageState voyage;
    public VoyageRewards rewards;

    public void SetResult(VoyageState voyage, VoyageRewards rewards)
    {
        this.voyage = voyage;
        this.rewards = rewards;
    }

    public override void OnNavClick() { }
}

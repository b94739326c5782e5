using Engine;
using Sorrel.Quarry.Components;

namespace UI;

/// <summary>The sea UI root. So far: its HUD with the ammunition counter; the sea HUD completes it.</summary>
public class WorldUI : SingletonBehaviour<WorldUI>
{
    public WorldHUD HUD = new();

    protected override void OnAwake() { }
    protected override void OnDestroyed() { }
}

/// <summary>The sea HUD screen. So far: the shooter's ammunition counter.</summary>
public class WorldHUD
{
    public AmmoStatUI ammoStat = new();
}

/// <summary>The rounds left of the shooter's magazine and the fill of the round being reloaded.</summary>
public class AmmoStatUI
{
    public bool locked;
    public int count { get; private set; }
    public int max { get; private set; }
    public float ratio { get; private set; }

    public void SetCount(int count, int max)
    {
        this.count = count;
        this.max = max;
    }

    public void SetRatio(float ratio)
    {
        if (!locked) this.ratio = EngineMath.Clamp01(ratio);
    }
}

namespace UI.Harbrook;

/// <summary>The home hub; so far only the screen that the chest and card screens return to.</summary>
public class HarbrookHomeScreen : HarbrookUIScreen
{
    public override void OnNavClick() { }
}

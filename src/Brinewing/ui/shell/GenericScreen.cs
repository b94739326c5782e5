using Sorrel.Quarry.UI;

namespace UI;

/// <summary>The game's screen base: a screen of a screen collection that plays its sounds as it shows and hides.</summary>
public class GenericScreen : UIScreen
{
    public UISoundStyle? sounds;

    public override void OnShow() => sounds?.PlayShow();
    public override void OnHide() => sounds?.PlayHide();
}

using Engine.UI;

namespace Sorrel.Quarry.UI;

/// <summary>Draws nothing, but as a pointer target catches touches over its rectangle.</summary>
public class EmptyGraphic : Graphic
{
    protected override void OnPopulateMesh(UIMesh mesh) { }
}

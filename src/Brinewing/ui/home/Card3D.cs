using Data;
using Engine;

namespace UI.Harbrook;

/// <summary>The 3D card of the chest and reward screens; its position is where a currency reward flies from.</summary>
public class Card3D : Component
{
    public CardReward reward;
}

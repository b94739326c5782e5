using Engine;

namespace Game;

/// <summary>The boat's throttle and steering, written by the touch controls; its enabled flag is the driving switch.</summary>
public class BoatInput : Component
{
    public float moveForce;
    public float turnForce;
}

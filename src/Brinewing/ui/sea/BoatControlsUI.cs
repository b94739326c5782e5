using Engine;
using Engine.Input;
using Game;

namespace UI;

/// <summary>
/// The boat's controls until the touch controls come: W and S step the throttle notch (-1 to 5; a quarter of the
/// notch is the move force, the top notch is the turbo's), A and D hold the rudder hard over.
/// </summary>
public class BoatControlsUI : Component
{
    public const int MIN_NOTCH = -1;
    public const int MAX_NOTCH = 5;
    public const int TURBO_NOTCH = 5;

    public int notch;
    private float _written;

    protected override void Update()
    {
        if (!Player.InputEnabled) return;
        var boat = Player.Instance.boat;
        var engine = boat.Engine;
        // Whoever else set the throttle (a stop at a port) moved the lever too.
        if (boat.Input.moveForce != _written) notch = Math.Clamp((int)MathF.Round(boat.Input.moveForce * 4f), MIN_NOTCH, MAX_NOTCH);
        if (InputState.GetKeyDown(Key.W)) SetNotch(notch + 1, engine);
        if (InputState.GetKeyDown(Key.S)) SetNotch(notch - 1, engine);
        boat.Input.moveForce = _written = notch / 4f;
        boat.Input.turnForce = (InputState.GetKey(Key.D) ? 1f : 0f) - (InputState.GetKey(Key.A) ? 1f : 0f);
        if (notch == TURBO_NOTCH && engine.turboReady) engine.Boost();
    }

    /// <summary>Moves the throttle; the turbo notch takes only a ready turbo and otherwise falls back a notch.</summary>
    public void SetNotch(int value, BoatEngine engine)
    {
        value = Math.Clamp(value, MIN_NOTCH, MAX_NOTCH);
        if (value == notch) return;
        if (notch == TURBO_NOTCH && engine.turboActive) engine.TurboRelease();
        if (value == TURBO_NOTCH)
        {
            if (!engine.turboReady) value = TURBO_NOTCH - 1;
            else engine.TurboPress();
        }
        notch = value;
    }
}

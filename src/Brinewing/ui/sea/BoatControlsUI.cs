using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game;
using Sorrel.Quarry.Audio;

namespace UI;

/// <summary>
/// The boat's controls until the touch controls come: W and S step the throttle notch (-1 to 5; a quarter of the
/// notch is the move force, the top notch is the turbo's), A and D hold the rudder hard over. A press on the sea
/// (not on the interface) goes to the boat's shooter, and its release fires when it was a quick tap.
/// </summary>
public class BoatControlsUI : Component
{
    public const int MIN_NOTCH = -1;
    public const int MAX_NOTCH = 5;
    public const int TURBO_NOTCH = 5;

    public int notch;
    private float _written;
    /// <summary>The camera the sea is seen through; the main camera when none is set.</summary>
    public Camera? worldCamera;
    public AudioReference emptyAmmoSound;
    private bool _pressOpen;
    private Vector2 _pressPosition;

    protected override void Update()
    {
        Shoot();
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

    /// <summary>A press that starts on the sea opens a shot; its release hands the press position to the shooter.</summary>
    private void Shoot()
    {
        var shooter = Player.HasInstanceAndBoat ? Player.Instance.boat.Shooter : null;
        if (InputState.GetButtonDown(PointerButton.Left) && !_pressOpen && Player.InputEnabled && shooter != null &&
            !EventSystem.Current.IsPointerOverUI())
        {
            _pressOpen = true;
            _pressPosition = InputState.PointerPosition;
            if (!shooter.OnPress(_pressPosition)) emptyAmmoSound.Play();
        }
        if (!InputState.GetButtonUp(PointerButton.Left) || !_pressOpen) return;
        _pressOpen = false;
        var camera = worldCamera ?? Camera.Main;
        if (shooter != null && shooter.IsPressed && camera != null) shooter.OnRelease(_pressPosition, camera);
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

/*
 * Turns touches into commands for the player's boat. BoatControlsUI hands presses to the gun and
 * drags to TurnForceUI, which steps them into BoatInput.turnForce. MoveForceUI writes
 * BoatInput.moveForce and reads it back every frame, so its slider also follows changes made
 * elsewhere. ChargerButtonUI stands apart and times its own charge before the charger can be
 * fired. The widgets look the boat up through Player and check for its absence.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Exploration;
using Exploration.Weapons;
using Game;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.UI;
using Tutorials;

namespace UI;

/// <summary>
/// The touch area of the sea: a horizontal drag turns the steering wheel, a tap fires the boat's gun at the tapped
/// point. The throttle and the charger button sit on it and keep their own presses.
/// </summary>
public class BoatControlsUI : UIObject, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Drags are measured as if on a screen this many pixels wide.</summary>
    public const float REFERENCE_WIDTH = 1136f;

    public MoveForceUI? moveControls;
    public TurnForceUI? turnControls;
    public ChargerButtonUI? chargerButton;
    public AudioReference emptyAmmoSound;

    public BoatInput? input;
    /// <summary>
    /// Width taken at the start, used by OnDrag when the current screen width reads 0.
    /// </summary>
    public float screenSize;
    public Camera? worldCamera;

    /// <summary>
    /// Looked up on every use, so it follows the player's current boat and is null while there is
    /// none.
    /// </summary>
    public BoatShooter? shooter => Player.HasInstanceAndBoat ? Player.Instance.boat.Shooter : null;
    public bool hasShooter => shooter != null;

    protected override void Start()
    {
        input = Player.HasInstanceAndBoat ? Player.Instance.boat.Input : null;
        screenSize = Screen.Width;
        worldCamera = CameraRig.HasInstance ? CameraRig.Instance.mainCamera : Camera.Main;
    }

    private static bool InputOn => Player.HasInstanceAndBoat && Player.Instance.boat.Input.Enabled;

    /// <summary>
    /// Starts a shot unless one is already held, so a second finger cannot restart it. Presses on
    /// the throttle or the charger button are left to those widgets.
    /// </summary>
    public void OnPointerDown(PointerEventData e)
    {
        var s = shooter;
        if (!InputOn || s == null || s.IsPressed) return;
        var hit = e.PointerCurrentRaycast?.SceneObject;
        if (IsWithin(hit, moveControls) || IsWithin(hit, chargerButton)) return;
        // OnPress returning false means the gun did not take the press, which is answered with the
        // empty sound.
        if (!s.OnPress(e.Position)) emptyAmmoSound = emptyAmmoSound.Play();
    }

    /// <summary>
    /// Input being enabled is not asked for here, so a press begun earlier is still released after
    /// the controls are switched off.
    /// </summary>
    public void OnPointerUp(PointerEventData e)
    {
        var s = shooter;
        worldCamera ??= CameraRig.HasInstance ? CameraRig.Instance.mainCamera : Camera.Main;
        if (s == null || !s.IsPressed || worldCamera == null) return;
        s.OnRelease(e.PressPosition, worldCamera, e.Position);
    }

    /// <summary>
    /// The interfaces demand these two; the steering needs only the movement between events, which
    /// OnDrag reads.
    /// </summary>
    public void OnBeginDrag(PointerEventData e) { }
    public void OnEndDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (!InputOn || turnControls == null) return;
        var width = Screen.Width > 0 ? Screen.Width : screenSize;
        if (width <= 0) return;
        // Scaling by width makes the same share of the screen steer equally: 20 pixels on a screen
        // 2272 wide count as 10.
        turnControls.AddDragForce(REFERENCE_WIDTH / width * e.Delta.X);
    }

    /// <summary>
    /// True for the widget itself or anything below it, since a press usually lands on a child such
    /// as a handle or an image.
    /// </summary>
    private static bool IsWithin(SceneObject? hit, Component? widget) =>
        hit != null && widget != null && (hit == widget.SceneObject || hit.Transform.IsChildOf(widget.Transform));
}

/// <summary>
/// The steering wheel: drag builds a force, the force a damped turn velocity, and the rounded velocity the boat's
/// turn force. It steps at a fixed 1/60 s of real time, so steering feels the same at any frame rate.
/// </summary>
public class TurnForceUI : UIObject
{
    public const float STEP = 1f / 60f;
    /// <summary>Past this many steps in one frame (a long stall) the rest are dropped.</summary>
    public const int MAX_STEPS_PER_FRAME = 8;

    public RectTransform? wheel;
    /// <summary>
    /// Share of both velocity and drag force kept after each step: a force of 60 becomes 54, then
    /// 48.6. It applies per step, so changing STEP changes how fast the wheel settles.
    /// </summary>
    public float damping = 0.9f;
    public float multiplier = 10f;
    public float maxForce = 60f;
    public float maxTurnVelocity = 50f;
    public float rotateSpeed = 1f;
    public float deltaTime = STEP;
    public float dragForce;
    public float velocity;
    public BoatInput? input;

    /// <summary>
    /// Real time received but not yet stepped; the remainder carries over to the next frame.
    /// </summary>
    private float _pending;

    protected override void Start()
    {
        deltaTime = STEP;
        input = Player.HasInstanceAndBoat ? Player.Instance.boat.Input : null;
    }

    /// <summary>
    /// Drags add up between steps within the limit: with the values here, 3 gives 30, and a further
    /// 5 would make 80 but stops at 60.
    /// </summary>
    public void AddDragForce(float force) => dragForce = Math.Clamp(dragForce + multiplier * force, -maxForce, maxForce);

    protected override void Update()
    {
        // Unscaled time keeps the wheel moving when the game's time is slowed or stopped.
        _pending += Time.UnscaledDeltaTime;
        var steps = 0;
        // The small tolerance lets a frame that falls just short of 1/60 s through float rounding
        // still take its step.
        while (_pending >= STEP - 1e-6f && steps < MAX_STEPS_PER_FRAME)
        {
            _pending -= STEP;
            steps++;
            Step();
        }
        // Without this a long stall would be paid back over the following frames as fast-forward
        // steering. A stall of 0.5 s is worth 30 steps; 8 run and the rest go.
        if (steps == MAX_STEPS_PER_FRAME) _pending = 0f;
    }

    /// <summary>One fixed step of the wheel.</summary>
    public void Step()
    {
        velocity += dragForce * deltaTime;
        // Rounding gives a dead zone: a velocity of 0.5 or less either way becomes 0, so the boat
        // runs straight while the wheel is still settling.
        var r = MathF.Round(velocity, MidpointRounding.ToEven);
        // Maps the velocity range to 0..1, and the next lines to -1..1. A rounded velocity of 10
        // with a limit of 50 gives 0.6, which is a turn force of 0.2.
        var t = EngineMath.Clamp01(EngineMath.InverseLerp(-maxTurnVelocity, maxTurnVelocity, r));
        // Tries again for a boat that did not exist yet when Start ran.
        input ??= Player.HasInstanceAndBoat ? Player.Instance.boat.Input : null;
        if (input != null) input.turnForce = -1f + 2f * t;
        // The picture turns by the unrounded velocity, so it eases to rest smoothly. The minus
        // makes a drag to the right turn it clockwise.
        if (wheel != null) wheel.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -velocity * rotateSpeed * EngineMath.Deg2Rad);
        // Damping comes last, so the step's full velocity has already reached the boat and the
        // wheel.
        velocity *= damping;
        dragForce *= damping;
    }
}

/// <summary>
/// The throttle: a vertical slider of whole notches from reverse (−1) over stop to full (4) and turbo (5). It writes
/// the boat's move force (notch / 4); the turbo notch holds only while the turbo is ready and the slider held.
/// </summary>
public class MoveForceUI : UIObject
{
    public const int MIN_THRUST = -1;
    public const int MAX_THRUST = 5;

    public Slider? slider;
    public MixedImage? boostFuel;
    public BoatInput? input;
    public BoatEngine? engine;
    /// <summary>
    /// While set, SetThrust refuses reverse; it clears when the tutorial gesture is accepted.
    /// </summary>
    public bool tutorial;

    public MixedImage? BoostFuel => boostFuel;
    public float minThrust => slider?.MinValue ?? MIN_THRUST;
    public float maxThrust => slider?.MaxValue ?? MAX_THRUST;
    public float value => slider?.Value ?? 0f;

    protected override void Start()
    {
        if (slider != null)
        {
            // Range and value are set before the listeners are added, so setting up the slider
            // does not write a move force.
            slider.MinValue = MIN_THRUST;
            slider.MaxValue = MAX_THRUST;
            slider.WholeNumbers = true;
            slider.SetValueWithoutNotify(0);
            slider.OnValueChanged.AddListener(OnValueChanged);
            slider.OnRelease.AddListener(_ => OnPointerUp());
        }
        if (boostFuel != null)
        {
            boostFuel.OverrideSprite = null;
            boostFuel.FillAmount = 0f;
        }
        if (Player.HasInstanceAndBoat)
        {
            input = Player.Instance.boat.Input;
            engine = Player.Instance.boat.Engine;
        }
        tutorial = IsTutorial(World.Current);
        if (engine != null) engine.onBoostStateChange += OnBoostStateChange;
    }

    protected override void OnDestroy()
    {
        // The engine's event would otherwise keep calling this widget after it is destroyed.
        if (engine != null) engine.onBoostStateChange -= OnBoostStateChange;
    }

    /// <summary>
    /// Holds only in Vashmere, and only while neither of the two tutorials is completed; finishing
    /// either one ends it.
    /// </summary>
    public static bool IsTutorial(WorldType world) =>
        world == WorldType.Vashmere && !AppData.HasCompletedTutorial(TutorialManager.explore_03) && !AppData.HasCompletedTutorial(TutorialManager.explore_02);

    /// <summary>
    /// Turns the notch into the move force, and presses or releases the turbo as the top notch is
    /// entered or left.
    /// </summary>
    private void OnValueChanged(float v)
    {
        if (slider == null) return;
        if (v >= slider.MaxValue)
        {
            if (engine != null && engine.turboReady) engine.TurboPress();
            else
            {
                v = slider.MaxValue - 1;
                // Setting the slider calls this method again with 4, so the outer call must return
                // or it would repeat that work.
                slider.Value = v;
                return; // the nested change wrote the move force for notch 4
            }
        }
        else if (engine != null && engine.turboActive) engine.TurboRelease();
        // Divides by 4, the full notch: -1 gives -0.25, 4 gives 1 and turbo gives 1.25.
        if (input != null) input.moveForce = v / (slider.MaxValue - 1);
    }

    protected override void LateUpdate()
    {
        if (slider == null || input == null) return;
        // Reverses the division in OnValueChanged, so 1.25 comes back as notch 5 and -0.25 as -1.
        // Rounding absorbs values between notches.
        SetThrust(MathF.Round(input.moveForce * 4f, MidpointRounding.ToEven));
        // Called every frame for as long as the slider stays at the top and the turbo is ready.
        if (slider.Value >= slider.MaxValue && engine != null && engine.turboReady) engine.Boost();
        if (boostFuel != null && engine != null) boostFuel.FillAmount = engine.turboFuel;
    }

    public void SetThrust(float value)
    {
        if (slider == null) return;
        // Applied before the slider is set, so a reverse pull in the tutorial goes back to stop.
        if (tutorial) value = MathF.Max(0f, value);
        slider.Value = value;
        // Reaching full (4) is the gesture. The flag drops only when the header accepts it, so a
        // refusal is tried again on the next call.
        if (tutorial && slider.Value >= slider.MaxValue - 1 && ApplicationHeader.CompleteTutorialGesture(TutorialManager.explore_02.id))
            tutorial = false;
    }

    private void OnBoostStateChange(bool ready)
    {
        if (boostFuel != null) boostFuel.OverrideSprite = ready ? boostFuel.GetSprite(0) : null;
        // Losing readiness drops the slider from 5 to 4, and that change releases the turbo
        // through OnValueChanged if it is still active.
        if (!ready && slider != null && slider.Value >= slider.MaxValue) slider.Value = slider.MaxValue - 1;
    }

    /// <summary>Letting go of the slider leaves the turbo notch.</summary>
    public void OnPointerUp()
    {
        // Only the turbo notch springs back; any other notch stays where it was left, so the boat
        // keeps its speed.
        if (slider != null && slider.Value >= slider.MaxValue) slider.Value = slider.MaxValue - 1;
    }
}

/// <summary>
/// The charger weapon's button: it charges over the charger's reload time, slides in at the right edge when ready and
/// fires the charger on a click.
/// </summary>
public class ChargerButtonUI : UIObject, IPointerDownHandler
{
    public const float VISIBLE_POSITION = -220f;
    public const float HIDDEN_POSITION = 220f;
    public const float MOVE_TIME = 0.3f;

    /// <summary>
    /// Seconds of charge gained per second of game time: at 2, a reload of 10 s takes 5.
    /// </summary>
    public float chargeRate = 1f;
    public Image? fill;
    public event Action<bool>? onChargerStateChange;
    public AudioReference pressSound, unavailableSound, readySound, activateSound;
    public BoatInput? input;
    public Button? button;
    /// <summary>
    /// Seconds charged so far, compared with the charger's reload time; Activate sets it back to 0.
    /// </summary>
    public float chargeTime;
    public bool tutorial;

    private bool _alwaysVisible;

    public Image? Fill => fill;
    public bool isReady => button != null && button.Interactable;

    public bool alwaysVisible
    {
        get => _alwaysVisible;
        set
        {
            // Stored before the move because MoveTo reads it. Switching it off slides the button
            // out only if it is still charging.
            _alwaysVisible = value;
            if (value) MoveTo(VISIBLE_POSITION, Ease.Linear, false);
            else if (chargeTime < ReloadTime) MoveTo(HIDDEN_POSITION, Ease.InExpo, true);
        }
    }

    private static BoatCharger? Charger => Player.HasInstanceAndBoat ? Player.Instance.boat.Charger : null;
    /// <summary>
    /// With no charger the reload is endless, so the button can never become ready.
    /// </summary>
    private static float ReloadTime => Charger?.reloadTime ?? float.PositiveInfinity;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(Activate);
    }

    protected override void Start()
    {
        input = Player.HasInstanceAndBoat ? Player.Instance.boat.Input : null;
        tutorial = TutorialManager.IsTutorialScene;
        // Begins empty, and puts a button that was set up as clickable straight into its hidden
        // place without a slide.
        SetCharge(0f, false);
    }

    protected override void Update()
    {
        var charger = Charger;
        // Charging by time pauses during a tutorial scene and while the boat's input is off; the
        // charge reached so far is kept.
        if (tutorial || charger == null || !Player.Instance.boat.Input.Enabled) return;
        if (chargeTime < charger.reloadTime) SetCharge(chargeTime + Time.DeltaTime * chargeRate, true);
    }

    /// <summary>
    /// Sets the charge and lets the button follow it. Both branches also test Interactable, so the
    /// slide, the ready sound and the event happen once per change of state, not on every frame.
    /// </summary>
    public void SetCharge(float charge, bool animate)
    {
        chargeTime = charge;
        var reload = ReloadTime;
        // A charge of 3 with a reload of 12 fills a quarter. A reload of 0 counts as full, which
        // avoids dividing by zero.
        if (fill != null) fill.FillAmount = float.IsPositiveInfinity(reload) ? 0f : EngineMath.Clamp01(reload > 0 ? charge / reload : 1f);
        if (button == null) return;
        if (charge >= reload && !button.Interactable)
        {
            MoveTo(VISIBLE_POSITION, Ease.OutCubic, animate);
            button.Interactable = true;
            readySound = readySound.Play();
            onChargerStateChange?.Invoke(true);
        }
        else if (charge < reload && button.Interactable)
        {
            MoveTo(HIDDEN_POSITION, Ease.InExpo, animate);
            button.Interactable = false;
            onChargerStateChange?.Invoke(false);
        }
    }

    /// <summary>Keeps the button in view without its slide (the reloaded boost sets it so and places it itself).</summary>
    public void SetAlwaysVisibleField(bool value) => _alwaysVisible = value;

    public void MoveTo(float position, Ease ease, bool animate)
    {
        // Ends a slide still under way, so sliding in and sliding out never pull at the button
        // together.
        Tween.KillTweensOf(rectTransform);
        // The always-visible setting overrides whatever the caller asked for, including a slide
        // out after firing.
        if (_alwaysVisible)
        {
            position = VISIBLE_POSITION;
            animate = false;
        }
        if (animate) rectTransform.TweenAnchorPosX(position, MOVE_TIME).SetEase(ease).SetTarget(rectTransform);
        else rectTransform.SetPositionX(position);
    }

    public void Activate()
    {
        var charger = Charger;
        if (charger == null) return;
        activateSound = activateSound.Play();
        charger.Fire();
        // Emptying the charge after the shot disables the button, slides it out and lets Update
        // begin the next reload.
        SetCharge(0f, true);
    }

    /// <summary>
    /// Only gives the sound for the press; the shot itself comes from the button's click through
    /// Activate.
    /// </summary>
    public void OnPointerDown(PointerEventData e)
    {
        if (isReady) pressSound = pressSound.Play();
        else unavailableSound = unavailableSound.Play();
    }
}

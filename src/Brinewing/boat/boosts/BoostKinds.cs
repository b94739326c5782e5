using System.Collections;
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Exploration;
using Exploration.Weapons;
using Sorrel.Quarry.Audio;
using UI;

namespace Game;

/// <summary>Where boosts that ride on the boat put themselves.</summary>
internal static class BoostMount
{
    /// <summary>Makes the boost a child of the player's boat at its origin; false without a boat.</summary>
    public static bool OnBoat(BoostController boost, Vector3 localPosition = default)
    {
        if (!Player.HasInstanceAndBoat) return false;
        boost.Transform.SetParent(Player.Instance.boat.Transform, false);
        boost.Transform.LocalPosition = localPosition;
        boost.Transform.LocalRotation = Quaternion.Identity;
        boost.Transform.LocalScale = Vector3.One;
        return true;
    }

    public static ShipCard? ShipCard => User.Instance.ship.card;
}

/// <summary>The boat's light reaches part of the way (v) towards the next ring of the lit sea.</summary>
public class HarbrookBoost : BoostController
{
    public override void OnActivate(BoostCard card) => Sync(card.boostValue);
    public override void OnDeactivate() => Sync(0f);

    private static void Sync(float value)
    {
        if (!Player.HasInstanceAndBoat || !World.HasInstance || Player.Instance.boat.GetComponentInChildren<BoatLight>(true) is not { } light) return;
        light.lightMultiplier = value;
        light.SyncLightLevel(World.Instance);
    }
}

/// <summary>More hit points: the ship card's hp plus v of it; a fresh voyage starts full at the raised maximum.</summary>
public class ShieldBoost : BoostController
{
    public Label? value;

    public override void OnActivate(BoostCard card)
    {
        var v = card.boostValue;
        if (value != null) value.Text = Format(v);
        var ship = User.Instance.ship;
        HudBadge.PlaceUnder(this, WorldUI.InstanceOrDefault?.HUD?.vitalityStat?.counter);
        var hp = BoostMount.ShipCard is { } c ? c.GetValue(c.hp) : ship.maxVitality;
        var max = MaximumFor(hp, v);
        var before = ship.maxVitality;
        ship.maxVitality = max;
        if (max != before) ship.SetVitality(max, true);
    }

    public override void OnDeactivate() { }

    public static int MaximumFor(int hp, float v) => hp + (int)MathF.Round(v * hp, MidpointRounding.ToEven);
    public static string Format(float v) => string.Format(NumberCulture, "+{0:P0}", v);

    internal static CultureInfo NumberCulture => BrinewingApp.NumberCulture;
}

/// <summary>A roomier hold: the ship card's loot plus floor(v) units.</summary>
public class TreasureBoost : BoostController
{
    public Label? value;

    public override void OnActivate(BoostCard card)
    {
        var a = (int)MathF.Floor(card.boostValue);
        if (value != null) value.Text = Format(card.boostValue);
        var ship = User.Instance.ship;
        HudBadge.PlaceUnder(this, WorldUI.InstanceOrDefault?.HUD?.lootStat?.counter);
        var loot = BoostMount.ShipCard is { } c ? c.GetValue(c.loot) : ship.maxLoot;
        ship.maxLoot = loot + a;
    }

    public override void OnDeactivate() { }

    public static string Format(float v) => string.Format(ShieldBoost.NumberCulture, "+{0}", (int)MathF.Floor(v));
}

/// <summary>Speed, turning and turbo part of the way (v) towards the ship card's next level.</summary>
public class GullwindBoost : BoostController
{
    public override void OnActivate(BoostCard card)
    {
        if (!Player.HasInstanceAndBoat || BoostMount.ShipCard is not { } c) return;
        var (speed, angle, turbo) = Values(c, c.state.level, card.boostValue);
        Player.Instance.boat.SetCardValues(speed, angle, turbo);
    }

    public override void OnDeactivate()
    {
        if (Player.HasInstanceAndBoat) Player.Instance.boat.SetCardValues(BoostMount.ShipCard);
    }

    /// <summary>The card's sailing values at a level moved part of the way to the next (the last level stays).</summary>
    public static (float speed, float angle, float turbo) Values(ShipCard c, int level, float v) =>
        (Toward(c.speed, level, v), Toward(c.angle, level, v), Toward(c.turbo, level, v));

    private static float Toward(float[]? values, int level, float v) =>
        EngineMath.LerpUnclamped(values.CardValue(level), values.CardValue(level + 1), v);
}

/// <summary>The turbo gauge fills v + 1 times as fast.</summary>
public class TurboChargeBoost : BoostController
{
    /// <summary>The glints over the turbo gauge while it is ready; drawn with the HUD it lies under.</summary>
    public UIParticleSystem? particles;
    /// <summary>The throttle's fuel pictures while the boost is on: filling, and ready.</summary>
    public Sprite? turboFill, turboReady;
    public Sprite? defaultFillSprite, defaultReadySprite;
    public readonly List<Sprite?> sprites = new(1) { null };
    private BoatEngine? engine;

    private bool _waitingForGauge;

    public override void OnActivate(BoostCard card)
    {
        if (!Player.HasInstanceAndBoat) return;
        engine = Player.Instance.boat.Engine;
        engine.turboFillRate = card.boostValue + 1f;
        engine.onBoostStateChange -= OnBoostStateChanged;
        engine.onBoostStateChange += OnBoostStateChanged;
        _waitingForGauge = !TakeGauge();
    }

    // Boosts of the loadout are activated with the boat, before the sea's interface wakes: the gauge is then taken
    // up on the first frame it exists.
    protected override void Update()
    {
        if (_waitingForGauge) _waitingForGauge = !TakeGauge();
    }

    /// <summary>Gives the throttle's turbo gauge this boost's pictures and puts the sparkles over it; false while there is no gauge.</summary>
    private bool TakeGauge()
    {
        if (WorldUI.InstanceOrDefault?.controls?.moveControls?.BoostFuel is not { } fuel) return false;
        defaultFillSprite = fuel.Sprite;
        defaultReadySprite = fuel.GetSprite(0);
        sprites[0] = turboReady;
        fuel.Sprite = turboFill;
        fuel.SetSprites(sprites);
        HudBadge.PlaceUnder(this, fuel);
        if (engine is { turboReady: true }) particles?.Play();
        return true;
    }

    public override void OnDeactivate()
    {
        _waitingForGauge = false;
        particles?.Stop();
        if (engine != null)
        {
            engine.turboFillRate = 1f;
            engine.onBoostStateChange -= OnBoostStateChanged;
            engine = null;
        }
        if (WorldUI.InstanceOrDefault?.controls?.moveControls?.BoostFuel is not { } fuel || defaultFillSprite == null || defaultReadySprite == null) return;
        sprites[0] = defaultReadySprite;
        fuel.Sprite = defaultFillSprite;
        fuel.SetSprites(sprites);
        defaultFillSprite = defaultReadySprite = null;
    }

    public void OnBoostStateChanged(bool isReady)
    {
        if (isReady) particles?.Play();
        else particles?.Stop();
    }
}

/// <summary>
/// The charger button charges v + 1 times as fast, with its own fill picture, and stays in view. Boosts of the
/// loadout are activated with the boat, before the sea's interface wakes: the button is then taken up on the first
/// frame it exists.
/// </summary>
public class ReloadedBoost : BoostController
{
    /// <summary>The glints over the charger button while it is ready; drawn with the HUD it lies under.</summary>
    public UIParticleSystem? particles;
    public Sprite? reloadFill;
    public ChargerButtonUI? button;
    private bool _active;

    /// <summary>The charge rate this boost gives the charger button.</summary>
    public float chargeRate { get; private set; } = 1f;

    public override void OnActivate(BoostCard card)
    {
        chargeRate = card.boostValue + 1f;
        _active = true;
        TakeButton();
    }

    protected override void Update()
    {
        if (_active && button == null) TakeButton();
    }

    private void TakeButton()
    {
        if (WorldUI.InstanceOrDefault?.controls?.chargerButton is not { } b) return;
        button = b;
        b.chargeRate = chargeRate;
        if (b.Fill != null) b.Fill.OverrideSprite = reloadFill;
        b.SetAlwaysVisibleField(true);
        b.MoveTo(ChargerButtonUI.VISIBLE_POSITION, Ease.Linear, false);
        b.onChargerStateChange -= OnChargerStateChange;
        b.onChargerStateChange += OnChargerStateChange;
        HudBadge.PlaceUnder(this, b.Fill);
    }

    public override void OnDeactivate()
    {
        chargeRate = 1f;
        _active = false;
        if ((button ?? WorldUI.InstanceOrDefault?.controls?.chargerButton) is { } b)
        {
            b.chargeRate = 1f;
            if (b.Fill != null) b.Fill.OverrideSprite = null;
            b.alwaysVisible = false;
            b.onChargerStateChange -= OnChargerStateChange;
        }
        button = null;
        particles?.Stop();
    }

    public void OnChargerStateChange(bool isReady)
    {
        if (isReady) particles?.Play();
        else particles?.Stop();
    }
}

/// <summary>After a hit, five repairs half a second apart add v of the maximum vitality; then it rests 3 seconds.</summary>
public class QuickFixBoost : BoostController
{
    public AudioReference repairSound;
    public Transform? wrench;
    public ParticleSystem? particles;
    public float healthRestore;
    public float interval = 0.5f;
    public double lastFixTime = double.NegativeInfinity;
    public float cooldownTime = 3f;
    public int repairs;
    public int maxRepairs = 5;
    private BoatDamage? damage;

    public bool isFixing => SceneObject.ActiveSelf;

    protected override void Awake() => particles ??= GetComponentInChildren<ParticleSystem>(true);

    public override void OnActivate(BoostCard card)
    {
        healthRestore = card.boostValue;
        interval = 0.5f;
        cooldownTime = 3f;
        repairs = 0;
        maxRepairs = 5;
        if (BoostMount.OnBoat(this) && Player.Instance.boat.Damage is { } d)
        {
            damage = d;
            d.onHit -= OnBoatDamage;
            d.onHit += OnBoatDamage;
        }
        SceneObject.SetActive(false);
    }

    public override void OnDeactivate()
    {
        SceneObject.SetActive(false);
        if (damage != null) damage.onHit -= OnBoatDamage;
        damage = null;
    }

    private static double Now => Time.TimeSinceSceneLoad;

    public void OnBoatDamage()
    {
        if (!Player.IsAlive || SceneObject.ActiveSelf || Now - lastFixTime <= cooldownTime) return;
        SceneObject.SetActive(true);
        if (wrench != null)
        {
            wrench.LocalScale = Vector3.Zero;
            wrench.TweenScale(1f, 0.8f).SetEase(Ease.OutElastic);
        }
        repairSound.Play();
        particles?.Play();
        lastFixTime = Now;
        repairs = 0;
    }

    protected override void Update()
    {
        if (particles == null) return;
        if (particles.IsPlaying && Now - lastFixTime >= interval)
        {
            lastFixTime = Now;
            if (Player.IsAlive && repairs < maxRepairs) Repair();
            else WindDown();
        }
        else if (!particles.IsPlaying && !particles.IsAlive())
        {
            SceneObject.SetActive(false);
        }
    }

    private void Repair()
    {
        if (!repairSound.isPlaying) repairSound.Play();
        repairs++;
        Player.Instance.boat.Damage?.AddHealth(healthRestore * User.Instance.ship.maxVitality / maxRepairs);
    }

    private void WindDown()
    {
        particles!.Stop();
        wrench?.TweenScale(0f, 0.4f).SetDelay(1f).SetEase(Ease.InBack);
    }
}

/// <summary>Sea-mine blasts hurt the boat by (1 − v); a ring of ice flashes where the mine struck.</summary>
public class MinesweeperBoost : BoostController
{
    private static readonly int AlphaId = Shader.PropertyToId("_Alpha");
    private static readonly int HitRadiusId = Shader.PropertyToId("_HitRadius");
    private static readonly int HitPositionId = Shader.PropertyToId("_HitPosition");
    private static readonly int SpinTimeId = Shader.PropertyToId("_SpinTime");

    public MaterialPropertyBlock properties = new();
    public MeshRenderer? _renderer;
    public float _damageAbsorbtion = 1f;
    public float duration = 0.8f;
    public float radius = 5f;
    public float timeOffset;
    public AnimationCurve radiusOverTime = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve sizeOverTime = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve alphaOverTime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    public AudioReference sound;
    public double startTime;
    public Vector3 localPosition;

    public float DamageAbsorbtion => _damageAbsorbtion;

    protected override void Awake() => _renderer ??= GetComponentInChildren<MeshRenderer>(true);

    public override void OnActivate(BoostCard card)
    {
        _damageAbsorbtion = 1f - card.boostValue;
        BoostMount.OnBoat(this);
        SceneObject.SetActive(false);
    }

    public override void OnDeactivate() => SceneObject.SetActive(false);

    public void Play(Vector3 position)
    {
        startTime = Time.TimeSinceSceneLoad;
        sound.Play().SetPosition(Transform.Position);
        localPosition = EngineMath.SafeNormalize(Transform.InverseTransformPoint(position)) * radius;
        SceneObject.SetActive(true);
        Step();
    }

    protected override void Update() => Step();

    private void Step()
    {
        var elapsed = (float)(Time.TimeSinceSceneLoad - startTime);
        var t = EngineMath.InverseLerp(0f, duration, elapsed);
        properties.SetVector(HitRadiusId, new Vector4(radiusOverTime.Evaluate(t), sizeOverTime.Evaluate(t), 0f, 0f));
        properties.SetFloat(AlphaId, alphaOverTime.Evaluate(t));
        properties.SetFloat(SpinTimeId, elapsed + timeOffset);
        var p = Transform.TransformPoint(localPosition);
        properties.SetVector(HitPositionId, new Vector4(p, 0f));
        _renderer?.SetPropertyBlock(properties);
        if (t >= 1f) SceneObject.SetActive(false);
    }
}

/// <summary>
/// Gold pickups feel the magnet from further away (their reach × v, in the loot settings); while gold is near, the
/// magnet's sparkle and hum play, checked again every 2 seconds.
/// </summary>
public class TreasureMagnetBoost : BoostController, ITriggerHandler
{
    public AudioReference magnetSound;
    public int collectibleMask = 1 << GameLayers.Pickup;
    public ParticleSystem? particles;
    public SphereCollider? sphereCollider;
    private Routine? watch;

    protected override void Awake()
    {
        particles ??= GetComponentInChildren<ParticleSystem>(true);
        sphereCollider ??= GetComponent<SphereCollider>();
        if (sphereCollider != null) sphereCollider.IsTrigger = true;
    }

    public bool isAttracting => sphereCollider is { Enabled: false };

    public override void OnActivate(BoostCard card)
    {
        BoostMount.OnBoat(this);
        particles?.Stop();
        if (sphereCollider != null) sphereCollider.Enabled = true;
    }

    public override void OnDeactivate()
    {
        magnetSound.Stop();
        particles?.Stop();
        if (sphereCollider != null) sphereCollider.Enabled = false;
        watch?.Stop();
        watch = null;
    }

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (sphereCollider is not { Enabled: true } || (collectibleMask & (1 << other.SceneObject.Layer)) == 0) return;
        if (other.SceneObject.GetComponent<Pickup>() is not { Type: PickupType.Gold }) return;
        particles?.Play();
        sphereCollider.Enabled = false;
        magnetSound = magnetSound.Play();
        magnetSound.SetPosition(Transform.Position);
        magnetSound.FadeIn(1f);
        watch?.Stop();
        watch = StartRoutine(WatchOverlap());
    }

    private IEnumerator WatchOverlap()
    {
        while (sphereCollider is { Enabled: false } s)
        {
            yield return new WaitForSeconds(2f);
            if (Physics3D.CheckSphere(Transform.Position, s.Radius, collectibleMask, QueryTriggerInteraction.Collide)) continue;
            s.Enabled = true;
            particles?.Stop();
            magnetSound.FadeOut(1f);
        }
        watch = null;
    }
}

/// <summary>Puts a boost's own rectangle under a HUD element, at its anchor, as the boosts that show on the HUD do.</summary>
internal static class HudBadge
{
    public static void PlaceUnder(BoostController boost, Component? target)
    {
        if (target == null) return;
        var rect = boost.SceneObject.Rect();
        rect.SetParent(target.Transform, false);
        rect.AnchoredPosition = Vector2.Zero;
    }
}

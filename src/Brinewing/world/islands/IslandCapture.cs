/*
 * Runs the contest over an island, from the dome that starts the battle to the show that ends it.
 * A contested island calls the dome's Show; its trigger callbacks then count the boat's stay and
 * its depth, and StartBattle hands over to GrimhallowManager. When the battle is settled,
 * ShowCaptureCompleteCutscene takes input and HUD away, shows the dome at full strength and starts
 * a routine that fades it, raises the towers or opens the chest, and gives control back. The
 * canEnter flag gates the dome's trigger callbacks, and the wind on screen follows windMode, which
 * Update works through.
 */
using System.Collections;
using System.Numerics;
using Data;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Engine.VirtualCameras;
using Exploration.Effects;
using Game;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Culling;
using Sorrel.Quarry.Pooling;
using Tutorials;
using UI;

namespace Exploration;

/// <summary>
/// The owner of the scene's one capture dome, the capture camera and the capture-complete show that plays when the
/// world settles a contest battle: the camera frames the island, the dome fades, and either the win is
/// celebrated (with its chest) or the villain's towers rise again one by one.
/// </summary>
public class IslandCapture : Component
{
    /// <summary>
    /// Seconds between towers, so six towers take 0.9 s to rise.
    /// </summary>
    public const float TOWER_RISE_INTERVAL = 0.15f;

    public IslandCaptureDome? captureDome;
    public VirtualCamera? captureCamera;
    public Transform? captureTarget;
    public PoolObject? mortarRestoreEffectPool;
    public AudioReference winSound;
    public AudioReference loseSound;
    /// <summary>
    /// Not null from the start of the show until its last line; isShowing rests on this.
    /// </summary>
    private Routine? show;

    /// <summary>True while the capture-complete show runs.</summary>
    public bool isShowing => show != null;

    public void ShowCaptureDome(Island island, float fadeTime, bool canEnter) => captureDome?.Show(island, fadeTime, canEnter);

    public virtual void HideCaptureDome(float fadeTime)
    {
        if (captureDome == null) return;
        // Entry is closed before the fade, because the collider stays on and a boat still inside
        // would go on counting towards a battle.
        captureDome.canEnter = false;
        captureDome.FadeOut(fadeTime);
    }

    /// <summary>
    /// Takes events, HUD and input away here, while the routine returns them at its very end. A
    /// caller should not expect control back when this method returns.
    /// </summary>
    public virtual void ShowCaptureCompleteCutscene(Island island, bool isGrimhallow, Chest? chest)
    {
        ApplicationHeader.BlockEvents();
        WorldUI.HideHUD();
        Player.InputEnabled = false;
        var c = island.boundingSphere.Position;
        if (captureTarget != null) captureTarget.Position = c;
        var b = Player.HasInstanceAndBoat ? Player.Instance.boat.Transform.Position : c + Vector3.UnitZ;
        var r = island.Radius;
        // Points from the island towards the boat, raised by a third of the radius. With a radius
        // of 90 and the boat 60 to the east, (60, 30, 0) has length 67.1, and twice the radius
        // along it puts the camera about 161 east and 80 up.
        var toward = FloatingEnemy.SafeNormalize(new Vector3(b.X - c.X, r / 3f, b.Z - c.Z));
        if (captureCamera != null)
        {
            captureCamera.Enabled = true;
            captureCamera.Transform.Position = new Vector3(c.X, 0f, c.Z) + toward * 2f * r;
        }
        // Full strength at once and closed to entry, so the later fade starts from an opaque dome
        // and no battle begins during the show.
        captureDome?.Show(island, 0f, false);
        // A show still running is stopped before it reaches its restoring lines; the one started
        // next does that work for both.
        if (show != null) StopRoutine(show);
        show = StartRoutine(Show(island, isGrimhallow, chest));
    }

    private IEnumerator Show(Island island, bool isGrimhallow, Chest? chest)
    {
        var towers = island.Mortars;
        // The towers are put down first, so that the loop further on has something to raise.
        if (isGrimhallow)
            foreach (var tower in towers) tower.SetState(MortarState.Destroyed, IslandOwner.Brinewing);
        while (ApplicationHeader.Instance?.vignette is { isTweening: true }) yield return null;
        (isGrimhallow ? loseSound : winSound).Play();
        // The header object goes away whole and comes back as it was: showing every element at once would stack
        // counters and buttons of other screens over each other.
        ApplicationHeader.HideHeaderObject();
        yield return Wait.Seconds(2f);
        // The fade takes two seconds and so does the wait after it: the towers start to rise when
        // the dome is gone, four seconds after the sound.
        HideCaptureDome(2f);
        yield return Wait.Seconds(2f);
        if (isGrimhallow)
        {
            foreach (var tower in towers)
            {
                mortarRestoreEffectPool?.Spawn(tower.Transform.Position, null);
                tower.SetState(MortarState.Alive, IslandOwner.Grimhallow);
                yield return Wait.Seconds(TOWER_RISE_INTERVAL);
            }
            // Lets the last tower settle. With four towers the header returns 4 + 4 × 0.15 + 1 =
            // 5.6 s after the sound.
            yield return Wait.Seconds(1f);
        }
        ApplicationHeader.ShowHeaderObject();
        var tutorial = isGrimhallow ? TutorialManager.capture_grimhallow_complete : TutorialManager.capture_brinewing_complete;
        if (!AppData.HasCompletedTutorial(tutorial))
        {
            // Waits only if the tutorial was accepted by Push; a refused one would never set the
            // flag, and the show would hang with input off.
            var done = false;
            if (TutorialManager.Push(tutorial.Complete(() => done = true)))
                while (!done) yield return null;
        }
        if (captureCamera != null) captureCamera.Enabled = false;
        // The chest belongs to the player's win. If the panel cannot be pushed, the show goes
        // straight on to giving control back.
        if (!isGrimhallow && chest != null && WorldUI.HasInstance && WorldUI.Instance.screens?.Push<ChestPanel>() is { } panel)
        {
            panel.ShowChest(chest);
            while (panel.IsAnimating) yield return null;
        }
        WorldUI.ShowHUD();
        ApplicationHeader.UnBlockEvents();
        Player.InputEnabled = true;
        // Cleared last, so isShowing stays true until HUD, events and input are back.
        show = null;
    }
}

/// <summary>
/// The translucent dome of smoke and wind over a contested island. Sailing deep into it, or staying in it for three
/// seconds, starts the contest battle; the wind effect covers the screen while the camera is inside.
/// </summary>
public class IslandCaptureDome : Component, ITriggerHandler
{
    /// <summary>
    /// Disabled leaves the effect alone, FadeIn keeps it on even at zero strength, and FadeOut lets
    /// it go off once its strength is gone.
    /// </summary>
    public enum WindMode { Disabled = 0, FadeIn = 1, FadeOut = 2 }

    public static class Uniforms
    {
        public static readonly int Fade = Shader.PropertyToId("_Fade");
    }

    public const float STAY_TIME = 3f;
    /// <summary>
    /// Share of the collider's radius that counts as deep. With an unscaled radius of 0.5 the limit
    /// is 0.325 in the dome's own space, or 65 units for a dome of radius 100.
    /// </summary>
    public const float DEEP_RATIO = 0.65f;

    public ParticleSystem? smoke;
    public Transform? smokeTransform;
    public float spinSpeed = 1f;
    public AudioSource? windSound;
    public int triggerMask;
    public float _alpha = 1f;
    public bool hasWindEffect;
    public WindEffect? _windEffect;
    public MeshRenderer? meshRenderer;
    public MaterialPropertyBlock? properties;
    public SphereCollider? sphereCollider;
    public AudioCulling? windCulling;
    public bool initialized;
    /// <summary>
    /// False from the start of a fade-out; Update then switches the object off when the last smoke
    /// has died.
    /// </summary>
    public bool visible;
    public bool canEnter;
    public float fogTime;
    public WindMode windMode;
    public Tween? alphaTween;
    public Island? island { get; private set; }
    // The physics step whose stay time is already counted: a boat of several colliders counts once per step.
    private long _stayStep = -1;

    /// <summary>
    /// Each change goes straight to the material, which is how the fade tweens become visible. A
    /// value set before Awake is merely kept, and OnEnable applies it.
    /// </summary>
    public float alpha
    {
        get => _alpha;
        set
        {
            _alpha = value;
            ApplyMaterialProperties();
        }
    }

    public WindEffect? windEffect
    {
        get
        {
            // Retried on each read until the camera's effects exist, so the dome may be made
            // before the camera.
            if (_windEffect == null && CameraEffects.HasInstance) _windEffect = CameraEffects.Instance.wind;
            hasWindEffect = _windEffect != null;
            return _windEffect;
        }
    }

    protected override void Awake()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        sphereCollider = GetComponent<SphereCollider>();
        if (windSound != null) windCulling = windSound.GetComponent<AudioCulling>();
        properties = new MaterialPropertyBlock();
        if (smoke != null) smokeTransform ??= smoke.Transform;
        initialized = true;
    }

    protected override void OnEnable() => ApplyMaterialProperties();

    private void ApplyMaterialProperties()
    {
        if (!initialized || meshRenderer == null || properties == null) return;
        properties.SetFloat(Uniforms.Fade, _alpha);
        meshRenderer.SetPropertyBlock(properties);
    }

    /// <summary>
    /// Moves the dome to the island and makes it ready again, whatever the last battle left behind.
    /// </summary>
    public void Show(Island island, float fadeTime, bool canEnter)
    {
        this.island = island;
        this.canEnter = canEnter;
        var sphere = island.boundingSphere;
        var r = sphere.Radius;
        Transform.Position = sphere.Position;
        // Twice the radius, because a sphere of radius 0.5 is scaled: an island sphere of 100
        // gives a scale of 200.
        Transform.LocalScale = new Vector3(2f * r);
        windCulling?.UpdateCulling(); // its sphere moves with the dome to the new island
        // StartBattle switches the collider off; without this line the next contest could not be
        // entered.
        if (sphereCollider != null) sphereCollider.Enabled = true;
        SetWindDistances(r, r);
        FadeIn(fadeTime);
        // Sets the loop by hand for the new place: stopped if the dome's distance band lies beyond
        // the one the sound plays in, started otherwise. This needs the dome to be registered in a
        // culling list.
        if (windCulling != null && windSound != null && Culling.HasInstance && windCulling.cullingList is { } list && windCulling.cullingIndex >= 0)
        {
            if (windCulling.playOnDistanceBand < list.GetDistanceBandForSphere(windCulling.cullingIndex)) windSound.Stop();
            else windSound.Play();
        }
        SetWindDistances(2f * r, 6f * r);
    }

    private void SetWindDistances(float min, float max)
    {
        if (windSound == null) return;
        windSound.MinDistance = min;
        windSound.MaxDistance = max;
    }

    public void Hide(float fadeTime)
    {
        canEnter = false;
        FadeOut(fadeTime);
    }

    public void FadeIn(float time)
    {
        // Earlier fades must end first, or an unfinished fade-out would go on pulling the strength
        // down against this one.
        StopTweens();
        alpha = 0f;
        fogTime = 0f;
        visible = true;
        if (windEffect != null) windEffect.alpha = 0f;
        smoke?.Play();
        SceneObject.SetActive(true);
        // Without a duration the end values are set directly and no tween is made.
        if (time <= 0f)
        {
            alpha = 1f;
            if (windSound != null) windSound.Volume = 1f;
            return;
        }
        if (windSound != null) TweenWind(windSound, 1f, time);
        alphaTween = Tween.To(this, static d => d.alpha, static (d, v) => d.alpha = v, 1f, time).SetEase(Ease.Linear);
    }

    public void FadeOut(float time)
    {
        StopTweens();
        StopWind(time);
        smoke?.Stop();
        visible = false;
        if (time > 0f)
        {
            if (windSound != null) TweenWind(windSound, 0f, time);
            alphaTween = Tween.To(this, static d => d.alpha, static (d, v) => d.alpha = v, 0f, time).SetEase(Ease.Linear);
            return;
        }
        alpha = 0f;
        if (windSound != null) windSound.Volume = 0f;
    }

    // A tween of game time rather than the source's own fade: the culling list may stop and start the loop
    // meanwhile, and stopping a source ends its fade.
    private static void TweenWind(AudioSource wind, float volume, float time) =>
        Tween.To(wind, static w => w.Volume, static (w, v) => w.Volume = v, volume, time).SetEase(Ease.Linear);

    /// <summary>
    /// Kills by target: the sound's volume tween hangs on the source, the strength tween on the
    /// dome, so both need their own call.
    /// </summary>
    public void StopTweens()
    {
        if (windSound != null) Tween.KillTweensOf(windSound);
        Tween.KillTweensOf(this);
        alphaTween = null;
    }

    public void StopWind(float time)
    {
        var wind = windEffect;
        if (wind == null || !wind.Enabled) return;
        // Switched off before the tween starts, since Update would otherwise keep steering the
        // same strength back by the camera's position.
        windMode = WindMode.Disabled;
        if (time > 0f)
        {
            Tween.To(wind, static w => w.alpha, static (w, v) => w.alpha = v, 0f, time).SetEase(Ease.Linear).OnComplete = DisableWind;
            return;
        }
        wind.alpha = 0f;
        DisableWind();
    }

    public void DisableWind()
    {
        if (windEffect != null) windEffect.Enabled = false;
    }

    protected override void Update()
    {
        if (smokeTransform != null)
        {
            // The speed is carried through the dome's matrix, so it grows with the scale: speed 1
            // on an unrotated dome of scale 200 turns the smoke 200 degrees per second.
            var spin = Vector3.TransformNormal(new Vector3(spinSpeed, 0f, 0f), Transform.LocalToWorldMatrix).X * Time.DeltaTime;
            smokeTransform.Rotation = smokeTransform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, spin * EngineMath.Deg2Rad);
        }
        if (windMode != WindMode.Disabled && CameraRig.HasInstance)
        {
            UpdateWind(windMode);
            if (windEffect is { Enabled: false }) windMode = WindMode.Disabled;
        }
        // Waits for the particles, so the smoke thins out instead of vanishing.
        if (!visible && (smoke == null || !smoke.IsAlive())) SceneObject.SetActive(false);
    }

    /// <summary>The wind covers the screen while the camera is inside the dome's radius, whatever its height.</summary>
    public void UpdateWind(WindMode mode)
    {
        var wind = windEffect;
        var camera = CameraRig.InstanceOrDefault?.mainCamera;
        if (wind == null || camera == null) return;
        var local = Transform.InverseTransformPoint(camera.Transform.Position);
        var d = new Vector2(local.X, local.Z).Length();
        var r = sphereCollider?.Radius ?? 0.5f;
        // Zero within the radius, rising to 1 over the next 0.2 of local space. With a radius of
        // 0.5, a camera at 0.6 gives 0.5, and from 0.7 outwards the wind aims at nothing.
        var t = EngineMath.Clamp01((MathF.Max(d, r) - r) / 0.2f);
        // Closes a part of the gap each frame: at 0.02 s per frame, a tenth of it.
        wind.alpha = EngineMath.Lerp(wind.alpha, 1f - t, Time.DeltaTime * 5f);
        wind.Enabled = mode == WindMode.FadeIn || wind.alpha > 0f;
    }

    public bool CanTrigger(Collider other) => (triggerMask & (1 << other.SceneObject.Layer)) != 0;
    public bool CanTriggerWithEntry(Collider other) => canEnter && CanTrigger(other);

    public void OnTriggerEnter(Collider other)
    {
        if (!CanTriggerWithEntry(other)) return;
        fogTime = 0f;
        windMode = WindMode.FadeIn;
    }

    public void OnTriggerExit(Collider other)
    {
        if (!CanTriggerWithEntry(other)) return;
        fogTime = 0f;
        windMode = WindMode.FadeOut;
    }

    public void OnTriggerStay(Collider other)
    {
        if (!CanTriggerWithEntry(other)) return;
        // Turns the time into a step number, so callbacks from several colliders in one step
        // compare equal. Rounding absorbs float error: 1.00 s at 0.02 s is step 50.
        var step = (long)Math.Round(Time.FixedTime / Time.FixedDeltaTime);
        if (step != _stayStep)
        {
            _stayStep = step;
            fogTime += Time.FixedDeltaTime;
        }
        var p = Transform.InverseTransformPoint(other.Transform.Position);
        var r = sphereCollider?.Radius ?? 0.5f;
        // Depth is measured in three dimensions in the dome's own space, so the dome's scale
        // doesn't matter. Either condition suffices; at 0.02 s per step the stay takes about 150
        // steps.
        if (p.Length() <= DEEP_RATIO * r || fogTime >= STAY_TIME) StartBattle();
    }

    public void StartBattle()
    {
        // If the manager refuses, nothing changes, and the next step inside asks again. Once it
        // accepts, the dome is closed so the battle isn't started twice.
        if (!GrimhallowManager.HasInstance || !GrimhallowManager.Instance.StartContestBattle()) return;
        canEnter = false;
        if (sphereCollider != null) sphereCollider.Enabled = false;
    }
}

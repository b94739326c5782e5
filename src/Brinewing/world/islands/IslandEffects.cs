/*
 * Plays the two reward shows after a capture as timed routines. Both store the island and the
 * callback, take header, HUD and input away, and end with GiveControl and DispatchComplete. In the
 * captured show, PlayEffects opens the vortex and fires the bursts while TweenInMarker flies the
 * marker alongside; the marker's landing, not the end of the routine, completes the show. The zoom
 * show is one routine that completes itself. The shows share the saved header, the callback and
 * the island, so they are meant to run one after the other.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Engine.VirtualCameras;
using Game;
using Sorrel.Quarry.Audio;
using UI;

namespace Exploration;

/// <summary>
/// The shows that reward a capture: the camera frames boat, island and the opening vortex, a shockwave bursts at the
/// port, fireworks rise over the island and a capture marker flies from the top of the screen into the boat; control
/// comes back as it lands (11.8 s after the start). The zoom to light reveal rises above the island and fades to the
/// world map's reveal of the next band.
/// </summary>
public class IslandEffects : Component
{
    /// <summary>
    /// Together with the 1.8 s pause in PlayEffects these add up to the landing time: 2.5 + 1.8 + 2
    /// + 5.5 = 11.8 s.
    /// </summary>
    public const float EFFECTS_DELAY = 2.5f;
    public const float MARKER_DELAY = 2f;
    public const float MARKER_TIME = 5.5f;
    public const int FIREWORK_BURSTS = 30;

    public VirtualCamera? captureCamera;
    public VirtualCamera? zoomCamera;
    public TargetGroup? group;
    public ParticleSystem? fireworks;
    public ParticleSystem? shockwave;
    public SceneObject? vortexAppear;
    public Transform? markerPath;
    public Transform? marker;
    public Transform? markerCapturedEffect;
    /// <summary>
    /// Viewport points: x and y as shares of the screen, z as the distance from the camera. The
    /// first is the start, and the landing point is added by the code.
    /// </summary>
    public Vector3[] normalizedMarkerPath = Array.Empty<Vector3>();
    public AnimationCurve markerPathEasing = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AudioReference startSound, capturedSound, shockwaveSound, vortexAppearSound, fireworksSound, torvaneSound, lightAccendSound, lightRevealSound;
    public GroupTarget[] targets = new GroupTarget[3];
    public NoiseStage? cameraNoise;
    public Action<Island>? onComplete;
    public Island? island;
    /// <summary>The draws of the fireworks; seeded by tests.</summary>
    public RandomGenerator random = new(RandomSource.NextSeed());

    protected override void Awake() => cameraNoise = captureCamera?.Noise;

    /// <summary>
    /// Hands out the same array while the length fits, so the weights that ShowCaptured sets are
    /// the ones TweenInMarker later fades.
    /// </summary>
    public GroupTarget[] GetTargetsArray(int length)
    {
        if (targets.Length != length) targets = new GroupTarget[length];
        return targets;
    }

    // ---- the captured show ------------------------------------------------------------------------

    public void ShowCaptured(Island island, Action<Island>? onComplete)
    {
        this.onComplete = onComplete;
        this.island = island;
        // Every sea scene has a vortex; without one the show never starts and never calls back.
        var vortex = Vortex.Default();
        if (vortex == null) return;
        TakeControl();
        // The fireworks are placed relative to this object, so it has to stand on the island
        // before they start.
        Transform.Position = island.boundingSphere.Position;
        // Placed before the view is worked out, because the camera's side depends on where the
        // vortex is.
        vortex.PlaceVortex(island);
        vortex.Hide();
        marker?.SceneObject.SetActive(false);
        var port = island.Port;
        // 500 units out and 150 up. Without a port there is no forward line to go by, and the
        // camera stands on the island's -Z side.
        var view = port != null ? Island.GetCaptureViewPosition(port.Transform, vortex.Transform.Position, 500f, 150f) : island.Transform.Position + new Vector3(0f, 150f, -500f);
        var t = GetTargetsArray(3);
        // The order is relied on later: TweenInMarker fades entries 1 and 2, island and vortex,
        // and leaves the boat at 0.
        t[0] = new GroupTarget(Player.Instance.boat.Transform, 3f, 1f);
        t[1] = new GroupTarget(island.Transform, 1f, 50f);
        t[2] = new GroupTarget(vortex.Transform, 2f, 10f);
        if (group != null) group.Targets = t;
        if (captureCamera != null)
        {
            captureCamera.Enabled = true;
            captureCamera.Transform.Position = view;
        }
        StartRoutine(PlayEffects(island, port, vortex, EFFECTS_DELAY));
    }

    private HeaderType _header;

    private void TakeControl()
    {
        // Must be read before HideAll, since GiveControl brings back this very header.
        _header = ApplicationHeader.CurrentHeader;
        ApplicationHeader.HideAll();
        ApplicationHeader.BlockEvents();
        WorldUI.HideHUD();
        Player.InputEnabled = false;
    }

    private void GiveControl()
    {
        WorldUI.ShowHUD();
        ApplicationHeader.Show(_header);
        ApplicationHeader.UnBlockEvents();
        Player.InputEnabled = true;
    }

    private IEnumerator PlayEffects(Island island, IslandPort? port, Vortex vortex, float delay)
    {
        startSound.Play();
        yield return new WaitForSeconds(delay);
        capturedSound.Play();
        vortex.Open(1f, true, null);
        // Runs beside the routine, halfway through the 1.8 s pause that follows.
        Tween.DelayedCall(0.9f, () =>
        {
            vortexAppearSound.Play();
            if (vortexAppear == null) return;
            vortexAppear.Transform.Position = vortex.Transform.Position;
            vortexAppear.SetActive(true);
        });
        fireworks?.Stop(false);
        yield return new WaitForSeconds(1.8f);

        if (shockwave != null)
        {
            // 20 above and 25 in front of the port in its own space, or at the island's centre
            // without a port.
            shockwave.Transform.Position = port != null ? port.Transform.TransformPoint(new Vector3(0f, 20f, 25f)) : Transform.Position;
            shockwave.Play();
        }
        shockwaveSound.Play();
        // Starts after 1.2 s, rises for 0.3, holds for 0.2 and fades for 1.3, so the shaking is
        // over 3 s from here.
        PlayCameraNoise(0.3f, 1.2f, 0.5f, 0.3f, 5f, Ease.InOutQuad, 1.3f);
        // Not waited for: the marker flies while the loop below fires its bursts.
        TweenInMarker(CameraRig.InstanceOrDefault?.mainCamera ?? Camera.Main, Player.Instance.boat.Transform, MARKER_TIME, MARKER_DELAY);
        var radius = island.boundingSphere.Radius;
        var soundTimer = 0f;
        for (var i = 0; i < FIREWORK_BURSTS; i++)
        {
            var offset = random.InsideUnitSphere() * radius;
            // Replaces the random height, so the bursts spread over the island's culling sphere
            // but stay well above it.
            offset.Y = random.Range(100, 200);
            if (fireworks != null)
            {
                fireworks.Transform.Position = Transform.TransformPoint(offset);
                fireworks.Emit(30);
            }
            // The random draw comes first and so happens on each burst, whatever the timer says; a
            // seeded run keeps the same sequence. The timer leaves at least about 0.8 s between
            // sounds.
            if (random.Value() < 0.5f && soundTimer <= 0f)
            {
                fireworksSound.Play();
                soundTimer = 0.8f;
            }
            var wait = random.Range(0.1f, 0.3f);
            yield return new WaitForSeconds(wait);
            soundTimer -= wait;
        }
        fireworks?.Stop(false);
    }

    /// <summary>
    /// The hold is what remains of duration after the rise: 0.5 - 0.3 = 0.2 s, or none if the rise
    /// is longer. A fadeTime of 0 or less reuses inTime. The noise stays enabled afterwards with an
    /// amplitude of zero.
    /// </summary>
    public void PlayCameraNoise(float inTime, float delay, float duration, float amplitudeGain, float frequencyGain, Ease ease, float fadeTime)
    {
        var noise = cameraNoise;
        if (noise == null) return;
        noise.FrequencyGain = frequencyGain;
        noise.Enabled = true;
        Tween.Sequence()
            .Append(Tween.To(() => noise.AmplitudeGain, v => noise.AmplitudeGain = v, amplitudeGain, inTime).SetEase(ease))
            .AppendInterval(MathF.Max(0f, duration - inTime))
            .Append(Tween.To(() => noise.AmplitudeGain, v => noise.AmplitudeGain = v, 0f, fadeTime > 0f ? fadeTime : inTime).SetEase(ease))
            .SetDelay(delay);
    }

    public void TweenInMarker(Camera? camera, Transform destination, float time, float delay)
    {
        // The starting weights are kept because each step scales from them; scaling the current
        // value would shrink it far too fast. A vortex weight of 2 stands at 1 when g is 0.5, and
        // at the end the boat alone holds the group.
        var w1 = targets.Length > 1 ? targets[1].Weight : 0f;
        var w2 = targets.Length > 2 ? targets[2].Weight : 0f;
        Tween.Value(1f, 0f, g =>
        {
            if (targets.Length > 2)
            {
                targets[1].Weight = w1 * g;
                targets[2].Weight = w2 * g;
            }
            if (group != null) group.Targets = targets;
        }, time).SetDelay(delay).SetEase(Ease.InOutQuad);

        // Worked out once, before the delay, so the flight ends where the boat is now. Input is
        // off meanwhile.
        var points = GetMarkerWayPoints(camera, destination);
        var path = markerPath;
        if (path == null)
        {
            // With no path to fly, completion still comes at the moment the marker would have
            // landed, so control returns.
            Tween.DelayedCall(delay + time, CaptureComplete);
            return;
        }
        path.Position = points.start;
        var toEnd = points.way[^1] - points.start;
        // A path that ends where it starts has no direction, and normalizing it would give no
        // usable rotation.
        if (toEnd.LengthSquared() > 1e-8f) path.Rotation = EngineMath.LookRotation(Vector3.Normalize(toEnd), Vector3.UnitY);
        path.LocalScale = new Vector3(3f);
        path.TweenScale(0.2f, time).SetDelay(delay).SetEase(Ease.InOutQuad);
        var spin = path.LocalRotation;
        // Three and a half turns. Each step starts from the stored rotation, and the turn is
        // multiplied on the right, so it goes around the path's own axis.
        Tween.Value(0f, 1260f, a => path.LocalRotation = spin * EngineMath.Euler(0f, a, 0f), time).SetDelay(delay).SetEase(Ease.InOutCubic);
        var all = new Vector3[points.way.Length + 1];
        all[0] = points.start;
        points.way.CopyTo(all, 1);
        // The start callback comes after the delay: until then the marker is hidden and the
        // capture camera keeps its view.
        path.TweenPath(all, time, PathType.CatmullRom).SetDelay(delay).SetEase(markerPathEasing)
            .OnStarted(() =>
            {
                marker?.SceneObject.SetActive(true);
                if (captureCamera != null) captureCamera.Enabled = false;
            })
            .OnUpdated(UpdateMarkerPosition)
            .OnCompleted(CaptureComplete);
        // Puts the marker at the start of the path now, so it doesn't appear at an old place.
        UpdateMarkerPosition();
    }

    /// <summary>The marker's path in the world: from the first viewport point through the others, ending 2 units above the destination.</summary>
    public (Vector3 start, Vector3[] way) GetMarkerWayPoints(Camera? camera, Transform destination)
    {
        // Without a set path the marker starts at the middle of the screen, a tenth of its height
        // above the top edge, 40 units away.
        var p = normalizedMarkerPath.Length > 0 ? normalizedMarkerPath : new[] { new Vector3(0.5f, 1.1f, 40f) };
        var n = p.Length;
        Vector3 World(Vector3 v) => camera != null ? camera.ViewportToWorldPoint(v) : v;
        var way = new Vector3[n];
        // Shifts the points down by one, as the first is returned separately. Three points give
        // way = second, third, destination; a single point gives just the destination.
        for (var i = 1; i < n; i++) way[i - 1] = World(p[i]);
        way[n - 1] = destination.Position + Vector3.UnitY * 2f;
        return (World(p[0]), way);
    }

    public void UpdateMarkerPosition()
    {
        if (marker == null || markerPath == null) return;
        var main = CameraRig.InstanceOrDefault?.mainCamera ?? Camera.Main;
        var ui = WorldUIUiCamera();
        // A marker on the interface's layer is drawn by the interface's camera: carry the point over by screen.
        if (main != null && ui != null && marker.SceneObject.Layer == ui.SceneObject.Layer)
            marker.Position = ui.ScreenToWorldPoint(main.WorldToScreenPoint(markerPath.Position));
        else marker.Position = markerPath.Position;
        marker.Rotation = markerPath.Rotation;
        marker.LocalScale = markerPath.LocalScale;
    }

    /// <summary>The camera the sea UI draws with, when it has one of its own.</summary>
    private static Camera? WorldUIUiCamera() => WorldUI.InstanceOrDefault?.uiCamera;

    public void CaptureComplete()
    {
        // Control is returned before the callback runs, so a callback that starts the next show
        // can take it again.
        GiveControl();
        if (markerCapturedEffect != null && markerPath != null)
        {
            markerCapturedEffect.SetPositionAndRotation(markerPath.Position, Quaternion.Identity);
            markerCapturedEffect.SceneObject.SetActive(true);
        }
        marker?.SceneObject.SetActive(false);
        torvaneSound.Play();
        DispatchComplete();
    }

    public void DispatchComplete()
    {
        var done = island;
        var callback = onComplete;
        // Cleared before the call: a callback may start another show, which stores its own island
        // and callback here, and clearing later would wipe them.
        island = null;
        onComplete = null;
        if (callback != null && done != null) callback(done);
    }

    // ---- the zoom to light reveal -----------------------------------------------------------------

    public void ZoomToLightReveal(Island island, Action<Island>? onComplete)
    {
        this.onComplete = onComplete;
        this.island = island;
        TakeControl();
        StartRoutine(PlayZoomToLightReveal(island, 1.8f));
    }

    private IEnumerator PlayZoomToLightReveal(Island island, float delay)
    {
        yield return new WaitForSeconds(delay);
        lightAccendSound.Play();
        var main = CameraRig.InstanceOrDefault?.mainCamera ?? Camera.Main;
        if (zoomCamera != null)
        {
            zoomCamera.Enabled = true;
            zoomCamera.LookAt = Player.Instance.boat.Transform;
            if (main != null)
            {
                // The smallest turn that brings the camera's view straight down, applied on top of
                // its present rotation so that the heading carries over.
                var turn = FromToRotation(main.Transform.Forward, -Vector3.UnitY);
                zoomCamera.Transform.Rotation = turn * main.Transform.Rotation;
            }
            zoomCamera.Transform.Position = island.boundingSphere.Position + Vector3.UnitY * 500f;
        }
        yield return new WaitForSeconds(2f);
        var ui = WorldUI.InstanceOrDefault;
        ui?.FadeToBlack(0.25f, 0f);
        // A little longer than the 0.25 s fade, so the screen is black before the map replaces the
        // HUD.
        yield return new WaitForSeconds(0.3f);
        // The island's own band is the one already lit; the map reveals the next, for example from
        // 2 to 3.
        var level = island.lightBand;
        lightRevealSound.Play();
        if (ui?.screens?.Replace<MapPanel>() is { } map) map.PlayLightReveal(level, level + 1, 2.8f, 0f);
        ui?.FadeToClear(0.25f, 0f);
        // Counted in real time, leaving room for the 2.8 s reveal. The waits run even if the map
        // could not be opened.
        yield return new WaitForRealSeconds(4f);
        ui?.FadeToBlack(0.25f, 0f);
        yield return new WaitForRealSeconds(0.3f);
        ui?.FadeToClear(0.25f, 0f);
        if (zoomCamera != null) zoomCamera.Enabled = false;
        ui?.screens?.Replace<WorldHUD>();
        GiveControl();
        DispatchComplete();
    }

    /// <summary>
    /// Turns around the axis square to both directions by the angle between them.
    /// </summary>
    private static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var axis = Vector3.Cross(from, to);
        // Rounding can push the product of unit vectors just past 1, where the arc cosine is not a
        // number.
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        // Parallel directions have no cross product. The same direction needs no turn; the
        // opposite one gets a half turn around X, which fits the use here, where the opposite of
        // down is straight up.
        if (axis.LengthSquared() < 1e-10f) return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}

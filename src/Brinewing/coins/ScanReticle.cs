/*
 * Animates two images on unscaled time, so a changed time scale doesn't affect them. Update counts
 * a timer down to turn, rest and re-roll the ring, then places the line from the time elapsed
 * since OnEnable. The line's travel comes from its parent's height, which a routine begun in Start
 * reads once layout is done; until then the line stays at y 0.
 */
using System.Collections;
using Engine;
using Engine.UI;
using Sorrel.Quarry.UI;

namespace UI.Toys;

/// <summary>
/// The scanner's aiming reticle: a ring that turns at a random speed, pauses briefly and picks a new one, and a
/// line that sweeps up and down across it. Disabling it freezes both.
/// </summary>
public sealed class ScanReticle : Component
{
    public Image? circle;
    public Image? line;
    public float lineSpeed = 1f;
    public float rotateSpeed;
    public float timeToNextRotation;
    public RectTransform? lineBounds;
    public float lineHeight;
    public float startTime;

    protected override void Awake() => GetNewRotateSpeed();

    protected override void OnEnable() => startTime = (float)Time.UnscaledTime;

    protected override void Start() => StartRoutine(MeasureLine());

    private IEnumerator MeasureLine()
    {
        yield return new WaitForLayoutComplete();
        lineBounds = line?.Transform.Parent as RectTransform;
        lineHeight = (lineBounds?.Rect.Height ?? 0) / 2f;
    }

    public void Play()
    {
        Enabled = true;
        line?.SceneObject.SetActive(true);
    }

    public void Stop()
    {
        Enabled = false;
        line?.SceneObject.SetActive(false);
    }

    public void GetNewRotateSpeed()
    {
        timeToNextRotation = RandomSource.Range(0.1f, 1.7f);
        rotateSpeed = RandomSource.Range(-100f, 100f);
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        timeToNextRotation -= dt;
        if (timeToNextRotation <= 0)
        {
            rotateSpeed = 0;
            // The timer runs on below zero, so the ring rests about 0.2 seconds before new values
            // are drawn.
            if (timeToNextRotation < -0.2f) GetNewRotateSpeed();
        }
        if (circle != null) circle.Transform.Rotate(new System.Numerics.Vector3(0, 0, dt * rotateSpeed));
        if (line == null || lineSpeed <= 0) return;
        // lineSpeed is the seconds one sweep takes, so a larger value is slower: at 1.2, 0.6
        // seconds gives t 0.5, mid-height, and 1.8 gives 0.5 again on the way back.
        var t = PingPong((float)Time.UnscaledTime - startTime, lineSpeed) / lineSpeed;
        var rt = line.RectTransform;
        rt.AnchoredPosition = new System.Numerics.Vector2(rt.AnchoredPosition.X, -lineHeight + 2 * lineHeight * t);
    }

    private static float PingPong(float t, float length)
    {
        var m = t % (2 * length);
        if (m < 0) m += 2 * length;
        return m <= length ? m : 2 * length - m;
    }
}

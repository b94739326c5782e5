using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.UI;
using Exploration;
using Sorrel.Quarry.UI;

namespace UI;

/// <summary>
/// One marker on the world map: the boat, its heading, the vortex, a treasure spot, or an island that the villain
/// holds or contests. A pin (stem and icon) or a flat picture; it can be selected, show the waypoint flag and, for a
/// contested island, the villain's capture countdown as an emptying ring.
/// </summary>
public class MapLocation : UIObject, IPointerClickHandler, IPointerDownHandler
{
    public enum Type { Player = 0, Grimhallow = 1, Vortex = 2, Treasure = 3, Direction = 4, LightLevel = 5, Contested = 6 }

    public static readonly Color RingColor = new(0f, 1f, 0f, 1f);

    public readonly UIEvent onClick = new();
    public Sprite?[] icons = Array.Empty<Sprite?>();
    public Image? icon;
    public Image? line;
    public Image? image;
    public Label? label;
    public RectTransform? selected;
    public Image? selectedRing1, selectedRing2;
    public Image? marker;
    public Image? timer;
    public SceneObject? timerContainer;
    public bool asImage;

    public Type type { get; private set; }

    private Routine? _countdown;

    /// <summary>The picture that shows: the flat image, or the pin's icon.</summary>
    public Image? content => asImage ? image : icon;

    public void SetType(Type type, Color color, bool asImage, bool faceCamera)
    {
        this.asImage = asImage;
        this.type = type;
        var index = (int)type;
        var sprite = index >= 0 && index < icons.Length ? icons[index] : null;
        if (asImage)
        {
            line?.SceneObject.SetActive(false);
            icon?.SceneObject.SetActive(false);
            if (image != null)
            {
                image.SceneObject.SetActive(true);
                image.Sprite = sprite;
                if (sprite != null)
                {
                    image.RectTransform.Pivot = sprite.Pivot;
                    image.SetNativeSize();
                }
            }
        }
        else
        {
            line?.SceneObject.SetActive(true);
            icon?.SceneObject.SetActive(true);
            image?.SceneObject.SetActive(false);
            if (icon != null)
            {
                icon.Sprite = sprite;
                if (sprite != null) icon.SetNativeSize();
            }
            if (line != null) line.Color = color;
        }
        marker?.SceneObject.SetActive(false);
        label?.SceneObject.SetActive(false);
        // On the tilted sheet the picture turns back to the viewer.
        if (faceCamera && WorldUI.HasInstance && content != null)
            content.Transform.Rotation = WorldUI.Instance.uiCamera?.Transform.Rotation ?? Quaternion.Identity;
        if (type == Type.Contested)
        {
            timerContainer?.SetActive(true);
            StopCountdown();
            if (IsActiveAndEnabled) _countdown = StartRoutine(CaptureCountdown());
        }
        else
        {
            StopCountdown();
            timerContainer?.SetActive(false);
        }
        if (selected != null)
        {
            selected.SceneObject.SetActive(false);
            if (icon != null) selected.Rotation = icon.Transform.Rotation;
        }
        if (selectedRing1 != null) selectedRing1.Color = RingColor;
        if (selectedRing2 != null) selectedRing2.Color = RingColor;
    }

    public void SetOrder(int order) => Transform.SetSiblingIndex(order);

    public void SetContentRotation(Quaternion rotation, bool local)
    {
        if (content is not { } picture) return;
        if (local) picture.Transform.LocalRotation = rotation;
        else picture.Transform.Rotation = rotation;
    }

    /// <summary>Turns the picture by the negated yaw of <paramref name="t"/> about the axis out of the map.</summary>
    public void SetContentRotationByTransform(Transform t) =>
        SetContentRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -t.EulerAngles.Y * EngineMath.Deg2Rad), true);

    public void Select(Color color)
    {
        selected?.SceneObject.SetActive(true);
        if (selectedRing1 != null) selectedRing1.Color = color;
        if (selectedRing2 != null) selectedRing2.Color = color;
    }

    public void Deselect() => selected?.SceneObject.SetActive(false);

    public void ToggleMarker(bool enabled) => marker?.SceneObject.SetActive(enabled);

    public void SetLabel(string text)
    {
        if (label == null) return;
        label.SceneObject.SetActive(true);
        label.Text = text;
    }

    public void OnPointerClick(PointerEventData e) => onClick.Invoke();

    public void OnPointerDown(PointerEventData e) { }

    protected override void OnDisable()
    {
        onClick.RemoveAllListeners();
        StopCountdown();
    }

    private void StopCountdown()
    {
        if (_countdown == null) return;
        StopRoutine(_countdown);
        _countdown = null;
    }

    /// <summary>Refreshes the ring once a second of real time, at once at the start: it empties as the capture proceeds.</summary>
    private IEnumerator CaptureCountdown()
    {
        var delay = 0f;
        while (true)
        {
            delay -= Time.UnscaledDeltaTime;
            if (delay <= 0f && GrimhallowManager.HasInstance)
            {
                delay = 1f;
                if (timer != null) timer.FillAmount = 1f - GrimhallowManager.Instance.captureTimeRatio;
            }
            yield return null;
        }
    }
}

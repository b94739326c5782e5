using System.Numerics;
using Data;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Sorrel.Quarry.UI;
using Tutorials;

namespace UI;

/// <summary>
/// The HUD's button that opens the world map: it shows its world's icon and, while the world has a contested island,
/// a pulsing badge, and starts the capture tutorial that points at it.
/// </summary>
public class MapButton : UIObject
{
    public static readonly Vector3 BadgePunch = new(0.3f, 0.3f, 0.3f);

    public MixedImage? icon;
    public Image? notification;
    public Button? button;
    public bool hideNotification;

    public WorldType world { get; private set; }

    protected override void Awake() => button ??= GetComponent<Button>();

    /// <summary>The world's own picture (Vashmere first), then the badge as that world's state says.</summary>
    public void SetWorld(WorldType world)
    {
        this.world = world;
        icon?.SetOverride((int)world - 1);
        UpdateNotification(world, false);
    }

    public virtual void UpdateNotification(WorldType world, bool isNew)
    {
        if (notification == null) return;
        Tween.KillTweensOf(notification.Transform, true);
        var state = User.HasInstance ? User.Instance.worlds.GetState(world) : null;
        if (state == null || !state.HasContestedIsland() || (!isNew && hideNotification))
        {
            notification.SceneObject.SetActive(false);
            return;
        }
        notification.SceneObject.SetActive(true);
        notification.Transform.LocalScale = Vector3.One;
        notification.Transform.PunchScale(BadgePunch, 1f, 2, 0f).SetLoops(-1).SetEase(Ease.Linear);
        if (!AppData.HasCompletedTutorial(TutorialManager.capture_start.id))
            TutorialManager.Push(TutorialManager.capture_start.RectTransform(rectTransform, () => button?.OnClick.Invoke()));
    }

    public void ClearNotification()
    {
        hideNotification = true;
        if (notification == null) return;
        Tween.KillTweensOf(notification.Transform, true);
        notification.SceneObject.SetActive(false);
    }
}

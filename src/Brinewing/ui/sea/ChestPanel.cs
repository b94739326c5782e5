using System.Numerics;
using Data;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Engine.UI;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.UI;
using UI.Harbrook;

namespace UI;

/// <summary>
/// The sea panel that shows a chest just won: the chest appears, plays its reveal, flies to the menu-bar slot that
/// received it and lets the slot show it. The island's capture cut-scene waits while <see cref="IsAnimating"/>.
/// </summary>
/// <remarks>
/// The waits run on scaled game time, so the panel must not pause the game while it shows (it would wait forever).
/// Leaving early unlocks the slot, stops the sequence and the delayed start, and clears the busy flag, so the
/// cut-scene never waits on a panel that has gone.
/// </remarks>
public class ChestPanel : WorldUIPanel
{
    public const float APPEAR_DELAY = 0.6f;
    public const float REST_TIME = 1.5f;
    public const float SLOT_SCALE = 0.35f;
    /// <summary>How long the chest's reveal (a pop up to full size) lasts when no animator plays one.</summary>
    public const float REVEAL_TIME = 0.5f;

    public SceneObject? chestContainer;
    public RectTransform? chestModelContainer;
    public ChestModelList? chestModels;
    public float tweenTime = 0.8f;
    public AnimationCurve chestPositionEasing = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public AnimationCurve chestScaleEasing = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public AudioReference chestAppearSound, chestCollectSound;
    public Chest? chest;
    public ChestModel? chestModel;
    /// <summary>The flat picture of the chest, flown to the slot when no 3D model is drawn over the UI.</summary>
    public MixedImage? chestImage;
    public ChestSlot? chestSlot;
    private bool isAnimating;

    public ChestPanel() => pauseOnShow = false;
    private TweenHandle _start, _sequence;

    public bool IsAnimating => isAnimating;

    /// <summary>The panel's template: the chest's picture in the middle of the screen, hidden until the reveal.</summary>
    public static ChestPanel Build(Transform parent)
    {
        var go = UIElement.Create("ChestPanel", parent);
        go.Rect().Stretch();
        var panel = go.AddComponent<ChestPanel>();
        var container = UIElement.Create("ChestContainer", go.Transform);
        container.Rect().Centered(new Vector2(0, 20), new Vector2(320, 320));
        var image = UIElement.Create<MixedImage>("Chest", container.Transform);
        image.nativeSize = false;
        image.RaycastTarget = false;
        image.Rect().Stretch();
        panel.chestContainer = container;
        panel.chestImage = image;
        panel.chestAppearSound = Game.SoundSet.Reference("Home/chestAppearSound");
        panel.chestCollectSound = Game.SoundSet.Reference("Home/chestCollectSound");
        go.SetActive(false);
        return panel;
    }

    public override void OnShow()
    {
        base.OnShow();
        ApplicationHeader.Show(HeaderType.Chests);
        ApplicationHeader.RefreshStats();
        chestContainer?.SetActive(false);
    }

    public override void OnHide()
    {
        base.OnHide();
        _start.Kill();
        _sequence.Kill();
        if (chestModel != null) SceneObject.Destroy(chestModel.SceneObject);
        chestModel = null;
        if (chestSlot != null)
        {
            chestSlot.locked = false;
            ApplicationHeader.RefreshStats();
        }
        chestSlot = null;
        chest = null;
        isAnimating = false;
    }

    public void ShowChest(Chest chest)
    {
        this.chest = chest;
        if (chestModelContainer != null && chestModels != null)
            chestModel = ChestModelList.Create(chest.model, chest.badge, chestModelContainer, new[] { chestModels });
        chestImage?.SetSprite(ChestPictures.Get(chest, false), false);
        chestSlot = ApplicationHeader.Instance?.menu?.chests?.GetSlot(User.Instance.chests.LastAddedChestIndex);
        if (chestSlot != null)
        {
            chestSlot.SetChest(ChestState.None);
            chestSlot.locked = true;
        }
        isAnimating = true;
        chestAppearSound.Play();
        _start = new TweenHandle(Tween.DelayedCall(APPEAR_DELAY, PlayReveal));
    }

    private void PlayReveal()
    {
        chestContainer?.SetActive(true);
        var target = chestContainer?.Transform ?? Transform;
        target.LocalScale = Vector3.Zero;
        _sequence = new TweenHandle(target.TweenScale(1, REVEAL_TIME).SetEase(Ease.OutBack).OnCompleted(OnChestRevealComplete));
    }

    /// <summary>The end of the reveal: the flight to the slot, the slot showing the chest, a rest, then the panel leaves.</summary>
    public void OnChestRevealComplete()
    {
        if (chestSlot == null)
        {
            Complete();
            return;
        }
        var flying = chestModel != null ? chestModel.Transform : chestImage?.Transform ?? Transform;
        var header = ApplicationHeader.Instance;
        var goal = header != null ? header.UIToObject(chestSlot.Transform.Position, flying) : chestSlot.Transform.Position;
        if (flying is RectTransform) goal = chestSlot.Transform.Position;
        var sequence = Tween.Sequence()
            .Append(flying.TweenMove(goal, tweenTime).SetEase(chestPositionEasing))
            .Join(flying.TweenScale(SLOT_SCALE, tweenTime).SetEase(chestScaleEasing))
            .AppendCallback(UpdateSlot)
            .AppendInterval(REST_TIME)
            .AppendCallback(Complete);
        _sequence = new TweenHandle(sequence);
    }

    private void UpdateSlot()
    {
        if (chestModel != null) chestModel.SceneObject.SetActive(false);
        chestImage?.SceneObject.SetActive(false);
        if (chestSlot != null)
        {
            chestSlot.locked = false;
            chestSlot.SetChest(chest, false);
        }
        chestCollectSound.Play();
    }

    private void Complete()
    {
        isAnimating = false;
        Pop();
    }
}

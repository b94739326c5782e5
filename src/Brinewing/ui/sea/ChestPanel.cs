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

    /// <summary>Where the sea stage sits: far below the sea, and apart from the home base's chest stage.</summary>
    public static readonly Vector3 STAGE_POSITION = new(0, -6000, 0);
    public const int CHEST_TEXTURE = 384;

    public SceneObject? chestContainer;
    /// <summary>The model's place on the stage whose camera draws it into <see cref="chestView"/>.</summary>
    public Transform? chestModelContainer;
    public ChestModelList? chestModels;
    public Engine.Rendering.Camera? chestCamera;
    public RawImage? chestView;
    public float tweenTime = 0.8f;
    public AnimationCurve chestPositionEasing = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public AnimationCurve chestScaleEasing = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public AudioReference chestAppearSound, chestCollectSound;
    public Chest? chest;
    public ChestModel? chestModel;
    /// <summary>The flat picture of the chest, shown instead when no model can be made.</summary>
    public MixedImage? chestImage;
    public ChestSlot? chestSlot;
    private bool isAnimating;

    public ChestPanel() => pauseOnShow = false;
    private TweenHandle _start, _sequence;

    public bool IsAnimating => isAnimating;

    /// <summary>
    /// The panel's template: in the middle of the screen, hidden until the reveal, the picture of the chest model
    /// drawn on its own stage (with the flat picture beneath for a chest without a model).
    /// </summary>
    public static ChestPanel Build(Transform parent)
    {
        var go = UIElement.Create("ChestPanel", parent);
        go.Rect().Stretch();
        var panel = go.AddComponent<ChestPanel>();
        var container = UIElement.Create("ChestContainer", go.Transform);
        container.Rect().Centered(new Vector2(0, 20), new Vector2(360, 360));
        var image = UIElement.Create<MixedImage>("Chest", container.Transform);
        image.nativeSize = false;
        image.RaycastTarget = false;
        image.Rect().Stretch(40);
        var view = UIElement.Create<RawImage>("ChestView", container.Transform);
        view.RaycastTarget = false;
        view.Rect().Stretch();
        var stage = ChestStage.Build("SeaChestStage", STAGE_POSITION, CHEST_TEXTURE, out var camera, out var texture);
        camera.Enabled = false;
        view.Texture = texture;
        panel.chestModelContainer = ChestStage.ModelRoot(stage, "ChestModelContainer").Transform;
        panel.chestModels = ChestModels.List;
        panel.chestCamera = camera;
        panel.chestView = view;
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
        if (chestCamera != null) chestCamera.Enabled = false;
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
        if (chestModel != null) SceneObject.Destroy(chestModel.SceneObject);
        chestModel = chestModelContainer != null && chestModels != null
            ? ChestModelList.Create(chest.model, chest.badge, chestModelContainer, new[] { chestModels })
            : null;
        // The camera draws only while there is a model to show.
        if (chestCamera != null) chestCamera.Enabled = chestModel != null;
        if (chestView != null) chestView.Enabled = chestModel != null;
        chestImage?.SceneObject.SetActive(chestModel == null);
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
        var reveal = Tween.Sequence().Append(target.TweenScale(1, REVEAL_TIME).SetEase(Ease.OutBack));
        // The model turns in to face the camera as its picture pops up.
        if (chestModel != null)
        {
            chestModel.Transform.LocalEulerAngles = new Vector3(0, -180, 0);
            reveal.Join(chestModel.Transform.TweenLocalRotate(Vector3.Zero, REVEAL_TIME).SetEase(Ease.OutCubic));
        }
        _sequence = new TweenHandle(reveal.AppendCallback(OnChestRevealComplete));
    }

    /// <summary>The end of the reveal: the flight to the slot, the slot showing the chest, a rest, then the panel leaves.</summary>
    public void OnChestRevealComplete()
    {
        if (chestSlot == null)
        {
            Complete();
            return;
        }
        // The model's picture flies with its container: the slot's position is already in the interface's space.
        var flying = chestContainer?.Transform ?? Transform;
        var goal = chestSlot.Transform.Position;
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
        chestContainer?.SetActive(false);
        if (chestCamera != null) chestCamera.Enabled = false;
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

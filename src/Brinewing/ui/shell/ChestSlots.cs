/*
 * Shows the player's chests in the menu bar. SyncChests reads User.Instance.chests, writes the
 * count and hands each slot the chest state at its own index, without animation. A slot then
 * switches between its picture and its label. Nothing here listens for changes, so SyncChests has
 * to be called again after the collection changes.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game;
using Sorrel.Quarry.UI;

namespace UI;

/// <summary>The menu bar's row of the player's chest slots with a "held/4" count.</summary>
public class ChestSlots : Component
{
    public ChestSlot[] slots = Array.Empty<ChestSlot>();
    public Label? count;

    public void SyncChests()
    {
        var chests = User.Instance.chests;
        if (count != null) count.Text = string.Format(BrinewingApp.NumberCulture, "{0}/{1}", chests.Count, ChestCollection.MAX_CHESTS);
        // The smaller of the two lengths is the limit, so a row with two slots asks only for
        // chests 0 and 1, and slots beyond MAX_CHESTS are left as they were.
        for (var i = 0; i < Math.Min(slots.Length, ChestCollection.MAX_CHESTS); i++)
            slots[i]?.SetChest(chests.GetChest(i));
    }

    public ChestSlot? GetSlot(int index) => index >= 0 && index < slots.Length ? slots[index] : null;
}

/// <summary>One menu-bar slot: the chest's closed picture, or the empty label. A locked slot stays empty whatever it is given.</summary>
public class ChestSlot : Component
{
    public const float APPEAR_TIME = 0.3f;
    public const float SHAKE_TIME = 0.8f;

    public MixedImage? chestImage;
    public Label? label;
    public bool locked;

    protected override void Awake()
    {
        if (label == null) return;
        label.Margins = new Padding(15, 15, 0, 0);
        label.Text = Terms.Translate("Main/ui_chest_chestslot");
    }

    public void SetChest(ChestState chestState) => SetChest(chestState.chest, false);

    public void SetChest(Chest? chest, bool animate)
    {
        if (chestImage == null) return;
        // A fade or scale left over from an earlier animated call would keep overwriting the
        // colour and scale set below.
        Tween.KillTweensOf(chestImage);
        Tween.KillTweensOf(chestImage.Transform);
        if (chest == null || locked)
        {
            label?.SceneObject.SetActive(true);
            chestImage.SceneObject.SetActive(false);
            return;
        }
        chestImage.SceneObject.SetActive(true);
        chestImage.SetSprite(UI.Harbrook.ChestPictures.Get(chest, false), false);
        label?.SceneObject.SetActive(false);
        if (!animate)
        {
            chestImage.Color = Color.White;
            chestImage.Transform.LocalScale = Vector3.One;
            return;
        }
        chestImage.Color = Color.White with { A = 0 };
        chestImage.Transform.LocalScale = new Vector3(2);
        chestImage.TweenFade(1, APPEAR_TIME).SetEase(Ease.OutCirc);
        chestImage.Transform.TweenScale(1, APPEAR_TIME).SetEase(Ease.InExpo).OnCompleted(() =>
        {
            // Runs once the scale tween ends, so the 0.8-second shake follows the 0.3-second drop.
            if (Transform.Parent is { } parent) parent.ShakePosition(SHAKE_TIME, 15, 15, 90, false, true);
        });
    }
}

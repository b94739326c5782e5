/*
 * Draws the loadout held in User.Instance as rows of slots. A grid looks up the cards and pushes
 * each one, with its tint, into its slots, which keep their own pictures; nothing here changes the
 * loadout. Redraws come from enabling the grid or from a RefreshLoadout message.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.UI;
using Sorrel.Quarry.Pooling;

namespace UI.Harbrook;

/// <summary>One card kind's row of loadout slots on the loadout screen.</summary>
public class LoadoutItemGrid : Component
{
    public Color color = Color.White;
    public CardType cardType;
    public LoadoutItemSlot[] slots = Array.Empty<LoadoutItemSlot>();

    protected override void OnEnable() => Refresh();

    /// <summary>
    /// Reached by name: LoadoutEditor.SyncLoadout broadcasts this string, so a rename here alone
    /// would stop the redraw.
    /// </summary>
    public void RefreshLoadout() => Refresh();

    public void Refresh()
    {
        var user = User.Instance;
        // With no active card of this kind, every slot is drawn empty whatever the loadout holds.
        var any = user.cards.HasActiveOfType(cardType);
        foreach (var slot in slots) slot.SetCard(any ? user.loadout.GetCard(slot.loadoutIndex) : null, color);
    }

    public void ClearSlots()
    {
        foreach (var slot in slots) slot.SetCard(null, color);
    }
}

/// <summary>One loadout slot on the loadout screen: the card's picture, or a padlock while the slot is not open.</summary>
public class LoadoutItemSlot : Component
{
    public Image? lockIcon;
    public PoolObject? cardUIPool;
    public int _loadoutIndex;
    public Card2D? cardUI;
    private Image? _slotImage;

    public int loadoutIndex => _loadoutIndex;

    public void SetCard(Card? card, Color color)
    {
        // Spawned on the first call, even for an empty slot, then hidden or refilled by later
        // ones.
        if (cardUI == null && cardUIPool?.Spawn(Transform) is { } spawned)
        {
            cardUI = spawned.GetComponent<Card2D>();
            spawned.Transform.SetAsLastSibling();
        }
        if (card != null && cardUI != null)
        {
            cardUI.SceneObject.SetActive(true);
            cardUI.Transform.LocalScale = Vector3.One;
            cardUI.SetCard(card, Card2D.SIMPLE, true);
            cardUI.Interactable = false;
            lockIcon?.SceneObject.SetActive(false);
        }
        else
        {
            cardUI?.SceneObject.SetActive(false);
            // An open slot without a card shows neither picture nor padlock.
            lockIcon?.SceneObject.SetActive(!User.Instance.loadout.HasUnlockedSlot(loadoutIndex));
        }
        _slotImage ??= GetComponent<Image>();
        if (_slotImage != null) _slotImage.Color = color with { A = 0.3f };
    }
}

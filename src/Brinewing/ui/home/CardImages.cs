using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Loaders;
using Sorrel.Quarry.UI;

namespace UI.Harbrook;

/// <summary>
/// The pictures of the cards, searched by their asset names as the card model gives them: the card pictures
/// (<see cref="Card.image"/>), the backs (<see cref="Card.back"/>), the frames (<see cref="Card.frame"/>) and the frame
/// textures of the dealt cards (<see cref="Card.frame3D"/>).
/// </summary>
public class CardImages
{
    public const string BUNDLE = "sprites_cards";
    public const string BACK_PREFIX = "cardback-";
    public const string FRAME_PREFIX = "cardframe-";
    public const string FRAME_3D_SUFFIX = "-3d";
    public const string RARITY_EFFECT_PREFIX = "rarity-";
    public const string ICON_PREFIX = "icon-";

    public Sprite[] images = Array.Empty<Sprite>();
    public Sprite[] backs = Array.Empty<Sprite>();
    public Sprite[] frames = Array.Empty<Sprite>();
    public Texture[] frames3d = Array.Empty<Texture>();
    /// <summary>The rarity label's effect pictures, Rare, Epic and Legend in that order.</summary>
    public Sprite[] rarityEffects = Array.Empty<Sprite>();
    /// <summary>The currency icons, named as <see cref="ResourceCard.icon"/> names them.</summary>
    public Sprite[] icons = Array.Empty<Sprite>();

    private static CardImages? _shared;

    /// <summary>The game's card pictures, read from the card sprite pack once; empty lists when the pack is missing.</summary>
    public static CardImages Shared => _shared ??= FromBundle(BUNDLE);

    public Sprite? GetImage(string? name) => Find(images, name);
    public Sprite? GetBack(string? name) => Find(backs, name);
    public Sprite? GetFrame(string? name) => Find(frames, name);

    public Texture? GetFrame3D(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var t in frames3d)
            if (t.Name == name) return t;
        return null;
    }

    public Sprite? GetIcon(string? name) => Find(icons, name);

    private static Sprite? Find(Sprite[] list, string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var s in list)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>Sorts a pack's pictures into the lists by their names; the 3D frame textures keep their sprite's texture.</summary>
    public static CardImages FromBundle(string bundleName)
    {
        var result = new CardImages();
        var bundle = StreamingAssetBundles.Load(bundleName);
        if (bundle == null) return result;
        var images = new List<Sprite>();
        var backs = new List<Sprite>();
        var frames = new List<Sprite>();
        var frames3d = new List<Texture>();
        var effects = new List<Sprite>();
        var icons = new List<Sprite>();
        foreach (var name in bundle.AssetNames.OrderBy(n => n, StringComparer.Ordinal))
        {
            if (StreamingAssetBundles.Load<Sprite>(bundle, name) is not { } sprite) continue;
            if (name.StartsWith(FRAME_PREFIX, StringComparison.Ordinal) && name.EndsWith(FRAME_3D_SUFFIX, StringComparison.Ordinal))
            {
                sprite.Texture.Name = name;
                frames3d.Add(sprite.Texture);
            }
            else if (name.StartsWith(FRAME_PREFIX, StringComparison.Ordinal)) frames.Add(Sliced(sprite, FrameBorder));
            else if (name.StartsWith(BACK_PREFIX, StringComparison.Ordinal)) backs.Add(Sliced(sprite, BackBorder));
            else if (name.StartsWith(RARITY_EFFECT_PREFIX, StringComparison.Ordinal)) effects.Add(sprite);
            else if (name.StartsWith(ICON_PREFIX, StringComparison.Ordinal)) icons.Add(sprite);
            else images.Add(sprite);
        }
        bundle.Unload(false);
        result.images = images.ToArray();
        result.backs = backs.ToArray();
        result.frames = frames.ToArray();
        result.frames3d = frames3d.ToArray();
        result.icons = icons.ToArray();
        // Rare, Epic, Legend: the pack names them so that they sort in that order ("rarity-1-rare"...).
        result.rarityEffects = effects.ToArray();
        return result;
    }

    /// <summary>The frame's rim in pack pixels: the part kept whole when a frame is stretched over a tile.</summary>
    public const float FrameBorder = 44;
    public const float BackBorder = 60;

    private static Sprite Sliced(Sprite s, float border) =>
        new(s.Texture, s.Rect, new System.Numerics.Vector4(border), s.Name, s.PixelsPerUnit, s.Pivot);
}

/// <summary>A bare card: its picture and its rarity frame.</summary>
public class CardSimple : Component
{
    public Image? frame;
    public Image? image;
    public CardImages? images;

    public void SetCard(Card card)
    {
        var pictures = images ?? CardImages.Shared;
        if (image != null) image.Sprite = pictures.GetImage(card.image);
        if (frame != null) frame.Sprite = pictures.GetFrame(card.frame);
    }
}

/// <summary>The rarity caption in the rarity's colour, over an effect picture for every rarity above Common.</summary>
public class CardRarityLabel : UIObject
{
    public Label? label;
    public Image? effect;
    /// <summary>Rare, Epic and Legend, in that order.</summary>
    public Sprite[] sprites = Array.Empty<Sprite>();

    public void SetRarity(CardRarity rarity)
    {
        // A missing picture for a rarity shows no effect rather than failing.
        var index = (int)rarity - 1;
        var sprite = index >= 0 && index < sprites.Length ? sprites[index] : null;
        if (label != null)
            label.Text = $"<color=#{Colors.Html(Colors.CardRarityColor(rarity))}>{CardUtil.GetRarityText(rarity).ToUpperInvariant()}</color>";
        if (effect != null)
        {
            effect.Sprite = sprite;
            effect.SceneObject.SetActive(sprite != null);
        }
    }
}

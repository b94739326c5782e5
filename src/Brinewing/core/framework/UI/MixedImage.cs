using Engine.UI;

namespace Sorrel.Quarry.UI;

/// <summary>An image that shows one of a list of named sprites, picked by name or position.</summary>
public class MixedImage : Image
{
    /// <summary>Resize the element to the sprite's own size after each change.</summary>
    public bool nativeSize = true;

    public List<Sprite?> sprites = new();

    public int Count => sprites.Count;

    public void SetSprites(List<Sprite?> list) => sprites = list ?? new List<Sprite?>();

    public Sprite? GetSprite(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var s in sprites)
            if (s != null && s.Name == name) return s;
        return null;
    }

    public Sprite? GetSprite(int index) => index >= 0 && index < sprites.Count ? sprites[index] : null;

    public bool HasSprite(int index) => GetSprite(index) != null;
    public bool HasSprite(string? name) => GetSprite(name) != null;

    // An unknown name or index clears the image: keeping the old sprite would show a stale state.
    public void SetSprite(int index, bool? nativeSize = null) => SetSprite(GetSprite(index), nativeSize ?? this.nativeSize);
    public void SetSprite(string? name, bool? nativeSize = null) => SetSprite(GetSprite(name), nativeSize ?? this.nativeSize);

    public void SetSprite(Sprite? sprite, bool nativeSize)
    {
        Sprite = sprite;
        if (nativeSize) SetNativeSize();
    }

    public void SetOverride(int index, bool? nativeSize = null) => SetOverride(GetSprite(index), nativeSize ?? this.nativeSize);
    public void SetOverride(string? name, bool? nativeSize = null) => SetOverride(GetSprite(name), nativeSize ?? this.nativeSize);

    public void SetOverride(Sprite? sprite, bool nativeSize)
    {
        OverrideSprite = sprite;
        if (nativeSize) SetNativeSize();
    }
}

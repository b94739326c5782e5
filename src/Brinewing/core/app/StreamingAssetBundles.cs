using Engine;
using Engine.Imaging;
using Engine.Rendering;
using Engine.UI;

namespace Loaders;

/// <summary>
/// The sprite packs kept with the game under "AssetBundles/Android" in the content folder. A caller keeps the
/// opened bundle in a field of its own, loads from it while shown, and unloads it when hidden.
/// </summary>
public static class StreamingAssetBundles
{
    public const string FOLDER = "AssetBundles/Android";

    // A pack's pictures are decoded when first drawn: the header alone gives a sprite its size, and a screen
    // that loads a whole pack (the card pictures) mostly shows a few of them.
    static StreamingAssetBundles()
    {
        AssetBundle.RegisterReader<Sprite>((name, bytes) =>
        {
            var (width, height) = Png.ReadSize(bytes);
            return new Sprite(Texture2D.Deferred(width, height, () => Png.Decode(bytes), name), name: name);
        });
    }

    /// <summary>
    /// Opens a bundle by name; null (and a warning naming it) when there is no such bundle. A pack that is there but
    /// does not read (cut short, damaged) is told to the player once: the game plays on without its pictures.
    /// </summary>
    public static AssetBundle? Load(string assetBundleName)
    {
        if (!Resources.IsSafePath(assetBundleName) || assetBundleName.Contains('/'))
        {
            Log.Warning($"Refused the asset bundle name '{assetBundleName}'.");
            return null;
        }
        var path = GetPath(assetBundleName);
        var bundle = AssetBundle.LoadFromFile(path);
        if (bundle == null && File.Exists(path)) UI.PlayerNotice.PicturesDamaged.Tell();
        return bundle;
    }

    /// <summary>
    /// Opens the caller's bundle once (kept in its field), then loads the named asset from it. A bundle unloaded
    /// meanwhile (every change of scene unloads them all) is opened again.
    /// </summary>
    public static T? Load<T>(ref AssetBundle? bundle, string assetBundleName, string asset) where T : class
    {
        if (bundle is { IsLoaded: false }) bundle = null;
        bundle ??= Load(assetBundleName);
        return bundle?.LoadAsset<T>(asset);
    }

    public static T? Load<T>(AssetBundle? bundle, string asset) where T : class => bundle?.LoadAsset<T>(asset);

    public static void Unload(ref AssetBundle? bundle, bool unloadAllObjects)
    {
        if (bundle == null) return;
        bundle.Unload(unloadAllObjects);
        bundle = null;
    }

    private static string GetPath(string assetBundleName) => Path.Combine(Resources.ContentRoot, FOLDER, assetBundleName);
}

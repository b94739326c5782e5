using System.Text.Json.Serialization;
using Engine;
using Engine.UI;
using Loaders;
using Sorrel.Quarry.Util;

namespace Battle;

/// <summary>The data asset behind every hero, enemy and item of a battle: id, colour, icon and large picture.</summary>
public abstract class ActionBarAsset
{
    public string id = "";
    [JsonConverter(typeof(BattleJson.ColorConverter))]
    public Color color = Color.White;
    /// <summary>The icon's picture name in the battle's sprite pack; the icon loads on first use.</summary>
    public string _iconName = "";
    [JsonIgnore] public Sprite? _icon;
    /// <summary>Asset path of the large picture inside the battle's sprite pack.</summary>
    public string _largeImage = "";

    /// <summary>The asset's object name: its id.</summary>
    [JsonIgnore] public string name => id;

    [JsonIgnore] public Sprite? icon => _icon ??= BattleAssetLibrary.LoadSprite(_iconName);

    /// <summary>The large picture from the battle's own sprite pack; nothing while that pack is not loaded.</summary>
    [JsonIgnore]
    public Sprite? largeImage
    {
        get
        {
            var bundle = BattleManager.HasInstance ? BattleManager.Instance.battleAssets : null;
            return StreamingAssetBundles.Load<Sprite>(bundle, AssetPath.GetPath(_largeImage));
        }
    }

    public override string ToString() => name;
}

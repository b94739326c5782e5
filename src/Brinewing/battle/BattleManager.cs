using Engine;
using Loaders;
using Sorrel.Quarry.Components;

namespace Battle;

/// <summary>The battle scene's driver and the singleton through which battle components reach the teams and art.</summary>
public class BattleManager : SingletonBehaviour<BattleManager>
{
    public Team? playerTeam;
    public Team? enemyTeam;
    public AssetBundle? _battleAssets;

    /// <summary>The pack of portraits "sprites_battle_characters", opened on first use.</summary>
    public AssetBundle? battleAssets => _battleAssets ??= StreamingAssetBundles.Load(BattleAssetLibrary.SPRITE_PACK);

    protected override void OnAwake() { }

    protected override void OnDestroyed() => StreamingAssetBundles.Unload(ref _battleAssets, true);
}

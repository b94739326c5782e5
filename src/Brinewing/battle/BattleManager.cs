/*
 * Runs one battle from the start of its scene until the result screen is up. Start launches
 * Opening, which builds both teams and the items, binds them to the BattleScreen and lets the
 * countdown call StartGame. From then on the teams' OnDeath events drive it: a fallen enemy leads
 * to EndWave or EndGame, a fallen player to EndGame or the revive offer. The handlers first check
 * the panel's state and the teams' health, so a death that comes at the wrong moment is ignored.
 * Steps that follow an animation go through WaitForTweensComplete, which keeps one pending
 * callback at a time.
 */
using System.Collections;
using Data;
using Engine;
using Engine.Routines;
using Engine.Tweening;
using Loaders;
using Sorrel.Quarry.Components;
using Sorrel.Quarry.UI;
using UI;

namespace Battle;

/// <summary>
/// The battle scene's driver: builds the teams and items, runs the opening up to the countdown, answers either
/// side's death (next wave, item choice, revive offer, end), hands the result to the game state and leaves through
/// the result screen. Every battle component reaches the screen, the teams and the items through it.
/// </summary>
public class BattleManager : SingletonBehaviour<BattleManager>
{
    public ScreenCollection? screens;
    public BattleScreen? battle;
    public BattleOverlayScreen? overlay;
    public Team? playerTeam;
    public Team? enemyTeam;
    public AssetBundle? _battleAssets;
    public TeamAsset? playerCharacters;
    public TeamAsset? enemyCharacters;
    public ItemAsset[] itemAssets = Array.Empty<ItemAsset>();
    /// <summary>
    /// Used when the game state holds no battle; if this is empty too, CreateEnemyTeam draws a
    /// random roster.
    /// </summary>
    public CharacterAsset[] testEnemies = Array.Empty<CharacterAsset>();
    /// <summary>
    /// The items not yet used; UseItem replaces the array with a shorter one.
    /// </summary>
    public Item[] playerItems = Array.Empty<Item>();
    /// <summary>
    /// Multiplies the revive price and grows with each accepted offer: 1, 2, then 3 times
    /// Settings.reviveCrystalCost.
    /// </summary>
    public int reviveCount = 1;
    /// <summary>
    /// The pending wait of WaitForTweensComplete; a newer wait stops it and its callback is
    /// dropped.
    /// </summary>
    private Routine? waitRoutine;

    /// <summary>The pack of portraits "sprites_battle_characters", opened by the opening (or on first use).</summary>
    public AssetBundle? battleAssets => _battleAssets ??= StreamingAssetBundles.Load(BattleAssetLibrary.SPRITE_PACK);

    /// <summary>Set once the opening has built the teams.</summary>
    public bool isSetUp { get; private set; }

    protected override void OnAwake()
    {
        ApplicationHeader.HideAll();
        screens ??= GetComponent<ScreenCollection>();
        battle ??= screens?.GetScreen<BattleScreen>();
        overlay ??= screens?.GetScreen<BattleOverlayScreen>();
        // Quitting counts as a defeat. The delegate captures this manager, so OnDestroyed clears
        // it.
        OverlayUI.battleQuit = () => EndGame(false);
    }

    protected override void Start() => StartRoutine(Opening());

    private IEnumerator Opening()
    {
        ApplicationHeader.FadeToClear(1f, 0.3f);
        // BattleScreen.TweenIn reads the heights of the footer and header, so the layout has to be
        // done first.
        yield return new WaitForLayoutComplete();
        while (!Database.Instance.isSyncronized) yield return null;
        // Reading the property is what opens the pack, so the load happens here and not at the
        // first portrait.
        _ = battleAssets;
        playerTeam = CreatePlayerTeam();
        playerTeam.OnDeath += OnPlayerDeath;
        enemyTeam = CreateEnemyTeam();
        enemyTeam.OnDeath += OnEnemyDeath;
        playerItems = CreatePlayerItems();
        battle?.Bind(playerTeam, enemyTeam);
        isSetUp = true;
        battle?.TweenIn(2.2f);
        reviveCount = 1;
        yield return new WaitForSeconds(0.5f);
        overlay?.ShowCountdown(3, StartGame);
    }

    public void StartGame()
    {
        ApplicationHeader.Show(HeaderType.PauseButton);
        // The lone pause button needs no border tab over the enemy's health bar.
        ApplicationHeader.HideBorders();
        battle?.StartGame();
    }

    public Team CreatePlayerTeam()
    {
        var assets = playerCharacters ?? new TeamAsset();
        return assets.CreateTeam("", CharacterRoster<HeroCard>.FromHeros(assets), false, 1f);
    }

    public Team CreateEnemyTeam()
    {
        var assets = enemyCharacters ?? new TeamAsset { isEnemy = true };
        CharacterRoster<EnemyCard> roster;
        var state = User.Instance.gameState;
        // A battle stored in the game state wins over the test enemies, and those win over a
        // random roster.
        if (state.HasBattle) roster = state.Battle.enemies;
        else if (testEnemies.Length > 0) roster = CharacterRoster<EnemyCard>.FromCharacters(testEnemies, null, -1);
        else roster = CharacterRoster<EnemyCard>.FromEnemies(30000f, RandomSource.Value, 3, assets, Database.Instance.cards.Enemies, 1);
        var team = assets.CreateTeam(roster.GetTeamName(), roster, true, 1f);
        // Sets the health for the first wave; BattleScreen.NextWave does the same for later ones.
        // It has to come before Bind, because the health bar shows the value as soon as it gets
        // the team.
        team.ResetHealth(team.waveCharacter);
        return team;
    }

    public Item[] CreatePlayerItems()
    {
        var cards = User.Instance.loadout.GetItems();
        if (cards == null) return Array.Empty<Item>();
        var items = new List<Item>();
        foreach (var card in cards)
        {
            var asset = GetItemAsset(card);
            if (asset != null) items.Add(new Item(asset, card));
            else Log.Warning("No item asset for the item card " + card.id);
        }
        return items.ToArray();
    }

    public ItemAsset? GetItemAsset(ItemCard card) => itemAssets.FirstOrDefault(a => a.id == card.id);

    public Item[] GetAvailableItems()
    {
        if (playerItems.Length == 0) return Array.Empty<Item>();
        var bar = battle?.actionsPanel?.playerBar;
        // Leaves out an item whose card is already on the player's bar. Without a bar all
        // remaining items are offered.
        return playerItems.Where(i => bar == null || !bar.HasItemOf(i.card)).ToArray();
    }

    public void UseItem(Item item)
    {
        battle?.actionsPanel?.playerBar?.AddItem(item);
        // Removes one entry by position, so a second item of the same kind stays. An item that is
        // not in the list has still been put on the bar.
        var index = Array.IndexOf(playerItems, item);
        if (index < 0) return;
        var list = playerItems.ToList();
        list.RemoveAt(index);
        playerItems = list.ToArray();
    }

    private ActionsPanel? Panel => battle?.actionsPanel;

    public void OnEnemyDeath(Team team)
    {
        // Deaths count only in normal play with the player alive. One that falls during a pause is
        // dropped here, which is why OnReviveAction announces it again.
        if (Panel?.state != ActionState.Normal || playerTeam is not { isAlive: true }) return;
        // Waves count from 0: with three waves, a death in wave 0 or 1 ends the wave and one in
        // wave 2 wins the battle.
        if (team.wave < team.waveCount - 1) EndWave(true);
        else EndGame(true);
    }

    /// <summary>
    /// Runs twice per wave. The first pass (true) pauses, clears the lane and shows the notice,
    /// whose end calls the second pass (false); that one offers the items or goes straight to the
    /// next wave.
    /// </summary>
    public void EndWave(bool showNotification)
    {
        if (battle == null) return;
        // The first pass pauses the panel, so a repeated call finds play inactive and stops here.
        // The second pass also runs while paused and must be let through.
        if (!battle.isPlayingAndActive && showNotification)
        {
            Log.Warning("Trying to end wave twice! No problemo");
            return;
        }
        Panel?.PauseGame();
        Panel?.enemyBar?.KillAll();
        if (battle.actionContext?.enemies?.Dissolve() == true)
        {
            Panel?.Shake(1.25f, 50f);
            Panel?.PlayKillAllSound();
        }
        WaitForTweensComplete(() =>
        {
            if (showNotification)
            {
                overlay?.ShowNotification(Terms.Translate("Main/ui_yorrintv_sync_wave_complete"), 1.75f, () => EndWave(false));
                battle.PlayWaveComplete();
                return;
            }
            var items = GetAvailableItems();
            // ItemSelectScreen takes over from here: after a choice or five seconds it resumes
            // play and starts the next wave, as the other branch does at once.
            if (items.Length > 0) screens?.GetScreen<ItemSelectScreen>()?.Open(items, 5);
            else
            {
                Panel?.ResumeGame();
                battle.NextWave();
            }
        });
    }

    public void OnPlayerDeath(Team team)
    {
        if (battle == null || !battle.isPlayingAndActive || enemyTeam == null) return;
        // If the last wave's enemy is down as well, the player wins in spite of the death.
        if (!enemyTeam.isAlive && enemyTeam.wave >= enemyTeam.waveCount - 1)
        {
            EndGame(true);
            return;
        }
        // In a battle of two or more waves, a ratio under 0.5 loses without a revive offer; at
        // exactly 0.5 the offer is made.
        if (enemyTeam.waveCount >= 2 && enemyTeam.currentWaveRatio < 0.5f)
        {
            EndGame(false);
            return;
        }
        Panel?.PauseGame();
        ShowRevive(reviveCount * Settings.reviveCrystalCost);
    }

    public void ShowRevive(int cost) => screens?.GetScreen<ReviveScreen>()?.Open(cost, OnReviveAction);

    /// <summary>
    /// Called once by ReviveScreen with the player's answer, or with false when the time runs out.
    /// The price was checked there, before the answer was sent.
    /// </summary>
    public void OnReviveAction(bool revive, int cost)
    {
        if (!revive)
        {
            EndGame(false);
            return;
        }
        reviveCount++;
        User.Instance.stats.RemoveCrystals(cost, true);
        User.Save();
        // Revive and ResumeGame must both come before ForceDeath below, since OnEnemyDeath ignores
        // a death while the player is down or the panel is not in its normal state.
        playerTeam?.Revive();
        Panel?.enemyBar?.KillAll();
        Panel?.ResumeGame();
        // An enemy that fell during the offer (a block landing) died while deaths were not heard: announce it again.
        if (enemyTeam != null && !enemyTeam.isAlive) enemyTeam.ForceDeath();
    }

    public void EndGame(bool didWin)
    {
        if (battle == null) return;
        if (battle.isGameOver)
        {
            Log.Warning("Trying to end game twice! No problemo");
            return;
        }
        ApplicationHeader.HideAndReset();
        // The cast keeps the fraction: 7 valid of 8 hits gives 0.875. With no hits the accuracy is
        // 0, which avoids a division by zero.
        var accuracy = playerTeam == null || playerTeam.totalHits == 0 ? 0f : playerTeam.validHits / (float)playerTeam.totalHits;
        var result = BattleResult.FromResult(didWin, playerTeam?.maxHitStreak ?? 0, accuracy);
        User.Instance.gameState.SetBattleResult(result);
        Panel?.enemyBar?.KillAll();
        Panel?.PlayKillAllSound();
        battle.StopGame();
        // Replaces a wait still pending from EndWave, so that wave's follow-up does not run after
        // the battle is over.
        WaitForTweensComplete(() => ShowResult(result));
        if (!didWin) battle.PlayDefeated();
        else
        {
            if (battle.actionContext?.enemies?.Dissolve() == true) Panel?.Shake(3.25f, 50f);
            battle.PlayWon();
        }
    }

    /// <summary>The result this battle handed back, once it ended.</summary>
    public BattleResult? result { get; private set; }

    private void ShowResult(BattleResult result)
    {
        this.result = result;
        // The screens are swapped inside the callback, while the picture is black, and the fade
        // back starts after that.
        ApplicationHeader.FadeToBlack(() =>
        {
            var screen = screens?.GetScreen<BattleResultScreen>();
            if (screen != null)
            {
                screens!.ReplaceWith(screen);
                screen.SetResult(result);
            }
            ApplicationHeader.FadeToClear(0.5f, 0.3f);
        }, 0.5f);
        // With no header instance there is no fade to rely on, so the result screen is put up
        // directly.
        if (!ApplicationHeader.HasInstance)
        {
            var screen = screens?.GetScreen<BattleResultScreen>();
            if (screen != null) { screens!.ReplaceWith(screen); screen.SetResult(result); }
        }
    }

    public void WaitForTweensComplete(Action onComplete)
    {
        waitRoutine?.Stop();
        waitRoutine = StartRoutine(WaitForTweens(onComplete));
    }

    /// <summary>
    /// Checks once whether any tween plays and, if so, waits a fixed 2.5 seconds; it does not
    /// follow the tweens to their end. An animation longer than that is still running when the
    /// callback comes.
    /// </summary>
    private static IEnumerator WaitForTweens(Action onComplete)
    {
        if (Tween.AnyPlaying()) yield return new WaitForSeconds(2.5f);
        onComplete();
    }

    protected override void OnDestroyed()
    {
        if (playerTeam != null) playerTeam.OnDeath -= OnPlayerDeath;
        if (enemyTeam != null) enemyTeam.OnDeath -= OnEnemyDeath;
        OverlayUI.battleQuit = null;
        // This scene's own handle on the portraits' pack: left open it would stay among the open bundles for good,
        // a copy of the pack's bytes a battle. The library's icons are separate sprites and stay usable.
        StreamingAssetBundles.Unload(ref _battleAssets, true);
    }
}

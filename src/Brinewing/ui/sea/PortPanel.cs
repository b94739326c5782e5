using System.Numerics;
using Battle;
using Data;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Exploration;
using Loaders;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.UI;
using Tutorials;

namespace UI;

/// <summary>
/// The port screen of an island the player does not own: its short series of battles as a row of battle and chest
/// rows over a progress bar, the details of the chosen row, and the fight control that starts the current battle.
/// Game time runs while it shows; it pauses only the sounds.
/// </summary>
public class PortPanel : WorldUIPanel
{
    public const string UNKNOWN_ENEMY = "???";
    public const HeaderType PORT_HEADER = HeaderType.Loot | HeaderType.Chests | HeaderType.VictoryChest;

    /// <summary>Makes a row under the list content; the scene template supplies it.</summary>
    public Func<Transform, BattleSelectItem>? battleItemPool;
    public Label? title;
    public RectTransform? panel;
    public RectTransform? chestContainer;
    public RectTransform? listContent;
    public Image? enemyImage, playerImage;
    public Label? infoTitle, infoContent, battleHelp;
    public RectTransform? progressBar;
    public Image? progressFill;
    public StandardButton? fightButton, closeButton;
    public AudioReference battleWonStinger, chestClaimedStinger, chestAppearSound, chestCollectSound, battlePointsUnavailableSound;

    public readonly List<BattleSelectItem> items = new(20);
    public readonly List<BattleSelectItem> rows = new(24);
    public bool hasBattles;
    public float difficultyRatio;
    public Island? island { get; private set; }
    public BattleDefinition battle;
    public BattleCharacter<EnemyCard> boss;
    public BattleResult? result { get; private set; }
    public bool waitForPanel;
    public BattleSelectItem? selected { get; private set; }

    public override void OnShow()
    {
        base.OnShow();
        ApplicationHeader.Show(PORT_HEADER);
        ApplicationHeader.RefreshStats();
        ApplicationAudio.Pause();
        waitForPanel = true;
        if (closeButton != null) closeButton.Interactable = !TutorialManager.IsTutorialScene;
        chestContainer?.SceneObject.SetActive(false);
        if (panel != null)
        {
            var tween = UIPanelUtil.TweenIn(panel, Alignment.LowerCenter, Alignment.MiddleCenter, false, () => waitForPanel = false);
            tween?.SetDelay(0.1f);
        }
        else waitForPanel = false;
    }

    public override void OnHide()
    {
        base.OnHide();
        ApplicationAudio.Resume();
        ClearRows();
    }

    public void SetIsland(Island island)
    {
        result = null;
        if (title != null) title.Text = island.islandName;
        battle = island.GetNewBattle(-1);
        CreateBattles(island, battle);
        ShowDetailsFor(battle.index);
    }

    /// <summary>Seconds into the result at which the battle point and the gold fly to the header.</summary>
    public const float BATTLE_POINT_TIME = 1.8f, GOLD_TIME = 3.45f;

    /// <summary>
    /// After a battle: the list rebuilt from the island's stored state and, on a win, the battle point and the gold
    /// granted and saved at once; the flurries that follow only show them arriving, so leaving mid-way loses nothing.
    /// </summary>
    public void SetResult(Island island, BattleResult result, BattleDefinition completedBattle)
    {
        SetIsland(island);
        this.result = result;
        if (closeButton != null) closeButton.Interactable = true;
        if (!result.didWin) return;
        battleWonStinger = battleWonStinger.Play();
        var user = User.Instance;
        var victory = user.victoryChest;
        var hasBattlePointSlot = victory.hasBattlePointSlot && !victory.isCooldown;
        var lootFull = user.ship.lootRatio >= 1f;
        var points = Stats.GetValue(StatType.VictoryChest);
        var gold = Stats.GetValue(StatType.Loot);
        if (hasBattlePointSlot) victory.AddBattlePointFromCurrentWorld(false);
        if (completedBattle.lootReward > 0) user.ship.AddLoot(completedBattle.lootReward, true);
        User.Save();
        var from = items.Count > 0 ? items[Math.Clamp(completedBattle.index, 0, items.Count - 1)].Transform : Transform;
        if (hasBattlePointSlot) Tween.DelayedCall(BATTLE_POINT_TIME, () => ApplicationHeader.ShowStatFlurry(StatType.VictoryChest, from, points, false, false));
        else Tween.DelayedCall(BATTLE_POINT_TIME, () => battlePointsUnavailableSound = battlePointsUnavailableSound.Play());
        if (completedBattle.lootReward > 0)
            Tween.DelayedCall(GOLD_TIME, () =>
            {
                ApplicationHeader.ShowStatFlurry(StatType.Loot, from, gold, false, false,
                    lootFull ? () => ApplicationHeader.Instance?.menu?.GetStatForType(StatType.Loot)?.PlayFull(1f) : null);
            });
    }

    public void CreateBattles(Island island, BattleDefinition battle)
    {
        this.island = island;
        this.battle = battle;
        hasBattles = (island.state?.GetBattlesComplete() ?? 0) < battle.maxBattles;
        boss = battle.enemies.GetLeader();
        var definition = World.InstanceOrDefault?.definition;
        difficultyRatio = definition != null ? definition.GetDangerRatio(battle.danger) : 0f;
        ClearRows();
        if (listContent == null || battleItemPool == null) return;
        for (var i = 0; i < battle.maxBattles; i++)
        {
            var state = island.state?.GetBattleState(i) ?? BattleState.Default;
            var row = Spawn();
            row.SetStatus(GetStatusForIndex(i, state.status), i);
            items.Add(row);
            if (battle.HasChestAt(i)) Spawn().SetChest(state.chest, false);
        }
        var lastState = island.state?.GetBattleState(battle.maxBattles - 1) ?? BattleState.Default;
        Spawn().SetChest(lastState.chest, true);
        LayoutRebuilder.ForceRebuildLayoutImmediate(listContent);
        SetProgress(battle.index);
    }

    private BattleSelectItem Spawn()
    {
        var row = battleItemPool!(listContent!);
        row.Transform.SetAsLastSibling();
        var button = row.SceneObject.GetComponent<Button>();
        var r = row;
        button?.OnClick.AddListener(() => SetDetails(r));
        rows.Add(row);
        return row;
    }

    private void ClearRows()
    {
        foreach (var row in rows)
            if (!row.IsDestroyed) SceneObject.DestroyImmediate(row.SceneObject);
        rows.Clear();
        items.Clear();
        selected = null;
    }

    /// <summary>The last battle is locked while no chest slot is free: its final chest could not be kept.</summary>
    public BattleStatus GetStatusForIndex(int index, BattleStatus defaultStatus)
    {
        if (index < battle.maxBattles - 1 || User.Instance.chests.HasAvailableSlot)
            return index == battle.index ? BattleStatus.Current : defaultStatus;
        return BattleStatus.Locked;
    }

    public void ShowDetailsFor(int index)
    {
        if (items.Count == 0) return;
        SetDetails(items[Math.Clamp(index, 0, items.Count - 1)]);
    }

    private static string White(string term) => $"<color=#{Colors.Html(Color.White)}>{Terms.Translate(term)}</color>";

    public void SetDetails(BattleSelectItem row)
    {
        selected = row;
        var canFightNow = false;
        string titleText, content, help;
        string? portrait = null;
        var showPortraits = false;
        if (!hasBattles)
            (titleText, content, help) = (White("Main/ui_battle_title_islandcaptured"), White("Main/ui_battle_island_captured"), White("Main/ui_battle_complete"));
        else if (row.isChest)
            (titleText, content, help) = (White("Main/ui_battle_title_reward"), White("Main/ui_battle_chest_description"), White("Main/ui_battle_action"));
        else if (row.isReward || row.battleStatus == BattleStatus.Complete)
            (titleText, content, help) = (White("Main/ui_battle_title_complete"), White("Main/ui_battle_complete_past"), White("Main/ui_battle_action"));
        else
        {
            var j = row.battleIndex;
            var c = items.Count;
            var awardsChest = j < c - 1 ? battle.HasChestAt(j) : true;
            showPortraits = true;
            titleText = string.Format("<color=#{0}>{1}</color> <color=#{2}>{3}/{4}</color>", Colors.Html(Color.White),
                Terms.Translate(j < c - 1 ? "Main/additional_battle" : "Main/ui_battle_count"), Colors.Html(Colors.blue), j + 1, c);
            var canFight = !awardsChest || User.Instance.chests.HasAvailableSlot;
            string waves = UNKNOWN_ENEMY, difficulty = UNKNOWN_ENEMY, bossName = UNKNOWN_ENEMY;
            if (j == battle.index)
            {
                waves = battle.enemies.Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
                difficulty = GetEnemyDifficultyString(difficultyRatio);
                if (boss.card != null)
                {
                    bossName = boss.card.characterName.ToUpperInvariant();
                    portrait = boss.card.image;
                }
                canFightNow = canFight;
            }
            string Line(string term, string value) =>
                string.Format("<color=#{0}>{3}: <color=#{1}>{2}</color></color>", Colors.Html(Color.White), Colors.Html(Colors.green), value, Terms.Translate(term));
            content = $"{Line("Main/ui_battle_wavecount", waves)}\n{Line("Main/ui_battle_difficulty", difficulty)}\n{Line("Main/ui_battle_boss", bossName)}";
            help = White(canFight ? "Main/ui_battle_action" : "Main/ui_battle_unavailable");
        }
        if (infoTitle != null) infoTitle.Text = titleText;
        if (infoContent != null) infoContent.Text = content;
        if (battleHelp != null) battleHelp.Text = help;
        enemyImage?.SceneObject.SetActive(showPortraits);
        playerImage?.SceneObject.SetActive(showPortraits);
        if (enemyImage != null) enemyImage.OverrideSprite = string.IsNullOrEmpty(portrait) ? null : SpriteLibrary.Find(portrait);
        if (fightButton != null) fightButton.Interactable = canFightNow;
        foreach (var r in rows) r.SetSelected(r == row);
    }

    public static string GetEnemyDifficultyString(float ratio) => Terms.Translate(ratio switch
    {
        <= 0.25f => "Main/ui_battle_difficulty_easy",
        <= 0.5f => "Main/ui_battle_difficulty_normal",
        <= 0.75f => "Main/ui_battle_difficulty_hard",
        _ => "Main/ui_battle_difficulty_extreme",
    });

    /// <summary>The fill runs to the row's place among all rows, chest rows included.</summary>
    public void SetProgress(int battleIndex)
    {
        if (items.Count == 0 || progressFill == null) return;
        var row = items[Math.Clamp(battleIndex, 0, items.Count - 1)];
        var count = rows.Count;
        progressFill.FillAmount = count <= 1 ? 0f : EngineMath.InverseLerp(0, count - 1, rows.IndexOf(row));
    }

    protected override void LateUpdate()
    {
        if (progressBar == null || listContent == null || rows.Count < 2) return;
        var parent = progressBar.ParentRect;
        if (parent == null) return;
        var first = CentreIn(rows[0].rectTransform, parent);
        var last = CentreIn(rows[^1].rectTransform, parent);
        progressBar.SetOffsetMinX(first.X);
        progressBar.SetOffsetMaxX(last.X - parent.Rect.Width);
    }

    private static Vector2 CentreIn(RectTransform child, RectTransform space)
    {
        var world = child.TransformPoint(new Vector3(child.Rect.Center, 0));
        var local = space.InverseTransformPoint(world);
        return new Vector2(local.X - space.Rect.X, local.Y);
    }

    /// <summary>The fight control: the battle is stored with the port's dock pose and the battle scene loads.</summary>
    public void StartBattle()
    {
        if (island == null) return;
        var port = island.Port;
        var location = port != null ? port.DockPosition : island.Transform.Position;
        var orientation = port != null ? port.Transform.Rotation : island.Transform.Rotation;
        User.Instance.gameState.StartBattle(island.Name, battle, location, orientation);
        SceneLoader.LoadScene(SceneLoader.BATTLE, true);
    }

    public void Close()
    {
        if (closeButton != null && !closeButton.Interactable) return;
        Pop();
    }
}

/// <summary>A row of the port's battle list: a battle with its number and status, or a chest awarded along the way.</summary>
public class BattleSelectItem : UIObject
{
    public Label? state, status;
    public Image? glow;
    public MixedImage? icon, chestIcon, stateIcon;
    public SceneObject? goldReward, chestLocked, chestUnlocked;
    public Image? selection;

    public int battleIndex { get; private set; } = -1;
    public BattleStatus battleStatus { get; private set; }
    public bool isReward { get; private set; }
    public bool isRewardChest { get; private set; }
    public bool isFinalChest { get; private set; }
    public bool isChest => isRewardChest || isFinalChest;

    public void SetStatus(BattleStatus status) => SetStatus(status, battleIndex);

    public void SetStatus(BattleStatus value, int battleIndex)
    {
        var status = value;
        this.battleIndex = battleIndex;
        battleStatus = status;
        isReward = isRewardChest = isFinalChest = false;
        goldReward?.SetActive(false);
        chestLocked?.SetActive(false);
        chestUnlocked?.SetActive(false);
        if (icon != null)
        {
            icon.SceneObject.SetActive(true);
            icon.SetSprite((int)status, false);
        }
        if (state != null) state.Text = $"<color=#{Colors.Html(BattleState.GetStatusColor(status))}>{battleIndex + 1}</color>".ToUpperInvariant();
        var current = status == BattleStatus.Current;
        stateIcon?.SceneObject.SetActive(!current);
        if (!current) stateIcon?.SetSprite((int)status, false);
        glow?.SceneObject.SetActive(current);
        this.status?.SceneObject.SetActive(current);
        if (current && this.status != null) this.status.Text = Terms.Translate("Main/ui_battle_ready").ToUpperInvariant();
    }

    public void SetChest(Chest? chest, bool finalChest)
    {
        isRewardChest = !finalChest;
        isFinalChest = finalChest;
        battleIndex = -1;
        isReward = false;
        goldReward?.SetActive(true);
        chestLocked?.SetActive(chest == null);
        chestUnlocked?.SetActive(chest != null);
        stateIcon?.SceneObject.SetActive(false);
        glow?.SceneObject.SetActive(false);
        icon?.SceneObject.SetActive(false);
        if (chest != null)
        {
            status?.SceneObject.SetActive(true);
            chestIcon?.SetSprite(chest.GetImage(false), false);
            if (state != null) state.Text = Terms.Translate("Main/ui_battle_claimed").ToUpperInvariant();
            if (status != null) status.Text = $"<color=#{Colors.Html(Colors.yellow)}>{chest.name.Replace(' ', '\n')}</color>".ToUpperInvariant();
        }
        else
        {
            if (state != null) state.Text = Terms.Translate("Main/ui_battle_reward").ToUpperInvariant();
            if (status != null) status.Text = "";
        }
    }

    public void SetSelected(bool on) => selection?.SceneObject.SetActive(on);
}

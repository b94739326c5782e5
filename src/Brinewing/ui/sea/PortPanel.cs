using System.Numerics;
using Battle;
using Data;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Exploration;
using Game;
using Loaders;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.Pooling;
using Sorrel.Quarry.UI;
using Tutorials;
using UI.Harbrook;

namespace UI;

/// <summary>
/// The port screen of an island the player does not own: its short series of battles as a row of battle and chest
/// rows over a progress bar, the details of the chosen row, and the fight control that starts the current battle.
/// Game time runs while it shows; it pauses only the sounds.
/// </summary>
public partial class PortPanel : WorldUIPanel
{
    public const string UNKNOWN_ENEMY = "???";
    public const HeaderType PORT_HEADER = HeaderType.Loot | HeaderType.Chests | HeaderType.VictoryChest;
    /// <summary>The sprite pack holding the enemies' portrait icons, each named after its card's image with "_icon".</summary>
    public const string ENEMY_ICONS = BattleAssetLibrary.SPRITE_PACK;
    /// <summary>The player's captain, shown facing the boss.</summary>
    public const string PLAYER_PORTRAIT = "hero_01_yorrin";

    /// <summary>The pooled row template; the scene template supplies it.</summary>
    public PoolObject? battleItemPool;
    public Label? title;
    public RectTransform? panel;
    public RectTransform? chestContainer;
    /// <summary>Where the won chest's model is made: on a stage whose camera draws it into <see cref="chestView"/>.</summary>
    public Transform? chestModelContainer;
    public ChestModelList? chestModels;
    public Camera? chestCamera;
    public RawImage? chestView;
    /// <summary>The flat picture of the flying chest, shown when no 3D model is drawn over the UI.</summary>
    public MixedImage? chestImage;
    public ScrollList? battleItemsList;
    public Image? enemyImage, playerImage;
    public Label? infoTitle, infoContent, battleHelp;
    public RectTransform? progressBar;
    public Image? progressFill;
    public StandardButton? fightButton, closeButton;
    public AudioReference battleWonStinger, chestClaimedStinger, chestAppearSound, chestCollectSound, battlePointsUnavailableSound;

    public readonly List<BattleSelectItem> items = new(20);
    /// <summary>Every row under the list content, battle and chest rows, in sibling order.</summary>
    public readonly List<BattleSelectItem> rows = new(24);
    public bool hasBattles;
    public float difficultyRatio;
    public Island? island { get; private set; }
    public BattleDefinition battle;
    public BattleCharacter<EnemyCard> boss;
    public BattleResult? result { get; private set; }
    public ChestModel? chestModel;
    public bool waitForPanel;
    public BattleSelectItem? selected { get; private set; }
    private AssetBundle? enemyIcons;
    private bool _listening;

    public RectTransform? listContent => battleItemsList?.Content;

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
        // The port's gold and battle-point counters go with it: at sea the HUD shows the gold itself, and those
        // counters would stand against the island banner. The chest slots stay, with the chest just won in them.
        ApplicationHeader.Hide(HeaderType.Loot | HeaderType.VictoryChest);
        ApplicationAudio.Resume();
        StopResult();
        if (chestModel != null && !chestModel.IsDestroyed) SceneObject.Destroy(chestModel.SceneObject);
        chestModel = null;
        ShowChestModel(false);
        StreamingAssetBundles.Unload(ref enemyIcons, true);
        var captured = items.Count > 0 && items[^1].battleStatus == BattleStatus.Complete;
        ClearRows();
        if (captured && island != null && Islands.HasInstance && Islands.Instance.islandEffects is { } effects)
            effects.ShowCaptured(island, OnCaptureComplete);
    }

    public void SetIsland(Island island)
    {
        result = null;
        if (title != null) title.Text = island.islandName;
        battle = island.GetNewBattle(-1);
        CreateBattles(island, battle);
        SetProgress(battle.index, true, 0, 0);
        ShowDetailsFor(battle.index);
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
        if (battleItemsList != null && !_listening)
        {
            battleItemsList.onIndexChanged += OnIndexChanged;
            _listening = true;
        }
    }

    private BattleSelectItem Spawn()
    {
        var row = battleItemPool!.Spawn<BattleSelectItem>(listContent!)!;
        row.Transform.SetAsLastSibling();
        row.Transform.LocalScale = Vector3.One;
        row.owner = this;
        rows.Add(row);
        return row;
    }

    private void ClearRows()
    {
        if (battleItemsList != null && _listening) battleItemsList.onIndexChanged -= OnIndexChanged;
        _listening = false;
        foreach (var row in rows) Tween.KillTweensOf(row.Transform);
        listContent?.DespawnChildren(false);
        rows.Clear();
        items.Clear();
        selected = null;
    }

    /// <summary>The list came to rest on another row: its details show.</summary>
    private void OnIndexChanged(int from, int to)
    {
        if (to >= 0 && to < rows.Count) SetDetails(rows[to]);
    }

    /// <summary>A click on a row brings it to the middle of the list and shows its details, unless the list is locked.</summary>
    public void SelectRow(BattleSelectItem row)
    {
        if (battleItemsList is { canDrag: false }) return;
        battleItemsList?.SnapToChild(row.Transform);
        SetDetails(row);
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
        if (enemyImage != null) enemyImage.OverrideSprite = LoadPortrait(portrait);
        if (playerImage != null && showPortraits) playerImage.OverrideSprite = LoadPortrait(PLAYER_PORTRAIT);
        if (fightButton != null) fightButton.Interactable = canFightNow;
        foreach (var r in rows) r.SetSelected(r == row);
    }

    /// <summary>The boss's portrait icon from the enemies' pack, opened on first use and kept until the panel hides.</summary>
    private Sprite? LoadPortrait(string? image) =>
        string.IsNullOrEmpty(image) ? null : StreamingAssetBundles.Load<Sprite>(ref enemyIcons, ENEMY_ICONS, image + "_icon");

    public static string GetEnemyDifficultyString(float ratio) => Terms.Translate(ratio switch
    {
        <= 0.25f => "Main/ui_battle_difficulty_easy",
        <= 0.5f => "Main/ui_battle_difficulty_normal",
        <= 0.75f => "Main/ui_battle_difficulty_hard",
        _ => "Main/ui_battle_difficulty_extreme",
    });

    public void SetProgress(int battleIndex, bool moveToItem, float time, float delay)
    {
        if (items.Count == 0) return;
        SetProgress(items[Math.Clamp(battleIndex, 0, items.Count - 1)], moveToItem, time, delay);
    }

    /// <summary>
    /// The fill runs to the row's place among all rows, chest rows included; with <paramref name="moveToItem"/> the
    /// list also brings the row to its middle, at once or eased over <paramref name="time"/>.
    /// </summary>
    public void SetProgress(BattleSelectItem row, bool moveToItem, float time, float delay)
    {
        var count = rows.Count;
        var target = count <= 1 ? 0f : EngineMath.InverseLerp(0, count - 1, rows.IndexOf(row));
        if (progressFill != null) Tween.KillTweensOf(progressFill);
        var list = battleItemsList;
        if (list?.Content is { } content) Tween.KillTweensOf(content);
        // A list not laid out yet snaps to its start index once it is; it must be this row.
        if (moveToItem && list != null) list.startIndex = rows.IndexOf(row);
        if (time <= 0)
        {
            if (progressFill != null) progressFill.FillAmount = target;
            if (moveToItem) list?.SnapToChild(row.Transform);
            return;
        }
        progressFill?.TweenFillAmount(target, time).SetDelay(delay).SetEase(Ease.InOutCubic);
        if (!moveToItem || list?.Content == null) return;
        var c = list.Content;
        var end = c.AnchoredPosition + ContentOffsetTo(list, row.rectTransform);
        Tween.To(c, static r => r.AnchoredPosition, (r, v) => list.SetContentPosition(v, false), end, time)
            .SetDelay(delay).SetEase(Ease.InOutCubic).OnCompleted(() => list.SnapToChild(row.Transform));
    }

    /// <summary>How far the content must move for the row to sit at the middle of the list's view.</summary>
    private static Vector2 ContentOffsetTo(ScrollList list, RectTransform row)
    {
        var view = list.Viewport ?? list.Rect();
        var p = view.InverseTransformPoint(row.TransformPoint(new Vector3(row.Rect.Center, 0)));
        var centre = view.Rect.Center;
        return new Vector2(centre.X - p.X, 0);
    }

    /// <summary>The bar runs under the rows from the first one's centre to the last one's, in the view's space.</summary>
    protected override void LateUpdate()
    {
        if (progressBar == null || rows.Count < 2) return;
        var space = progressBar.ParentRect;
        if (space == null) return;
        var first = CentreIn(rows[0].rectTransform, space);
        var last = CentreIn(rows[^1].rectTransform, space);
        progressBar.SetOffsetMinX(first.X);
        progressBar.SetOffsetMaxX(last.X);
        progressBar.SetPositionY(first.Y);
    }

    /// <summary>A child's centre relative to the anchor point of a rectangle placed at the middle of <paramref name="space"/>.</summary>
    private static Vector2 CentreIn(RectTransform child, RectTransform space)
    {
        var local = space.InverseTransformPoint(child.TransformPoint(new Vector3(child.Rect.Center, 0)));
        return new Vector2(local.X, local.Y) - space.Rect.Center;
    }

    /// <summary>The fight control: the battle is stored with the port's dock pose and the battle scene loads.</summary>
    public void StartBattle()
    {
        if (island == null) return;
        StoreBattle(island);
        SceneLoader.LoadScene(SceneLoader.BATTLE, true);
    }

    private void StoreBattle(Island island)
    {
        var port = island.Port;
        var location = port != null ? port.DockPosition : island.Transform.Position;
        var orientation = port != null ? port.Transform.Rotation : island.Transform.Rotation;
        User.Instance.gameState.StartBattle(island.Name, battle, location, orientation);
    }

    /// <summary>
    /// Developer actions (the developer overlay offers them while the panel is open): the current battle won or lost
    /// at once, settled by the world as a returning battle would be, without the battle scene.
    /// </summary>
    public void SimulateWin() => Simulate(true);

    public void SimulateLoss() => Simulate(false);

    private void Simulate(bool won)
    {
        if (island == null || !battle.hasBattle || battleItemsList is { canDrag: false } || !hasBattles) return;
        StoreBattle(island);
        User.Instance.gameState.SetBattleResult(BattleResult.FromResult(won, 0, won ? 1f : 0f));
        Pop();
        if (World.HasInstance) World.Instance.HandleGameState();
    }

    public void Close()
    {
        if (closeButton != null && (!closeButton.Interactable || !closeButton.SceneObject.ActiveSelf)) return;
        Pop();
    }

    protected override void Awake()
    {
        base.Awake();
        ApplicationEvents.onEscapeKey.AddListener(OnEscapeKey);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ApplicationEvents.onEscapeKey.RemoveListener(OnEscapeKey);
    }

    /// <summary>The back key, while the panel is the top screen, presses its close button (when it can be pressed).</summary>
    private void OnEscapeKey(ApplicationEvent e)
    {
        if (Collection?.Current == this) e.InvokeButton(closeButton);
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
    public UIParticleSystem? completeEffect;
    /// <summary>The panel that spawned the row; a click selects the row there.</summary>
    public PortPanel? owner;

    /// <summary>The big label's size on battle rows and, smaller to fit the chest box, on chest and reward rows.</summary>
    public float battleStateSize = 34, chestStateSize = 20;
    /// <summary>
    /// Where the big label stands: on a battle row over its badge; on chest and reward rows above the chest box and
    /// the coin, so that "claimed" never covers the chest won.
    /// </summary>
    public Vector2 battleStatePosition = new(0, 2), chestStatePosition = new(0, 54);

    public const float COMPLETE_SCALE = 1.5f, SCALE_UP_TIME = 0.3f, SPIN_TIME = 1.5f, SPIN_DEGREES = 1800f;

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
        if (state != null)
        {
            state.FontSize = battleStateSize;
            state.Rect().AnchoredPosition = battleStatePosition;
            state.Text = $"<color=#{Colors.Html(BattleState.GetStatusColor(status))}>{battleIndex + 1}</color>".ToUpperInvariant();
        }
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
        if (state != null)
        {
            state.FontSize = chestStateSize;
            state.Rect().AnchoredPosition = chestStatePosition;
        }
        if (chest != null)
        {
            status?.SceneObject.SetActive(true);
            chestIcon?.SetSprite(ChestPictures.Get(chest, false), false);
            if (state != null) state.Text = Terms.Translate("Main/ui_battle_claimed").ToUpperInvariant();
            if (status != null) status.Text = $"<color=#{Colors.Html(Colors.yellow)}>{chest.name.Replace(' ', '\n')}</color>".ToUpperInvariant();
        }
        else
        {
            if (state != null) state.Text = Terms.Translate("Main/ui_battle_reward").ToUpperInvariant();
            if (status != null) status.Text = "";
        }
    }

    /// <summary>A claimed gold row.</summary>
    public void SetReward(int value)
    {
        battleIndex = -1;
        isReward = true;
        isRewardChest = isFinalChest = false;
        goldReward?.SetActive(true);
        chestLocked?.SetActive(false);
        chestUnlocked?.SetActive(false);
        stateIcon?.SceneObject.SetActive(false);
        glow?.SceneObject.SetActive(false);
        icon?.SceneObject.SetActive(false);
        status?.SceneObject.SetActive(true);
        if (state != null)
        {
            state.FontSize = chestStateSize;
            state.Rect().AnchoredPosition = chestStatePosition;
            state.Text = Terms.Translate("Main/ui_battle_claimed").ToUpperInvariant();
        }
        if (status != null) status.Text = string.Format(BrinewingApp.NumberCulture, Terms.Translate("Main/ui_battle_gold"), value).ToUpperInvariant();
    }

    /// <summary>The win on the row: it grows, its badge spins round five times, then it turns Complete with a burst.</summary>
    public Sequence TweenForComplete()
    {
        Transform.LocalScale = Vector3.One;
        glow?.SceneObject.SetActive(false);
        var sequence = Tween.Sequence().Append(Transform.TweenScale(COMPLETE_SCALE, SCALE_UP_TIME).SetEase(Ease.OutCirc));
        if (icon != null)
            sequence.Append(icon.Transform.TweenLocalRotate(new Vector3(0, SPIN_DEGREES, 0), SPIN_TIME, RotateMode.Add).SetEase(Ease.InOutCubic));
        return sequence.AppendCallback(() =>
        {
            if (icon != null) icon.Transform.LocalRotation = Quaternion.Identity;
            SetStatus(BattleStatus.Complete);
            completeEffect?.Play();
        });
    }

    public Tween TweenToNormal(float time) => Transform.TweenScale(1, time).SetEase(Ease.OutBounce);

    public void SetSelected(bool on) => selection?.SceneObject.SetActive(on);
}

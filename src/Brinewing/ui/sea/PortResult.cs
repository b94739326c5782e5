using System.Collections;
using System.Numerics;
using Battle;
using Data;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Exploration;
using Game;
using Sorrel.Quarry.UI;
using Tutorials;
using UI.Harbrook;

namespace UI;

/// <summary>
/// The port panel after a battle: a won battle is replayed as one timed sequence on game time (the row spins to
/// Complete, the battle point and the gold fly to the header, the progress moves on, a won chest flies into its
/// menu-bar slot); after the island's last battle, closing the panel plays the capture and what follows it.
/// </summary>
public partial class PortPanel
{
    /// <summary>How long the won chest stays in the middle of the panel, its flights included.</summary>
    public const float CHEST_ANIMATION_TIME = 3.75f;
    /// <summary>The sequence waits at least this long after it was built, so the panel has settled.</summary>
    public const float RESULT_START_DELAY = 1.5f;
    public const float STINGER_OFFSET = 2.1f;

    /// <summary>The state of one result run.</summary>
    private sealed class ResultRun
    {
        public BattleDefinition completedBattle;
        public int prevBattle, currBattle;
        public BattleSelectItem prevItem = null!, currItem = null!, animItem = null!;
        public BattleSelectItem? chestItem;
        public ChestSlot? chestSlot;
        public Chest? chest;
        public Sequence? sequence;
        public double startTime;
    }

    private ResultRun? _run;
    private TweenHandle _sequence, _chestSequence;
    private Engine.Routines.Routine? _resultRoutine;

    /// <summary>Whether a won result is still being replayed (the panel is locked meanwhile).</summary>
    public bool isPlayingResult => _run != null;

    /// <summary>
    /// After a battle: the list rebuilt from the island's stored state. A loss shows the current battle at once; a
    /// win grants the battle point and the gold and saves at once (the flurries that follow only show them
    /// arriving, so leaving mid-way loses nothing), then replays the victory.
    /// </summary>
    public void SetResult(Island island, BattleResult result, BattleDefinition completedBattle)
    {
        StopResult();
        SetIsland(island);
        this.result = result;
        if (closeButton != null) closeButton.Interactable = true;
        if (!result.didWin)
        {
            SetProgress(battle.index, true, 0, 0);
            return;
        }
        var run = new ResultRun { completedBattle = completedBattle };
        GrantRewards(run, completedBattle);
        battleWonStinger = battleWonStinger.Play();
        _run = run;
        _resultRoutine = StartRoutine(AnimateResult(run));
    }

    private bool _hasVictorySlots, _lootWasFull;
    private int _pointsBefore, _goldBefore;

    private void GrantRewards(ResultRun run, BattleDefinition completedBattle)
    {
        var user = User.Instance;
        var victory = user.victoryChest;
        _hasVictorySlots = victory.hasBattlePointSlot && !victory.isCooldown;
        _lootWasFull = user.ship.lootRatio >= 1f;
        _pointsBefore = Stats.GetValue(StatType.VictoryChest);
        _goldBefore = Stats.GetValue(StatType.Loot);
        if (_hasVictorySlots) victory.AddBattlePointFromCurrentWorld(false);
        if (completedBattle.lootReward > 0) user.ship.AddLoot(completedBattle.lootReward, true);
        User.Save();
        ApplicationHeader.RefreshStats();
        // The header shows the counts from before the win until each flurry lands.
        var menu = ApplicationHeader.Instance?.menu;
        menu?.GetStatForType(StatType.VictoryChest)?.SetCount(_pointsBefore, VictoryChestState.MAX_BATTLE_POINTS);
        if (menu?.GetStatForType(StatType.Loot) is { } loot) loot.SetCount(_goldBefore, user.ship.maxLoot);
    }

    private IEnumerator AnimateResult(ResultRun run)
    {
        var completed = run.completedBattle;
        if (battleItemsList != null) battleItemsList.canDrag = false;
        fightButton?.SceneObject.SetActive(false);
        closeButton?.SceneObject.SetActive(false);
        if (items.Count == 0)
        {
            Unlock(run);
            yield break;
        }
        run.prevBattle = completed.index;
        run.currBattle = battle.index;
        run.prevItem = items[Math.Clamp(run.prevBattle, 0, items.Count - 1)];
        run.currItem = items[Math.Clamp(run.currBattle, 0, items.Count - 1)];
        run.animItem = completed.finalBattle ? run.currItem : run.prevItem;

        SetProgress(run.prevBattle, true, 0, 0);
        ShowDetailsFor(run.prevBattle);
        if (completed.finalBattle) run.currItem.SetStatus(BattleStatus.Current);
        else
        {
            run.prevItem.SetStatus(BattleStatus.Current);
            run.currItem.SetStatus(BattleStatus.Locked);
        }

        var sequence = Tween.Sequence().Paused();
        sequence.Append(run.animItem.TweenForComplete())
            .AppendCallback(() => PlayBattlePointFlurry(run.prevItem.Transform))
            .AppendInterval(0.4f)
            .Append(run.animItem.TweenToNormal(0.5f))
            .AppendInterval(0.75f)
            .AppendCallback(() => PlayGoldFlurry(run.prevItem.Transform, completed.lootReward))
            .AppendInterval(2f);
        if (completed.chestReward || completed.finalBattle) AppendChestPart(run, sequence);
        if (!completed.finalBattle) sequence.AppendCallback(() => SetProgress(battle.index, true, 0.5f, 0));
        sequence.AppendInterval(0.6f).AppendCallback(() => Unlock(run));
        run.sequence = sequence;
        _sequence = new TweenHandle(sequence);
        run.startTime = Time.GameTime;

        while (waitForPanel || Time.GameTime - run.startTime < RESULT_START_DELAY) yield return null;
        sequence.Play();
    }

    private void AppendChestPart(ResultRun run, Sequence sequence)
    {
        var index = rows.IndexOf(run.prevItem) + 1;
        if (index <= 0 || index >= rows.Count) return;
        var chestItem = rows[index];
        if (!chestItem.isChest) return;
        run.chestItem = chestItem;
        chestItem.SetChest(null, run.completedBattle.finalBattle);
        run.chest = island?.state?.GetBattleState(run.prevBattle).chest;
        if (run.chest == null) return;
        // The slot is blanked for the flight only when it holds this battle's chest: a stale or empty record
        // would otherwise hide a chest the player owns.
        var chests = User.Instance.chests;
        var slotIndex = chests.LastAddedChestIndex;
        if (chests.GetChest(slotIndex).id == run.chest.id)
        {
            run.chestSlot = ApplicationHeader.Instance?.menu?.chests?.GetSlot(slotIndex);
            if (run.chestSlot != null)
            {
                run.chestSlot.SetChest(ChestState.None);
                run.chestSlot.locked = true;
            }
        }
        if (chestModel != null && !chestModel.IsDestroyed) SceneObject.Destroy(chestModel.SceneObject);
        chestModel = chestModelContainer != null && chestModels != null
            ? ChestModelList.Create(run.chest.model, run.chest.badge, chestModelContainer, new[] { chestModels })
            : null;
        var chest = run.chest;
        sequence.AppendCallback(() => SetProgress(chestItem, true, 0.5f, 0))
            .AppendInterval(0.5f)
            .AppendCallback(() => AnimateInChest(chestItem, chest, run.chestSlot, run.completedBattle.finalBattle, CHEST_ANIMATION_TIME))
            .AppendInterval(CHEST_ANIMATION_TIME + 0.5f);
    }

    private void PlayBattlePointFlurry(Transform from)
    {
        var hasSlots = _hasVictorySlots;
        var flurry = hasSlots
            ? ApplicationHeader.ShowStatFlurry(StatType.VictoryChest, from, _pointsBefore, true, false, () => TweenVictoryChestStat(true),
                VictoryChestState.MAX_BATTLE_POINTS)
            : null;
        if (!hasSlots) TweenVictoryChestStat(false);
        if (flurry != null) flurry.canPlayDestination = hasSlots;
    }

    private void TweenVictoryChestStat(bool hasSlots)
    {
        var stat = ApplicationHeader.Instance?.menu?.GetStatForType(StatType.VictoryChest);
        if (stat != null)
        {
            Tween.CompleteTweensOf(stat.Transform);
            if (hasSlots) stat.PlayAdd();
            else stat.PlayFull(0);
        }
        if (!hasSlots) battlePointsUnavailableSound = battlePointsUnavailableSound.Play();
    }

    private void PlayGoldFlurry(Transform from, int count)
    {
        if (count <= 0) return;
        var isFull = _lootWasFull;
        ApplicationHeader.ShowStatFlurry(StatType.Loot, from, _goldBefore, false, false,
            isFull ? () => ApplicationHeader.Instance?.menu?.GetStatForType(StatType.Loot)?.PlayFull(1f) : null, User.Instance.ship.maxLoot);
    }

    private void AnimateInChest(BattleSelectItem item, Chest chest, ChestSlot? chestSlot, bool finalChest, float time)
    {
        if (chestContainer == null || panel == null)
        {
            ClaimChest(item, chest, chestSlot, finalChest);
            return;
        }
        chestContainer.SceneObject.SetActive(true);
        chestImage?.SetSprite(ChestPictures.Get(chest, false), false);
        chestImage?.SceneObject.SetActive(chestModel == null);
        ShowChestModel(chestModel != null);
        var icon = item.chestIcon != null ? item.chestIcon.Rect() : item.rectTransform;
        var start = PointIn(icon, chestContainer.ParentRect ?? panel);
        chestContainer.AnchoredPosition = start;
        chestContainer.LocalScale = new Vector3(0.3f);
        chestAppearSound = chestAppearSound.Play();
        chestClaimedStinger = chestClaimedStinger.Play(1f, STINGER_OFFSET);
        var sequence = Tween.Sequence()
            .Append(chestContainer.TweenAnchorPos(Vector2.Zero, 0.1f * time).SetEase(Ease.OutCirc))
            .Join(chestContainer.TweenScale(1, 0.1f * time).SetEase(Ease.OutBack))
            .AppendInterval(0.8f * time)
            .Append(chestContainer.TweenAnchorPos(start, 0.1f * time).SetEase(Ease.InOutQuad))
            .Join(chestContainer.TweenScale(0.3f, 0.1f * time).SetEase(Ease.InOutQuad))
            .AppendCallback(() => ClaimChest(item, chest, chestSlot, finalChest));
        _chestSequence = new TweenHandle(sequence);
    }

    private void ClaimChest(BattleSelectItem item, Chest chest, ChestSlot? chestSlot, bool finalChest)
    {
        if (chestModel != null && !chestModel.IsDestroyed) chestModel.SceneObject.SetActive(false);
        ShowChestModel(false);
        chestCollectSound = chestCollectSound.Play();
        if (chestSlot != null)
        {
            chestSlot.locked = false;
            chestSlot.SetChest(chest, true);
        }
        item.SetChest(chest, finalChest);
        chestContainer?.SceneObject.SetActive(false);
    }

    /// <summary>The stage camera draws only while a model flies, into the picture that stands in for the flat chest.</summary>
    private void ShowChestModel(bool show)
    {
        if (chestCamera != null) chestCamera.Enabled = show;
        if (chestView != null) chestView.Enabled = show;
    }

    /// <summary>Where a rectangle's centre lies as an anchored position of a child centred in <paramref name="space"/>.</summary>
    private static Vector2 PointIn(RectTransform rect, RectTransform space)
    {
        var local = space.InverseTransformPoint(rect.TransformPoint(new Vector3(rect.Rect.Center, 0)));
        return new Vector2(local.X, local.Y) - space.Rect.Center;
    }

    private void Unlock(ResultRun run)
    {
        if (!run.completedBattle.finalBattle && items.Count > 0) run.currItem?.SetStatus(BattleStatus.Current);
        if (closeButton != null) closeButton.Interactable = true;
        if (battleItemsList != null) battleItemsList.canDrag = true;
        fightButton?.SceneObject.SetActive(true);
        closeButton?.SceneObject.SetActive(true);
        if (selected != null) SetDetails(selected);
        User.Save(saveToCloud: false);
        if (_run == run) _run = null;
    }

    /// <summary>Ends a running replay where it stands (the panel hides or a new result arrives); the rewards were granted already.</summary>
    private void StopResult()
    {
        if (_resultRoutine != null) StopRoutine(_resultRoutine);
        _resultRoutine = null;
        _sequence.Kill();
        _chestSequence.Kill();
        if (_run?.chestSlot is { } slot)
        {
            slot.locked = false;
            ApplicationHeader.RefreshStats();
        }
        _run = null;
        chestContainer?.SceneObject.SetActive(false);
        if (battleItemsList != null) battleItemsList.canDrag = true;
        fightButton?.SceneObject.SetActive(true);
        closeButton?.SceneObject.SetActive(true);
    }

    // ---- after the capture ------------------------------------------------------------------------

    /// <summary>After the capture show: the tutorial's way home, or the zoom that reveals the next light band.</summary>
    public void OnCaptureComplete(Island island)
    {
        if (TutorialManager.Push(TutorialManager.battle_04.Complete(ReturnToHarbrookFromTutorial)))
        {
            Player.InputEnabled = false;
            ApplicationHeader.BlockEvents();
            return;
        }
        if (World.InstanceOrDefault is not { } world || !Islands.HasInstance) return;
        var band = island.lightBand;
        if (band < world.state.lightHouseLevel || band >= world.lightBandCount - 1) return;
        if (Islands.Instance.GetAvailableIslandsInLight(world, band) > 0) return;
        Islands.Instance.islandEffects?.ZoomToLightReveal(island, OnZoomLightRevealComplete);
    }

    /// <summary>The tutorial's end: the boat sails through the vortex, which closes and takes the player home.</summary>
    public static void ReturnToHarbrookFromTutorial()
    {
        if (!Player.HasInstanceAndBoat || Vortex.Default() is not { } vortex) return;
        var boat = Player.Instance.boat;
        vortex.Disable();
        vortex.MoveBoatThroughVortex(boat, Vector3.Zero, 4f, Ease.InQuad, () =>
        {
            boat.SceneObject.SetActive(false);
            vortex.Close(Loaders.WorldLoader.ReturnToHarbrook);
        });
    }

    public void OnZoomLightRevealComplete(Island island) { }
}

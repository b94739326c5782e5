/*
 * Lets the player pick a world and starts the voyage there. Created must run first, as it records
 * the two footer positions that OnShow and SetSail slide between. The list drives the rest: its
 * index change reaches OnIndexChanged, which has ShowVortex fill the footer and move the camera
 * rig, while startWorld carries a pending start from OnShow to that handler. A tap goes through
 * OnSelectVortex to SetSail, which records the voyage at once and leaves the fade and the loading
 * to delayed calls.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game;
using Loaders;
using Sorrel.Quarry.Audio;
using Sorrel.Quarry.UI;

namespace UI.Harbrook;

/// <summary>
/// The last home screen before a voyage: a snapping list centres one vortex, the footer names its world and tells
/// the islands owned or the unlocking rank, and a tap on the centred, unlocked vortex dives in and sails.
/// </summary>
public class WorldSelectScreen : HarbrookUIScreen
{
    public const float FOOTER_DROP = 450f;
    /// <summary>
    /// Seconds counted from the tap. The fade is called at 2.75, before the dive ends at 3.5, and
    /// the load follows at 4.5, so changing one means checking the other two.
    /// </summary>
    public const float SET_SAIL_DIVE = 3.5f;
    public const float SET_SAIL_FADE = 2.75f;
    public const float SET_SAIL_LOAD = 4.5f;
    /// <summary>Markers of <see cref="startWorld"/>: no start pending, and the snap to the start under way.</summary>
    public const int NO_START = -1, SNAPPING_TO_START = -2;

    /// <summary>The status line's centre: left of the island counts, or the footer's middle when they are hidden.</summary>
    public const float STATUS_BESIDE_COUNTS = -110, STATUS_ALONE = 0;

    public Label? worldStatus, yorrinIslands, grimhallowIslands;
    public Image? brinewing, grimhallow;
    public ScrollList? list;
    public SimplePanel? footer;
    public WorldSelect? worldSelect;
    public AudioReference selectSound;
    /// <summary>
    /// Set by OnShow and cleared by the first index change after it, so the footer layout is
    /// rebuilt once per showing.
    /// </summary>
    public bool footerDirty;
    public Vector2 footerInPos, footerOutPos;
    /// <summary>
    /// From 0 up, the index of the vortex to open on, held until the list reports its first index;
    /// below 0, one of the two markers.
    /// </summary>
    public int startWorld = NO_START;

    public WorldSelectScreen() => navButton = HeaderType.BackButton;

    /// <summary>Called by the template once its parts are set.</summary>
    public void Created()
    {
        if (list != null) list.onIndexChanged += OnIndexChanged;
        // The footer's place in the template is its shown position, so it has to be read before
        // OnShow moves the footer away.
        if (footer?.content is { } content) footerInPos = content.AnchoredPosition;
        footerOutPos = footerInPos - new Vector2(0f, FOOTER_DROP);
    }

    public override void OnShow()
    {
        base.OnShow();
        footerDirty = true;
        if (footer?.content is { } content)
        {
            // A slide left over from an earlier showing would otherwise keep moving the footer
            // against the new one.
            content.KillTweens();
            content.AnchoredPosition = footerOutPos;
            content.TweenAnchorPos(footerInPos, 0.5f).SetDelay(1f).SetEase(Ease.InOutCirc).SetTarget(content);
        }
        if (worldSelect != null)
        {
            // Reaches WorldSelectVortex.Refresh by its name as text, so renaming that method would
            // silently stop the vortices from showing newly unlocked worlds.
            worldSelect.SceneObject.BroadcastMessage("Refresh");
            if (worldSelect.virtualCamera != null) worldSelect.virtualCamera.Enabled = true;
        }
        // A list that already has a centred item keeps it, and the camera is placed there with no
        // travel. Otherwise the start waits for the list's first index change.
        if (list != null && list.Index >= 0)
        {
            startWorld = NO_START;
            ShowVortex(worldSelect?.GetVortex(list.Index), 0f);
        }
        else if (worldSelect != null)
        {
            // The last voyage's world (claimed or not) while this run remembers one, else the farthest unlocked.
            var last = User.voyage.world;
            var world = last != WorldType.Harbrook && User.Instance.worlds.HasUnlocked(last) ? last : User.Instance.worlds.GetHighestUnlocked();
            // IndexOf gives -1 for a world that is not in the row, which would read as NO_START;
            // the first vortex is used instead.
            startWorld = Math.Max(0, worldSelect.IndexOf(world));
        }
    }

    public override void OnHide()
    {
        ToggleBlur(false);
        if (worldSelect?.virtualCamera is { } camera) camera.Enabled = false;
    }

    public override void OnNavClick() => Collection?.Replace<LoadoutScreen>();

    public void OnIndexChanged(int fromIndex, int toIndex)
    {
        // The first report while a start is pending only redirects the list. Index 0 needs no
        // redirect and falls to the other branch.
        if (startWorld >= 1)
        {
            var target = startWorld;
            // Set before the snap, so that a change raised from inside SnapToIndex already takes
            // the other branch and cannot snap again.
            startWorld = SNAPPING_TO_START;
            list?.SnapToIndex(target);
        }
        else
        {
            // The change that ends the opening snap places the camera at once; other changes glide
            // there in 0.4 s.
            ShowVortex(worldSelect?.GetVortex(toIndex), startWorld == SNAPPING_TO_START ? 0f : 0.4f);
            startWorld = NO_START;
        }
        if (footerDirty)
        {
            if (footer?.content is { } content) LayoutRebuilder.ForceRebuildLayoutImmediate(content);
            footerDirty = false;
        }
    }

    /// <summary>
    /// Fills the footer from the world's state and sends the camera to the vortex, over the given
    /// seconds or at once for 0. A null vortex leaves everything as it was.
    /// </summary>
    public void ShowVortex(WorldSelectVortex? vortex, float time)
    {
        if (vortex == null) return;
        var definition = Database.Instance.GetWorld(vortex.world);
        footer?.SetText(definition?.name ?? "", null);
        var worlds = User.Instance.worlds;
        var unlocked = worlds.HasUnlocked(vortex.world);
        if (unlocked)
        {
            SetText(worldStatus, Terms.Translate("Main/ui_setsail_status_islands"));
            SetText(yorrinIslands, worlds.CountIslandsClaimed(vortex.world, IslandOwner.Brinewing).ToString(BrinewingApp.NumberCulture));
            SetText(grimhallowIslands, worlds.CountIslandsClaimed(vortex.world, IslandOwner.Grimhallow).ToString(BrinewingApp.NumberCulture));
        }
        else
        {
            // In the footer's own dark ink: white would vanish on the light panel.
            var rank = Database.Instance.rewards.GetRankByReward(RewardDatabase.WorldRewardId(vortex.world));
            SetText(worldStatus, Terms.Format("Main/ui_setsail_status_unlock", rank.ToString(BrinewingApp.NumberCulture)));
        }
        // Island counts and their emblems mean nothing for a locked world, so they go and the
        // status line moves to the middle.
        foreach (var part in new Component?[] { brinewing, grimhallow, yorrinIslands, grimhallowIslands })
            part?.SceneObject.SetActive(unlocked);
        if (worldStatus?.RectTransform is { } status)
            status.AnchoredPosition = new Vector2(unlocked ? STATUS_BESIDE_COUNTS : STATUS_ALONE, status.AnchoredPosition.Y);
        worldSelect?.SetVortex(vortex, Vector3.Zero, time);
    }

    /// <summary>
    /// Only the centred vortex answers. SetSail disables the list, so a second tap during the dive
    /// cannot start another voyage.
    /// </summary>
    public void OnSelectVortex(int index)
    {
        if (list == null || index != list.Index || !list.Enabled) return;
        if (worldSelect?.GetVortex(index) is { } vortex && User.Instance.worlds.HasUnlocked(vortex.world)) SetSail(vortex);
    }

    public void SetSail(WorldSelectVortex vortex)
    {
        selectSound.Play();
        ApplicationAudio.FadeOutUIMusic();
        ApplicationHeader.BlockEvents();
        User.Instance.NewVoyage(vortex.world);
        if (list != null) list.Enabled = false;
        worldSelect?.TweenIntoVortex(vortex, SET_SAIL_DIVE);
        if (footer?.content is { } content) content.TweenAnchorPos(footerOutPos, 0.4f).SetEase(Ease.InCubic).SetTarget(content);
        Analytics.ScreenVisit("voyage_start", Analytics.Rank, GetLoadoutAnalytics());
        User.Instance.gameState.SetDestinationVortex("Vortex");
        // Held in locals so the delayed load uses the world chosen now and does not read the
        // vortex again seconds later.
        var world = vortex.world;
        var loaderType = WorldLoader.GetWorldLoaderTypeFromWorld(world);
        Tween.DelayedCall(SET_SAIL_FADE, () => ApplicationHeader.FadeToBlack(null, 0.3f, 0f));
        Tween.DelayedCall(SET_SAIL_LOAD, () => WorldLoader.LoadWorld(world, loaderType, false));
    }

    /// <summary>The ids of the loadout's cards in slot order, empty slots skipped.</summary>
    public static Analytics.EventData GetLoadoutAnalytics()
    {
        var loadout = User.Instance.loadout;
        var ids = new List<string>();
        // Slots holding a, nothing and b give "a, b"; a loadout with no cards gives an empty text.
        for (var i = 0; i < LoadoutState.MAX_LOADOUT; i++)
            if (loadout.GetCard(i) is { } card) ids.Add(card.id);
        return Analytics.Event("loadout", string.Join(", ", ids));
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}

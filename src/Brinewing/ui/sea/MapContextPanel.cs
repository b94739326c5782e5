/*
 * Turns the map's selection into a title, a status line and a button state. MapPanel shows the
 * panel, then calls SetIsland or SetLightLevel. The island kept here is the one MapPanel.SetMarker
 * later marks.
 */
using Data;
using Engine;
using Exploration;

namespace UI;

/// <summary>The panel the world map shows for its selected island: its name, its state and the set-marker button.</summary>
public class MapContextPanel : SimplePanel
{
    public StandardButton? setMarkerButton;

    public Island? island { get; private set; }

    public void SetIsland(Island island)
    {
        this.island = island;
        if (setMarkerButton != null) setMarkerButton.Interactable = true;
        SetText(island.islandName, GetIslandText(island));
    }

    /// <summary>The first case that holds: contested, towers still standing, captured, or the battles left to win.</summary>
    public static string GetIslandText(Island island)
    {
        var yellow = Colors.Html(Colors.yellow);
        var state = island.state;
        // A null state fails this pattern and falls through to the tower count.
        if (state is { isContested: true })
            return $"<color=#{yellow}> {Terms.Translate("Main/ui_explore_islandcontested")} </color>";
        var towers = island.GetActiveTowerCount();
        if (towers > 0)
            return $"<color=#{yellow}>{towers}/{island.MortarCount}</color> {Terms.Translate("Main/ui_explore_towersremain")}";
        var max = island.GetMaxBattleCount(World.Current);
        // With no state, zero battles count as won, so only a max of zero or less reads as
        // captured.
        var complete = state?.GetBattlesComplete() ?? 0;
        if (complete >= max)
            return $"<color=#{yellow}> {Terms.Translate("Main/ui_explore_islandcaptured")} </color>";
        // With max 5 and complete 2 this shows 3/5, the battles left.
        return $"<color=#{yellow}>{max - complete}/{max}</color> {Terms.Translate("Main/ui_explore_battlesremain")}";
    }

    public void SetLightLevel(World world, int zone, int rank)
    {
        // With no island held, MapPanel.SetMarker returns early, so a light zone cannot become the
        // marker.
        island = null;
        var white = Colors.Html(Color.White);
        SetText(Terms.Format("Main/ui_map_zone", zone), $"<color=#{white}>{Terms.Format("Main/ui_setsail_status_unlock", rank)}</color>");
        if (setMarkerButton != null) setMarkerButton.Interactable = false;
    }

    protected override void OnDisable() => island = null;
}

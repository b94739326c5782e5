using Data;
using Engine;
using UI;

namespace Tutorials;

/// <summary>
/// The fixed table of the tutorial steps the game pushes, and the static rules for pushing, stopping and
/// completing them. Entries hold only their id; callers bind a target and a callback with the context builders.
/// </summary>
public static class TutorialManager
{
    /// <summary>From this many completed tutorials on, each new completion reports the tutorial as complete.</summary>
    public const int MAX_TUTORIALS = 16;
    public const string TUTORIAL_SCENE = "VashmereTutorial";

    public static readonly TutorialContext explore_01 = "tutorial_explore_go_to_island";
    public static readonly TutorialContext explore_02 = "explore_02";
    public static readonly TutorialContext explore_03 = "tutorial_explore_destroy_defenses";
    public static readonly TutorialContext explore_04 = "tutorial_explore_find_dock";
    public static readonly TutorialContext battle_01 = "tutorial_battle_tap_indicator_a";
    public static readonly TutorialContext battle_02 = "battle_02";
    public static readonly TutorialContext battle_03 = "battle_03";
    public static readonly TutorialContext battle_04 = "tutorial_battle_earned_chest";
    public static readonly TutorialContext harbrook_01 = "tutorial_harbrook_tap_chest";
    public static readonly TutorialContext harbrook_01_a = "harbrook_01_a";
    public static readonly TutorialContext harbrook_02 = "tutorial_harbrook_use_gems";
    public static readonly TutorialContext harbrook_03 = "tutorial_chest_opening_cards_a";
    public static readonly TutorialContext harbrook_03_a = "harbrook_03_a";
    public static readonly TutorialContext harbrook_03_b = "harbrook_03_b";
    public static readonly TutorialContext harbrook_04 = "harbrook_04";
    public static readonly TutorialContext harbrook_05 = "tutorial_harbrook_summary";
    public static readonly TutorialContext capture_grimhallow_complete = "tutorial_capture_grimhallow";
    public static readonly TutorialContext capture_brinewing_complete = "tutorial_capture_brinewing";
    public static readonly TutorialContext capture_start = "tutorial_capture_start";
    public static readonly TutorialContext capture_map = "tutorial_capture_map";

    /// <summary>Every table entry, in table order.</summary>
    public static readonly IReadOnlyList<TutorialContext> All =
    [
        explore_01, explore_02, explore_03, explore_04, battle_01, battle_02, battle_03, battle_04,
        harbrook_01, harbrook_01_a, harbrook_02, harbrook_03, harbrook_03_a, harbrook_03_b, harbrook_04, harbrook_05,
        capture_grimhallow_complete, capture_brinewing_complete, capture_start, capture_map,
    ];

    /// <summary>Offers every context in order; true when at least one was shown or queued. Empty and completed
    /// ids are skipped.</summary>
    public static bool Push(params TutorialContext[] tutorials)
    {
        var result = false;
        foreach (var context in tutorials)
        {
            if (context.isEmpty || AppData.HasCompletedTutorial(context.id)) continue;
            result |= ApplicationHeader.PushTutorial(context);
        }
        return result;
    }

    /// <summary>Ends the showing step when it has this context's id (recording it and running its callback).</summary>
    public static bool Stop(TutorialContext context) => ApplicationHeader.StopTutorial(context.id);

    /// <summary>Listener of the overlay's completion event, raised once per newly completed tutorial.</summary>
    public static void CompleteTutorial(Tutorial tutorial)
    {
        if (tutorial.step > 0 && !string.IsNullOrEmpty(tutorial.analyticsId))
            Analytics.TutorialStep(tutorial.step, tutorial.analyticsId);
        if (AppData.Instance.CompletedTutorialCount >= MAX_TUTORIALS)
            Analytics.TutorialComplete();
    }

    public static bool IsTutorialScene => EngineHost.Current?.SceneManager.ActiveScene.Name == TUTORIAL_SCENE;
}

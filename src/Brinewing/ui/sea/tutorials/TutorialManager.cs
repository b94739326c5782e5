namespace Tutorials;

/// <summary>
/// The tutorial steps the sea world pushes. So far: their ids and a push that skips completed steps; the tutorial
/// overlay completes it.
/// </summary>
public static class TutorialManager
{
    public static readonly TutorialContext explore_01 = "tutorial_explore_go_to_island";
    public static readonly TutorialContext explore_02 = "explore_02";
    public static readonly TutorialContext explore_03 = "tutorial_explore_destroy_defenses";
    public static readonly TutorialContext explore_04 = "tutorial_explore_find_dock";

    /// <summary>Offers the steps to the tutorial overlay; true when one was shown. There is no overlay yet.</summary>
    public static bool Push(params TutorialContext[] tutorials) => false;
}

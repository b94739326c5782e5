/*
 * Checks the shipped tutorial records against the table in TutorialManager: every id has a record,
 * its text exists in English and French, and its type, gesture and numbering suit the way the game
 * ends the step. The list is loaded from the real content for each test. The last test instead
 * points the resources at a temporary folder with a bad record and must put the process-wide
 * content root back.
 */
using System.Text.Json;
using Brinewing.Tests.Persistence;
using Tutorials;

namespace Brinewing.Tests.Tutorials;

/// <summary>The shipped tutorial steps fit the table the game pushes and the ways the game ends them.</summary>
public sealed class TutorialContentTests : IDisposable
{
    /// <summary>
    /// Field initializers run in the order they are written, so the scope is in place before the
    /// list below is loaded.
    /// </summary>
    private readonly PrefsScope _scope = new();
    private readonly TutorialList _list = TutorialList.Load();

    public void Dispose() => _scope.Dispose();

    private static Dictionary<string, string> Terms(string language) => JsonSerializer.Deserialize<Dictionary<string, string>>(
        File.ReadAllText(Path.Combine(PrefsScope.RealContentRoot, "Localization", language + ".json")))!;

    [Fact]
    public void Every_table_id_has_a_record_with_its_description_in_both_languages()
    {
        var en = Terms("en");
        var fr = Terms("fr");
        // Equal counts, together with a record for each id in the loop, mean that no shipped
        // record is missing from the table, provided the ids are unique.
        Assert.Equal(TutorialManager.All.Count, _list.Count);
        foreach (var context in TutorialManager.All)
        {
            var record = _list.Get(context.id);
            Assert.False(record.isEmpty, context.id);
            // A step may have no description; only one that names a term needs a translation.
            if (!record.hasDescription) continue;
            Assert.True(en.ContainsKey(record.descriptionTerm), record.descriptionTerm);
            Assert.True(fr.ContainsKey(record.descriptionTerm), record.descriptionTerm);
        }
    }

    /// <summary>
    /// The player has to work the boat's own control to finish this step, so it may neither block
    /// input nor pause the game.
    /// </summary>
    [Fact]
    public void The_throttle_step_waits_for_the_games_own_gesture()
    {
        var throttle = _list.Get(TutorialManager.explore_02.id);
        Assert.True(throttle.IsGesture(Tutorial.Gesture.Custom));
        Assert.False(throttle.Is(TutorialType.BlockInput));
        Assert.False(throttle.Is(TutorialType.Pause));
    }

    /// <summary>
    /// The list is kept by hand: a new step whose callback presses a button is checked only once
    /// its id is added here.
    /// </summary>
    public static TheoryData<string> ButtonSteps() =>
    [
        TutorialManager.battle_01.id, TutorialManager.battle_02.id, TutorialManager.battle_03.id, TutorialManager.harbrook_01.id,
        TutorialManager.harbrook_01_a.id, TutorialManager.harbrook_03_a.id, TutorialManager.harbrook_03_b.id, TutorialManager.capture_start.id,
    ];

    [Theory]
    [MemberData(nameof(ButtonSteps))]
    public void Steps_whose_callback_presses_wait_for_a_tap_on_the_target_and_block(string id)
    {
        var record = _list.Get(id);
        // Unblocked, the tap would press the button and the callback would press it again.
        Assert.Equal(TutorialInteraction.TapArea, record.interaction);
        Assert.True(record.Is(TutorialType.BlockInput), id);
        Assert.True(record.duration <= 0, id);
    }

    [Fact]
    public void Step_numbers_and_analytics_ids_cover_the_first_sixteen()
    {
        // The numbers are compared in table order, so inserting or moving an entry among the first
        // sixteen fails here until the records are renumbered.
        var numbered = TutorialManager.All.Take(TutorialManager.MAX_TUTORIALS).Select(c => _list.Get(c.id)).ToList();
        Assert.Equal(Enumerable.Range(1, 16), numbered.Select(r => r.step));
        Assert.All(numbered, r => Assert.Equal(r.id, r.analyticsId));
        Assert.All(TutorialManager.All.Skip(16), c => Assert.True(_list.Get(c.id).step <= 0));
    }

    [Fact]
    public void A_damaged_list_gives_no_steps_instead_of_failing()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tutorials-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "Tutorials"));
        // The JSON is well formed; it is the type value that cannot be read, and that one record
        // empties the whole list.
        File.WriteAllText(Path.Combine(folder, "Tutorials", "tutorials.json"), "[{\"id\": \"x\", \"type\": \"Sideways\"}]");
        var old = Engine.Resources.ContentRoot;
        try
        {
            Engine.Resources.ContentRoot = folder;
            // The real list was already loaded for the field above, so cached resources are
            // dropped after the root changes, and again after it is put back.
            Engine.Resources.UnloadUnused();
            Assert.Equal(0, TutorialList.Load().Count);
        }
        finally
        {
            Engine.Resources.ContentRoot = old;
            Engine.Resources.UnloadUnused();
            Directory.Delete(folder, true);
        }
    }
}

/*
 * Checks how the help panel chooses its topic, fills and turns its pages, reports visits and lets
 * its pictures go. Each test opens a SettingsScope, which supplies the shell and the database, and
 * works the panel by taps or by direct calls. Expected pages are mostly read from the help table
 * itself, so new entries need no change here except where a test names a page or a count.
 */
using Data;
using Engine.UI;
using Game;
using UI;

namespace Brinewing.Tests.SettingsAndHelp;

public class HelpPanelTests
{
    /// <summary>
    /// The open collection screen matters in the Harbrook rows, where it turns the topic from All
    /// to MyCollection. Scenes without a topic of their own, such as Loader, fall back to All.
    /// </summary>
    [Theory]
    [InlineData(SceneType.Loader, false, HelpType.All)]
    [InlineData(SceneType.Harbrook, false, HelpType.All)]
    [InlineData(SceneType.Harbrook, true, HelpType.MyCollection)]
    [InlineData(SceneType.Exploration, false, HelpType.Exploration)]
    [InlineData(SceneType.Battle, false, HelpType.Battle)]
    [InlineData(SceneType.ARHunt, false, HelpType.ARHunt)]
    [InlineData(SceneType.TVSync, false, HelpType.TVSync)]
    [InlineData(SceneType.CoinCollection, false, HelpType.MyToyChest)]
    public void The_topic_follows_the_scene_and_its_pages_are_that_topics_entries_in_table_order(SceneType scene, bool collectionOpen, HelpType topic)
    {
        using var s = new SettingsScope();
        // The check for the collection screen is a static delegate, so the old one is put back in
        // the finally block for the tests that follow.
        var old = HelpPanel.isCollectionScreenActive;
        HelpPanel.isCollectionScreenActive = () => collectionOpen;
        try
        {
            Assert.Equal(topic, HelpPanel.GetContextualHelpType(scene));
        }
        finally { HelpPanel.isCollectionScreenActive = old; }
        var expected = Database.Instance.Help.Where(h => topic == HelpType.All || h.type == topic).Select(h => h.id).ToArray();
        Assert.NotEmpty(expected);
        Assert.Equal(expected, HelpPanel.ItemsFor(topic).Select(i => i.helpId));
        // Items come back with their visits not yet reported, even though ItemsFor was called just
        // before.
        Assert.All(HelpPanel.ItemsFor(topic), i => Assert.False(i.tracked));
    }

    [Fact]
    public void Opening_help_outside_a_known_scene_shows_every_entry_from_the_first_page_with_its_picture()
    {
        using var s = new SettingsScope();
        var help = s.Open<HelpPanel>();

        Assert.Equal(Database.Instance.Help.Count(), help.helpItems!.Length);
        Assert.Equal(0, help.currentPage);
        Assert.Equal("Help", help.panelTitle!.Text);
        Assert.Equal("Welcome aboard!", help.helpTitle!.Text);
        Assert.StartsWith("Sail the seas", help.helpBody!.Text);
        Assert.False(help.previousButton!.Interactable);
        Assert.True(help.nextButton!.Interactable);
        var picture = help.helpImage!.OverrideSprite;
        Assert.NotNull(picture);
        Assert.Equal("help_01_welcome", picture.Name);
        Assert.True(picture.Texture.Width > 256 && picture.Texture.Height > 192, "the pictures are drawn cards, not placeholders");
    }

    [Theory]
    [InlineData("en")]
    [InlineData("fr")]
    public void Every_page_title_and_text_fits_its_box_in_each_language(string language)
    {
        using var s = new SettingsScope();
        // The language is set before the panel opens, so that its texts are built in that
        // language.
        Engine.Localization.Localizer.CurrentLanguageCode = language;
        var help = s.Open<HelpPanel>();
        var overflowing = new List<string>();
        for (var i = 0; i < help.helpItems!.Length; i++)
        {
            help.SetPage(i);
            // The step lets the new page's text be laid out before it is measured. Overflows are
            // gathered over the whole run, so one failure lists all the pages concerned.
            s.Shell.Step();
            overflowing.AddRange(Brinewing.Tests.Shell.TextSizes.Overflowing(help.SceneObject, $"{language} page {i + 1}"));
        }
        Assert.Empty(overflowing);
    }

    [Fact]
    public void Paging_is_clamped_and_each_page_reports_its_visit_once_per_showing()
    {
        using var s = new SettingsScope();
        var visits = s.Shell.State.Analytics.Events;
        var help = s.Open<HelpPanel>();
        help.SetType(HelpType.Battle);
        int HelpVisits() => visits.Count(e => Equals(e["screen_name"], "help"));
        // Counted after the topic is set, so the visit to the first Battle page is already in this
        // figure.
        var before = HelpVisits();
        Assert.Equal(2, help.helpItems!.Length);

        s.Tap(help.previousButton!); // not interactable on the first page
        // A tap on a disabled button does not reach the handler, so it is also called directly to
        // show that it clamps the page by itself. The same is done with the next button on the
        // last page.
        help.OnPreviousButton();
        Assert.Equal(0, help.currentPage);
        s.Tap(help.nextButton!);
        Assert.Equal(1, help.currentPage);
        Assert.False(help.nextButton!.Interactable);
        help.OnNextButton();
        Assert.Equal(1, help.currentPage);
        help.OnPreviousButton();
        help.OnNextButton();

        // The pages shown were 2, 1 and 2 again. Page 1 had been reported before the count was
        // taken and page 2 is reported once, so the total rises by one.
        Assert.Equal(before + 1, HelpVisits()); // only page 2 was new
        var last = visits.Last(e => Equals(e["screen_name"], "help"));
        Assert.True(last.Has("help_06_items"));
        Assert.True(last.Has("rank"));
        Assert.Equal("Battle help", help.panelTitle!.Text);

        help.SetType(HelpType.Battle); // a new showing of the topic: fresh pages, reported again
        Assert.Equal(before + 2, HelpVisits());
    }

    [Fact]
    public void A_topic_without_entries_shows_a_note_instead_of_a_page_and_paging_does_nothing()
    {
        using var s = new SettingsScope();
        // The ids are copied to a list first, so that the table is not changed while it is being
        // read.
        foreach (var id in Database.Instance.help.Values.Where(h => h.type == HelpType.TVSync).Select(h => h.id).ToList())
            Database.Instance.help.Remove(id);
        var help = s.Open<HelpPanel>();

        help.SetType(HelpType.TVSync);
        // With no items there is no valid page number, so both a step forward and a jump to page 3
        // must leave the note standing and not index into the empty array.
        help.OnNextButton();
        help.SetPage(3);

        Assert.Empty(help.helpItems!);
        Assert.Equal("Episode help", help.panelTitle!.Text);
        Assert.Equal("There is no help for this place yet.", help.helpBody!.Text);
        Assert.False(help.helpImage!.Enabled);
        Assert.False(help.previousButton!.Interactable);
        Assert.False(help.nextButton!.Interactable);
    }

    [Fact]
    public void The_settings_help_link_opens_help_over_settings_and_closing_unloads_the_pictures()
    {
        using var s = new SettingsScope();
        var settings = s.Open<GameSettingsPanel>();
        // The button is found by its name in the panel's tree and tapped, so the link's own wiring
        // is tested, not just the opening of the panel.
        s.Tap(settings.SceneObject.Transform.FindDeep("HelpButton")!.SceneObject.GetComponent<StandardButton>()!);
        s.Shell.StepSeconds(0.7);
        var help = OverlayUI.Instance!.screens!.GetActive<HelpPanel>();
        Assert.NotNull(help);
        Assert.Equal(HeaderType.BackButton, ApplicationHeader.CurrentHeader);
        Assert.NotNull(help.helpImages);

        s.CloseAll();

        // The closed panel's object can still be read here. Both the loaded set and the sprite on
        // show must be dropped, as either one would keep a picture referenced.
        Assert.Null(help.helpImages);
        Assert.Null(help.helpImage!.OverrideSprite);
    }
}

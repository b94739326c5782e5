/*
 * Checks two documents that are stored apart from the user profile: the app settings in plain
 * Preferences and the Grimhallow clock in SecurePrefs. Both are read through an Instance, so a
 * test writes the stored text and its version, kept under the key plus "_v", before it first
 * touches that Instance. They treat a foreign version differently: the settings keep their values,
 * while the clock starts over. No game content is loaded for these tests.
 */
using Data;
using Engine.Storage;
using Quillfern.Crypto;

namespace Brinewing.Tests.State;

public class DocumentTests
{
    [Fact]
    public void App_settings_start_with_sound_on_and_nothing_accepted_and_save_a_tutorial_once()
    {
        using var s = new StateScope(loadContent: false);
        var app = AppData.Instance;
        Assert.Equal((true, true, false, false, 0, 0), (app.music, app.sfx, app.termsAccepted, app.coppaAccepted, app.termsVersion, app.CompletedTutorialCount));
        Assert.True(AppData.HasCompletedTutorials(Array.Empty<string>()));

        // Deleting the key first turns HasKey into a probe for whether the next call saved. The
        // completed tutorial itself is remembered in memory, so the second call returns false and
        // writes nothing.
        Preferences.DeleteKey(AppData.KEY);
        Assert.True(AppData.CompleteTutorial("tutorial_explore_go_to_island"));
        Assert.True(Preferences.HasKey(AppData.KEY)); // saved
        Preferences.DeleteKey(AppData.KEY);
        Assert.False(AppData.CompleteTutorial("tutorial_explore_go_to_island"));
        Assert.False(Preferences.HasKey(AppData.KEY)); // no second save
        Assert.Equal(-1, AppData.TutorialState("tutorial_explore_go_to_island"));
        Assert.Equal(0, AppData.TutorialState("other"));
    }

    [Fact]
    public void App_settings_of_another_version_are_kept()
    {
        using var s = new StateScope(loadContent: false);
        Preferences.SetString(AppData.KEY, "{\"music\":false,\"completedTutorials\":[\"a\"]}");
        // The stored version 0 differs from the current 1. Loading keeps the values and moves the
        // number up to 1.
        Preferences.SetInt(AppData.KEY + "_v", 0);
        Assert.False(AppData.Instance.music);
        Assert.True(AppData.HasCompletedTutorial("a"));
        Assert.Equal(1, Preferences.GetInt(AppData.KEY + "_v"));
    }

    [Fact]
    public void The_villains_clock_starts_now_never_counts_backwards_and_survives_a_profile_reset()
    {
        using var s = new StateScope(loadContent: false);
        s.SetServerTime(StateScope.Start);
        var villain = Grimhallow.Instance;
        Assert.InRange(villain.lastSearchTimeTicks - StateScope.Start.Ticks, 0, TimeSpan.FromSeconds(1).Ticks);
        // A current time one hour before the stored one gives zero, not minus one hour.
        Assert.Equal(TimeSpan.Zero, villain.GetElapsedTakeOverTime(new TimeSpan(StateScope.Start.Ticks - TimeSpan.FromHours(1).Ticks)));
        Assert.InRange(villain.GetElapsedSearchTime(new TimeSpan((StateScope.Start + TimeSpan.FromMinutes(5)).Ticks)).TotalMinutes, 4.9, 5.1);
        Assert.False(Preferences.HasKey(Grimhallow.KEY)); // encrypted: the key itself is hidden
        Assert.True(SecurePrefs.HasKey(Grimhallow.KEY));

        villain.lastTakeoverTimeTicks = 42;
        Grimhallow.Save();
        User.Clear();
        // Restart makes the next access read the store, so the 42 proves that the saved document
        // outlived User.Clear and not just the object in memory.
        s.Restart();
        Assert.Equal(42, Grimhallow.Instance.lastTakeoverTimeTicks);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_villain_document_of_another_version_starts_again_from_now(int version)
    {
        using var s = new StateScope(loadContent: false);
        SecurePrefs.SetString(Grimhallow.KEY, "{\"lastTakeoverTimeTicks\":5,\"lastSearchTimeTicks\":5}");
        Preferences.SetInt(Grimhallow.KEY + "_v", version);
        // A document that had been kept would still say 5 ticks, so anything greater shows that
        // the stored text was dropped.
        Assert.True(Grimhallow.Instance.lastSearchTimeTicks > 5);
    }
}

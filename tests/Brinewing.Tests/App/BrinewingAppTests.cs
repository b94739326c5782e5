/*
 * Checks the start-up of BrinewingApp: how a database load is announced through onLoadDatabase,
 * and the plain lookups for scene types, promo sections and the number culture. The first two
 * tests need a GameTestHost and call InitializeCrypto before Initialize, then count announcements
 * in a local function. The event is reached through the type and outlives a test, so both take
 * their handler off in a finally block.
 */
using System.Globalization;
using Data;
using Game;

namespace Brinewing.Tests.App;

public class BrinewingAppTests
{
    [Fact]
    public void Initialize_runs_once_and_each_LoadDatabase_announces_itself()
    {
        using var game = new GameTestHost();
        BrinewingApp.InitializeCrypto();
        var announced = 0;
        void Count() => announced++;
        BrinewingApp.onLoadDatabase += Count;
        try
        {
            BrinewingApp.Initialize();
            BrinewingApp.Initialize();
            BrinewingApp.Initialize();
            // Three Initialize calls give one announcement, while the explicit LoadDatabase
            // further down brings the count to 2: the once-only guard sits on Initialize, not on
            // the load.
            Assert.Equal(1, announced);
            Assert.True(Database.Instance.isSyncronized);
            Assert.True(TimerUtil.serverTimeValid); // the forced clock request was answered by the stand-in
            Assert.Equal(400, Engine.Tweening.TweenManager.Current.TweenCapacity);
            BrinewingApp.LoadDatabase();
            Assert.Equal(2, announced);
        }
        finally { BrinewingApp.onLoadDatabase -= Count; }
    }

    [Fact]
    public void A_waiter_that_subscribes_after_the_load_started_still_hears_of_it()
    {
        using var game = new GameTestHost();
        BrinewingApp.InitializeCrypto();
        BrinewingApp.Initialize(); // an earlier caller (a header, a world) started the load
        var heard = 0;
        void Count() => heard++;
        // Subscribing after the load has started calls Count at once, without a frame in between.
        // The handler also stays on the event, which is why the retry below raises the count to 2.
        BrinewingApp.SubscribeLoadDatabase(Count);
        try
        {
            Assert.Equal(1, heard);
            BrinewingApp.LoadDatabase(); // a retry is heard as well
            Assert.Equal(2, heard);
        }
        finally { BrinewingApp.onLoadDatabase -= Count; }
    }

    /// <summary>
    /// Case matters: "Harbrook" has a type of its own, while "harbrook" falls back to Loader, as
    /// null does.
    /// </summary>
    [Theory]
    [InlineData("VashmereTutorial", SceneType.Exploration)]
    [InlineData("Cindrak", SceneType.Exploration)]
    [InlineData("Harbrook", SceneType.Harbrook)]
    [InlineData("harbrook", SceneType.Loader)]
    [InlineData("ARScanner", SceneType.ARHunt)]
    [InlineData("Login", SceneType.Loader)]
    [InlineData(null, SceneType.Loader)]
    public void Scene_types_by_name(string? name, SceneType expected) => Assert.Equal(expected, BrinewingApp.GetSceneType(name));

    [Fact]
    public void Promotions_and_the_number_culture()
    {
        Assert.True(BrinewingApp.IsPromoSection("ARScanner"));
        Assert.True(BrinewingApp.IsPromoSection("CoinCollection"));
        Assert.False(BrinewingApp.IsPromoSection("TVSync"));
        Assert.False(BrinewingApp.IsPromoSection(null));
        // Plain fr-FR puts a space before the percent sign, so the NotEqual below proves that the
        // pattern was really changed.
        var french = BrinewingApp.MakeNumberCulture(new CultureInfo("fr-FR"));
        Assert.Equal("50%", 0.5.ToString("P0", french));
        Assert.NotEqual("50%", 0.5.ToString("P0", new CultureInfo("fr-FR")));
        Assert.Equal(",", french.NumberFormat.NumberDecimalSeparator); // the rest of the device culture stays
    }
}

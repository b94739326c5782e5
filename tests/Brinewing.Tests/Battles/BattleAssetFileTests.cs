/*
 * Feeds hand-written JSON files to BattleAssetLibrary and checks that damaged or missing ones are
 * logged as errors and left out of the result. The constructor builds an empty content tree in a
 * temporary folder and points the static Resources.ContentRoot at it, and Write drops files into
 * that tree. Because the root and the caches are static, Dispose has to put the real root back and
 * empty the caches before other tests load content.
 */
using Battle;
using Brinewing.Tests.Persistence;
using Engine;

namespace Brinewing.Tests.Battles;

public class BattleAssetFileTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "battle-assets-" + Guid.NewGuid().ToString("N"));
    private readonly LogRecorder _log = new();

    public BattleAssetFileTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Battle", "Characters"));
        Directory.CreateDirectory(Path.Combine(_root, "Battle", "Teams"));
        Resources.ContentRoot = _root;
        Resources.UnloadUnused();
        // Resources and the library both keep loaded content, so both are emptied after the root
        // has moved; otherwise an asset read from the earlier root could answer for a file written
        // here.
        BattleAssetLibrary.Clear();
    }

    private void Write(string path, string text) => File.WriteAllText(Path.Combine(_root, "Battle", path + ".json"), text);

    [Theory]
    [InlineData("{ \"id\": \"broken\", \"configs\": [ { \"rate\": 1, ")]
    [InlineData("{ \"id\": \"broken\", \"color\": \"not a colour\" }")]
    [InlineData("{ \"id\": \"broken\", \"configs\": [ { \"moveCurve\": [] } ] }")]
    [InlineData("{ \"id\": \"broken\", \"characterAttackSounds\": \"No/suchSound\" }")]
    [InlineData("{ \"id\": \"someone_else\" }")]
    public void A_damaged_asset_is_reported_and_gives_nothing(string text)
    {
        Write("Characters/broken", text);
        Assert.Null(BattleAssetLibrary.LoadCharacter("broken"));
        // The error has to carry the asset's path, so that whoever reads the log can find the
        // damaged file.
        Assert.Contains(_log.Errors, e => e.Contains("Battle/Characters/broken"));
    }

    [Fact]
    public void A_side_keeps_the_characters_it_can_read_and_names_the_others()
    {
        Write("Characters/good", "{ \"id\": \"good\", \"color\": \"#60D500\", \"configs\": [ { \"rate\": 2, \"_slots\": [2, 0, 1] } ] }");
        Write("Teams/side", "{ \"color\": \"#C60001\", \"isEnemy\": true, \"characters\": [\"good\", \"missing\"] }");

        var side = BattleAssetLibrary.LoadTeam("side")!;

        Assert.Equal(new[] { "good" }, side.characters.Select(c => c.id));
        Assert.Equal(new[] { 2, 0, 1 }, side.characters[0].configs[0].slots.slots);
        Assert.True(side.isEnemy);
        Assert.Contains(_log.Errors, e => e.Contains("'missing'"));
        Assert.Null(BattleAssetLibrary.LoadCharacter("../secrets"));
    }

    public void Dispose()
    {
        _log.Dispose();
        Resources.ContentRoot = PrefsScope.RealContentRoot;
        Resources.UnloadUnused();
        BattleAssetLibrary.Clear();
        Directory.Delete(_root, true);
    }
}

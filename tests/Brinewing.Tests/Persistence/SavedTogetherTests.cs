using Brinewing.Tests.State;
using Brinewing.Tests.Tutorials;
using Data;
using Engine;
using Engine.Storage;
using Exploration;
using Game;
using Quillfern.Crypto;
using Quillfern.Serializer;
using Tutorials;
using UI;

namespace Brinewing.Tests.Persistence;

/// <summary>
/// Saves of two documents that must agree reach the disk in one write, so that a process killed between them
/// cannot keep one without the other. Each write is looked at as it lands: the store holds then what the file holds.
/// </summary>
public sealed class SavedTogetherTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brinewing-together-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>From now on the documents are saved to a file; <paramref name="onWrite"/> sees each write as it lands.</summary>
    private void SaveToFile(Action onWrite)
    {
        var store = new PreferenceStore(Path.Combine(_folder, "preferences.json"));
        store.Written += onWrite;
        Preferences.Store = store;
    }

    private static User? UserOnDisk() =>
        SecurePrefs.GetString(User.KEY, null) is { Length: > 0 } text ? new SerializedPrefs<User>(User.KEY, User.VERSION).Deserialize(text) : null;

    private static AppData? AppOnDisk() =>
        Preferences.HasKey(AppData.KEY) ? new SerializedPrefs<AppData>(AppData.KEY, AppData.VERSION).Deserialize(Preferences.GetString(AppData.KEY)) : null;

    [Fact]
    public void A_tutorial_step_is_never_on_disk_as_done_without_the_gift_its_end_grants()
    {
        using var s = new TutorialScope();
        var crystals = User.Instance.stats.crystals;
        var writes = new List<(bool done, int crystals)>();
        SaveToFile(() => writes.Add((AppOnDisk()?.completedTutorials.Contains(TutorialManager.harbrook_02.id) == true, UserOnDisk()?.stats.crystals ?? -1)));
        // As the chest bar's step does: its end pays crystals and saves the profile.
        Assert.True(TutorialManager.Push(TutorialManager.harbrook_02.Complete(() =>
        {
            ApplicationHeader.IncreaseStatWithFlurry(StatType.Crystals, s.Overlay.Transform, 60, true, true);
            User.Save();
        })));
        Assert.True(TutorialManager.Stop(TutorialManager.harbrook_02));

        Assert.Contains(writes, w => w.done);
        Assert.All(writes.Where(w => w.done), w => Assert.Equal(crystals + 60, w.crystals));
    }

    [Fact]
    public void An_island_the_villain_takes_and_his_takeover_stamp_are_one_write()
    {
        using var state = new StateScope();
        var id = WorldDefinition.GetIslandId(WorldType.Vashmere, 0);
        state.User.worlds.GetState(WorldType.Vashmere).GetIslandState(id).Reset(IslandOwner.Brinewing, CaptureState.Player);
        Grimhallow.Instance.lastTakeoverTimeTicks = 1;
        new SceneObject("Home").AddComponent<Harbrook>();
        var villain = new SceneObject("Grimhallow").AddComponent<GrimhallowManager>();
        villain.settings = GrimhallowSettings.Shipped();
        var writes = new List<(IslandOwner? owner, long? stamp)>();
        SaveToFile(() =>
        {
            var stamp = SecurePrefs.GetString(Grimhallow.KEY, null) is { Length: > 0 } text
                ? new SerializedPrefs<Grimhallow>(Grimhallow.KEY, Grimhallow.VERSION).Deserialize(text)?.lastTakeoverTimeTicks
                : null;
            writes.Add((UserOnDisk()?.worlds.GetState(WorldType.Vashmere).GetIslandState(id).owner, stamp));
        });

        villain.TakeOverIsland(new IslandPointer(WorldType.Vashmere, id), asGrimhallow: true, dataOnly: true, save: true);

        var write = Assert.Single(writes);
        Assert.Equal(IslandOwner.Grimhallow, write.owner);
        Assert.Equal(TimerUtil.utcNowTicksOrDefault, write.stamp);
    }
}

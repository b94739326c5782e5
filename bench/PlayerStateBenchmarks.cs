using BenchmarkDotNet.Attributes;
using Data;
using Engine;
using Engine.Storage;
using Quillfern.Crypto;
using Quillfern.Serializer;

namespace Brinewing.Bench;

/// <summary>
/// The player-state work a screen does at once: the chest-opening screen deals a chest, and every feature that
/// changes the profile writes it whole (serialize and encrypt) and a new process reads it back.
/// </summary>
[InProcess]
[MemoryDiagnoser]
public class PlayerStateBenchmarks
{
    private readonly CardDealer _dealer = new();
    private Chest _super = null!;
    private int _seed = 1000;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        Preferences.Store = new PreferenceStore();
        SecurePrefs.Configure(new StringHash(HashType.SHA256, false), new Salt(CryptoSettings.Current.password));
        Database.Load(0, Settings.databaseVersion);
        if (!Database.Instance.isSyncronized) throw new InvalidOperationException("The content did not load.");
        _super = Database.Instance.chests.GetChest(ChestType.Super, WorldType.Cindrak)!;
        var user = User.Instance;
        // A profile after some play: every world, many islands with battles, all cards owned.
        foreach (var world in new[] { WorldType.Vashmere, WorldType.Ostrel, WorldType.Cindrak }) user.worlds.Add(world);
        foreach (var definition in Database.Instance.Worlds)
        {
            if (!user.worlds.HasUnlocked(definition.type)) continue;
            for (var i = 0; i < definition.islands; i++)
            {
                var island = user.worlds.GetState(definition.type).GetIslandState(definition.GetIslandId(i));
                island.CompleteBattles(4);
                island.SetMortarState("mortar_0" + i, MortarState.Destroyed);
            }
        }
        foreach (var card in Database.Instance.cards.All) user.cards.Add(card, 3, card.type == CardType.Hero);
        User.Save();
    }

    [Benchmark(Description = "deal a Super chest (6 unique, 171 copies)")]
    public int DealSuperChest() => _dealer.Deal(_super, _seed++ % 99_000 + 1000).Length;

    [Benchmark(Description = "save the whole profile (serialize + encrypt)")]
    public void SaveProfile() => User.Save();

    [Benchmark(Description = "read a stored profile back (decrypt + parse)")]
    public int LoadProfile() => Serializer.Deserialize<User>(SecurePrefs.GetString(User.KEY, "")!, out _)!.cards.Count;

}

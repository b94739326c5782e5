using System.Globalization;
using Brinewing.HardKill;
using Brinewing.Road;
using Data;
using Engine;
using Engine.Headless;
using Engine.Storage;
using Exploration;
using Game;
using Loaders;
using Quillfern.Crypto;
using Quillfern.Serializer;
using Tutorials;

// The real game, headless, over a data folder, played as a child process that a test kills with SIGKILL:
//   HardKillHost <content-dir> <data-dir> <clock-start-unix-seconds> [steps] [hold N | tear N] [stretch earn|voyage|spend] [signals]
// It starts as a player's process would (the consents that are still missing, the login, the scene it leads to,
// the tutorial sea's first steps, a voyage's results at the jetty claimed), then plays a stretch that saves often
// through the game's own paths. The stretch "earn" (the default): gold, crystals, a card, a chest won or set
// unlocking, an island taken back from the villain (with his stamp). "voyage": from home out to sea, then gold
// picked up into the hold and battles won, with enemies counted between the saves. "spend": see SpendStep.
// With "signals" the system's quit (TERM, INT, HUP) ends the stretch as the desktop program's does.
// Lines on standard output, each flushed at once:
//   booting                   the host is up and the game's boot begins
//   results <loot> <xp>       a voyage came home at this start with these rewards to claim
//   claimed <summary>         ... and was claimed
//   ready <scene> <summary>   the start is over; the summary is what the game loaded
//   asked <panel>             a consent panel was shown
//   at sea                    the voyage stretch has sailed out
//   step <n> <summary>        the spending stretch's n-th step is done; the summary is the state after it
//   write <n> <summary>       the n-th write of the preferences file is on disk; the summary is what it holds
//   holding <n>               the write of the stretch's n-th save stopped before its rename (hold), or with its
//                             temporary file half written (tear): kill me now
//   error <text>              the game logged an error
//   done                      the stretch is over and the game quit as a player quits it
if (args.Length < 3) { Console.Error.WriteLine("usage: HardKillHost <content> <data> <clock-start> [steps] [hold|tear N] [stretch earn|voyage|spend] [signals]"); return 2; }
var (content, data) = (args[0], args[1]);
var clockStart = DateTime.UnixEpoch.AddSeconds(long.Parse(args[2], CultureInfo.InvariantCulture));
var steps = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 30;
string? stopMode = null, stretch = "earn";
var stopAt = -1;
var signals = false;
for (var a = 4; a < args.Length; a++)
{
    switch (args[a])
    {
        case "hold" or "tear":
            stopMode = args[a];
            stopAt = int.Parse(args[++a], CultureInfo.InvariantCulture);
            break;
        case "stretch": stretch = args[++a]; break;
        case "signals": signals = true; break;
        default: Console.Error.WriteLine($"unknown argument {args[a]}"); return 2;
    }
}

var output = Console.Out;
void Say(string line)
{
    lock (output) { output.WriteLine(line); output.Flush(); }
}

Log.WriteToConsole = false;
Log.EntryLogged += e =>
{
    if (e.Level == LogLevel.Error) Say("error " + e.Text.ReplaceLineEndings(" "));
};
Application.Version = "1.3.0";
Resources.ContentRoot = content;
var runner = new HeadlessRunner(new HostOptions { ProductName = "Brinewing", DataDirectory = data, LogToFile = true, ContentRoot = content });
var clock = runner.Backend.VirtualClock;
TimerUtil.Transport = new FollowingClock(() => clockStart.AddSeconds(clock.RealSeconds));
BrinewingApp.InitializeCrypto();
Game.Scenes.GameScenes.RegisterAll(runner.Host.SceneManager);
var drive = new RoadDriver(runner);

var store = Preferences.Store;
var writes = 0;
store.Written += () => Say($"write {++writes} {StoredSummary()}");
var writesAtReady = -1;
store.AfterTemporaryWritten = () =>
{
    if (writesAtReady < 0 || writes + 1 - writesAtReady != stopAt) return;
    if (stopMode == "tear")
    {
        // As a kill in the middle of writing the temporary file leaves it: cut short.
        var tmp = AtomicFile.TemporaryPath(store.FilePath!);
        using (var fs = new FileStream(tmp, FileMode.Open, FileAccess.Write)) fs.SetLength(fs.Length / 2);
    }
    Say($"holding {stopAt}");
    Thread.Sleep(Timeout.Infinite);
};

using var quitOnSignal = signals ? TerminationSignals.QuitHostOnSignal() : null;
// What this start finds on disk, before the game touches it.
Say($"stored {StoredSummary()}");
StartAsAPlayer();
Say($"ready {drive.Scene} {LiveSummary()}");
if (stretch == "voyage") SailOut();
writesAtReady = writes;
for (var i = 0; i < steps && !runner.Host.IsQuitting; i++)
{
    switch (stretch)
    {
        case "voyage": VoyageStep(i); break;
        case "spend": SpendStep(i); break;
        default: SaveStep(i); break;
    }
    drive.Seconds(0.1);
}
// A quit the system asked for waits here, as a player's game idles, until it comes.
while (signals && !runner.Host.IsQuitting) drive.Seconds(0.1);
runner.Dispose();
Say("done");
return 0;

SaveSummary LiveSummary() => SaveSummary.Of(User.Instance, AppData.Instance, User.hasVoyage ? User.voyage : null);

// From the hub out to the first sea, as a player sails: Set Sail, the loadout, the centred world's vortex.
void SailOut()
{
    if (drive.Scene != SceneLoader.HARBROOK) throw new InvalidOperationException($"the voyage stretch starts at home, not in {drive.Scene}");
    drive.SetSail();
    drive.ConfirmTheLoadout();
    drive.DiveIntoTheCentredWorld();
    if (!drive.UntilScene(SceneLoader.VASHMERE, 30)) throw new InvalidOperationException($"the dive went to {drive.Scene}");
    if (!drive.UntilAtTheHelm(20)) throw new InvalidOperationException("the boat never came into the player's hands");
    Say("at sea");
}

// One step at sea: gold picked up into the hold (saved as it lands) or a port battle won (saved as the port saves
// it), then an enemy defeated (counted, not saved).
void VoyageStep(int i)
{
    // Counted after this step's save, so only a later save (the next step's, or the quit's) holds it.
    try { Earn(i); }
    finally { User.voyage.enemiesDefeated++; }
}

void Earn(int i)
{
    if (i % 2 == 0)
    {
        Pickup.Credit(PickupType.Gold, 15);
        return;
    }
    var state = User.Instance.gameState;
    state.StartBattle(WorldDefinition.GetIslandId(WorldType.Vashmere, 2), Battle.BattleDefinition.Default with { hasBattle = true, world = WorldType.Vashmere },
        default, System.Numerics.Quaternion.Identity);
    state.SetBattleResult(Battle.BattleResult.FromResult(true, 0, 0f));
    state.ClearAll();
    User.Save();
}

// What a player's start does: the consents still missing, the login, and in the tutorial sea its first two steps.
void StartAsAPlayer()
{
    Say("booting");
    drive.Boot();
    var asked = new HashSet<string>();
    var until = clock.RealSeconds + 90;
    while (drive.Scene is not (SceneLoader.VASHMERE_TUTORIAL or SceneLoader.HARBROOK) && clock.RealSeconds < until)
    {
        if (RoadDriver.Showing("AcceptTermsPanel") != null && asked.Add("AcceptTermsPanel"))
        {
            Say("asked AcceptTermsPanel");
            drive.Tap("AcceptTermsPanel", "Toggle");
            drive.Tap("AcceptTermsPanel", "ContinueButton");
        }
        else if (RoadDriver.Showing("CoppaPanel") != null && asked.Add("CoppaPanel"))
        {
            Say("asked CoppaPanel");
            drive.Tap("CoppaPanel", "OkButton");
        }
        else if (RoadDriver.Showing("ARWarningPanel") != null && asked.Add("ARWarningPanel"))
        {
            Say("asked ARWarningPanel");
            drive.Tap("ARWarningPanel", "OkButton");
        }
        else drive.Seconds(0.25);
    }
    if (drive.Scene == SceneLoader.HARBROOK)
    {
        drive.Until(() => UI.Harbrook.HarbrookUI.isHomeScreen || UI.Harbrook.HarbrookUI.Instance.screens.IsActive<UI.Harbrook.VoyagePanel>(), 25);
        if (UI.Harbrook.HarbrookUI.Instance.screens.GetScreen<UI.Harbrook.VoyagePanel>() is { IsActiveInCollection: true } results)
        {
            Say($"results {results.rewards.loot} {results.rewards.xp}");
            drive.ClaimTheVoyageResults();
            Say($"claimed {LiveSummary()}");
        }
        drive.Until(() => UI.Harbrook.HarbrookUI.isHomeScreen, 10);
        drive.Seconds(1);
        return;
    }
    if (drive.Scene != SceneLoader.VASHMERE_TUTORIAL) throw new InvalidOperationException($"the start led to {drive.Scene}");
    drive.UntilAtTheHelm(15);
    var overlay = UI.ApplicationHeader.Instance!.tutorials!;
    foreach (var step in new[] { TutorialManager.explore_01, TutorialManager.explore_02 })
    {
        if (AppData.HasCompletedTutorial(step.id)) continue;
        if (!drive.Until(() => overlay.isWaiting && overlay.tutorial.id == step.id, 8)) throw new InvalidOperationException($"the tutorial step {step.id} did not come");
        drive.AnswerTutorialStep();
        drive.Until(() => overlay.tutorial.id != step.id, 3);
    }
}

// One save of the stretch, through the game's own paths; each grants, none spends.
void SaveStep(int i)
{
    var user = User.Instance;
    switch (i % 5)
    {
        case 0:
            user.stats.AddGold(25, true);
            break;
        case 1:
            user.stats.AddCrystals(3, true);
            break;
        case 2:
            var card = Database.Instance.cards.All.OrderBy(c => c.id, StringComparer.Ordinal).FirstOrDefault(c => !user.cards.Contains(c))
                       ?? Database.Instance.cards.All.First();
            CardUtil.CollectCard(card, 1);
            break;
        case 3:
            var chests = user.chests;
            if (chests.NextChestForReward(WorldType.Vashmere) is { } chest && chests.HasAvailableSlot) chests.Add(chest);
            else
                for (var slot = 0; slot < ChestCollection.MAX_CHESTS; slot++)
                    if (chests.HasChest(slot) && !chests.GetChest(slot).timer.hasStarted) { chests.StartUnlock(slot); break; }
            break;
        default:
            // The villain's island handed back to the player saves the islands and his stamp (its own two saves).
            if (GrimhallowManager.HasInstance && Islands.HasInstance && World.InstanceOrDefault is { } world &&
                Islands.Instance.islands.FirstOrDefault(island => island.GetOwnership() != IslandOwner.Brinewing) is { } take)
            {
                GrimhallowManager.Instance.TakeOverIsland(new IslandPointer(world.type, take.Name), asGrimhallow: false, dataOnly: false, save: true);
                return;
            }
            user.stats.AddGold(5, true);
            break;
    }
    User.Save();
}

// One trade of the spending stretch, through the game's own trades, each one save holding what is paid and what
// is given: a slot's chest opened now for crystals, a chest bought in the store, a hero bought, a card upgraded, a
// coin's gifts claimed. Step 0 (and every sixth after) gives what the trades spend, saved on its own.
void SpendStep(int i)
{
    var user = User.Instance;
    var database = Database.Instance;
    var seed = 1000 + i;
    switch (i % 6)
    {
        case 0:
            user.stats.AddCrystals(400, false);
            user.stats.AddGold(5000, false);
            if (user.chests.HasAvailableSlot && database.chests.GetChest(ChestType.Silver, WorldType.Vashmere) is { } silver) user.chests.Add(silver);
            if (Upgradable() is { } card) CardUtil.CollectCard(card, card.upgrade!.GetCardsForLevel(user.cards.GetState(card).level));
            User.Save();
            break;
        case 1:
            for (var slot = 0; slot < ChestCollection.MAX_CHESTS; slot++)
            {
                var state = user.chests.GetChest(slot);
                if (state.chest is not { } chest) continue;
                Trades.OpenChest(chest, slot, state.GetUnlockCrystalCost(true), Analytics.TransactionId(chest.id), seed);
                break;
            }
            break;
        case 2:
            if (database.store.All.OrderBy(item => item.id, StringComparer.Ordinal).FirstOrDefault(item => item.group == StoreGroup.Chests && item.chest != null && item.canBuy) is { } chestItem)
                Trades.OpenChest(chestItem.chest!, -1, chestItem.cost, null, seed);
            break;
        case 3:
            if (database.store.All.OrderBy(item => item.id, StringComparer.Ordinal).FirstOrDefault(item => item.group == StoreGroup.Heroes && item.canBuy) is { } hero) Trades.BuyHero(hero);
            break;
        case 4:
            if (Upgradable() is { } upgradable) Trades.UpgradeCard(upgradable, out _);
            break;
        default:
            if (database.coins.All.OrderBy(c => c.id, StringComparer.Ordinal).FirstOrDefault() is { } coin) Trades.ClaimCoin(coin, "Bc01-0001", seed);
            break;
    }
    Say($"step {i} {LiveSummary()}");

    Card? Upgradable() => database.cards.All.OrderBy(c => c.id, StringComparer.Ordinal)
        .FirstOrDefault(c => c.upgrade != null && User.Instance.cards.Contains(c) && !User.Instance.cards.GetState(c).isMaxLevel);
}

// The profile and the app's settings as the file just written holds them, read back through the game's decryption.
SaveSummary StoredSummary()
{
    var userText = SecurePrefs.GetString(User.KEY, null);
    var appText = Preferences.HasKey(AppData.KEY) ? Preferences.GetString(AppData.KEY) : null;
    var user = string.IsNullOrEmpty(userText) ? null : new SerializedPrefs<User>(User.KEY, User.VERSION).Deserialize(userText);
    var app = string.IsNullOrEmpty(appText) ? null : new SerializedPrefs<AppData>(AppData.KEY, AppData.VERSION).Deserialize(appText);
    return SaveSummary.Of(user, app, user?.storedVoyage);
}

/// <summary>A time service whose clock runs with the game's virtual clock from a given moment.</summary>
internal sealed class FollowingClock(Func<DateTime> now) : IClockTransport
{
    public Task<ClockReply> PostAsync(string url)
    {
        var ms = (now() - DateTime.UnixEpoch).TotalMilliseconds;
        return Task.FromResult(new ClockReply(true, 200, "{\"c\":" + ms.ToString("R", CultureInfo.InvariantCulture) + "}", ""));
    }
}

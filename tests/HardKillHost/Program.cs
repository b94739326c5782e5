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
//   HardKillHost <content-dir> <data-dir> <clock-start-unix-seconds> [steps] [hold N | tear N]
// It starts as a player's process would (the consents that are still missing, the login, the scene it leads to,
// the tutorial sea's first steps), then plays a stretch that saves often through the game's own paths: gold,
// crystals, a card, a chest won or set unlocking, an island taken back from the villain (with his stamp).
// Lines on standard output, each flushed at once:
//   booting                   the host is up and the game's boot begins
//   ready <scene> <summary>   the start is over; the summary is what the game loaded
//   asked <panel>             a consent panel was shown
//   write <n> <summary>       the n-th write of the preferences file is on disk; the summary is what it holds
//   holding <n>               the write of the stretch's n-th save stopped before its rename (hold), or with its
//                             temporary file half written (tear): kill me now
//   error <text>              the game logged an error
//   done                      the stretch is over and the game quit as a player quits it
if (args.Length < 3) { Console.Error.WriteLine("usage: HardKillHost <content> <data> <clock-start> [steps] [hold|tear N]"); return 2; }
var (content, data) = (args[0], args[1]);
var clockStart = DateTime.UnixEpoch.AddSeconds(long.Parse(args[2], CultureInfo.InvariantCulture));
var steps = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 30;
var stopMode = args.Length > 5 ? args[4] : null;
var stopAt = args.Length > 5 ? int.Parse(args[5], CultureInfo.InvariantCulture) : -1;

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

StartAsAPlayer();
Say($"ready {drive.Scene} {SaveSummary.Of(User.Instance, AppData.Instance)}");
writesAtReady = writes;
for (var i = 0; i < steps; i++)
{
    SaveStep(i);
    drive.Seconds(0.1);
}
runner.Dispose();
Say("done");
return 0;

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

// The profile and the app's settings as the file just written holds them, read back through the game's decryption.
SaveSummary StoredSummary()
{
    var userText = SecurePrefs.GetString(User.KEY, null);
    var appText = Preferences.HasKey(AppData.KEY) ? Preferences.GetString(AppData.KEY) : null;
    var user = string.IsNullOrEmpty(userText) ? null : new SerializedPrefs<User>(User.KEY, User.VERSION).Deserialize(userText);
    var app = string.IsNullOrEmpty(appText) ? null : new SerializedPrefs<AppData>(AppData.KEY, AppData.VERSION).Deserialize(appText);
    return SaveSummary.Of(user, app);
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

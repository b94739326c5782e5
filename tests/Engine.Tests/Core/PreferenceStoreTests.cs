/*
 * Checks that PreferenceStore keeps its values through restarts, failed writes and damaged files.
 * A restart is played by opening a second store on the same path, which sees only what reached the
 * disk. Every test instance works in its own temporary folder, made in the constructor and deleted
 * in Dispose. Setters change memory only; Flush writes a temporary file first and then puts it in
 * place of the real one, and several tests break that sequence at a chosen point.
 */
using Engine;
using Engine.Storage;

namespace Engine.Tests.Core;

public class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, "preferences.json");

    public PreferenceStoreTests()
    {
        Directory.CreateDirectory(_dir);
        // Some tests provoke error entries on purpose. The switch is static, so Dispose has to
        // turn it back on.
        Log.WriteToConsole = false;
    }

    public void Dispose()
    {
        Log.WriteToConsole = true;
        // Clean-up is best effort: a file still in use must not turn a passing test into a failing
        // one.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Every_type_round_trips_through_the_file_whatever_the_culture()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so a float formatted or parsed with the current
            // culture would not survive as 0.1.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var store = new PreferenceStore(FilePath);
            store.SetString("name", "Anna \"the Sailor\" ⛵");
            store.SetInt("gold", -42);
            store.SetFloat("volume", 0.1f);
            store.SetFloat("big", 1.5e20f);
            Assert.True(store.Flush());

            var again = new PreferenceStore(FilePath);
            Assert.Equal("Anna \"the Sailor\" ⛵", again.GetString("name"));
            Assert.Equal(-42, again.GetInt("gold"));
            Assert.Equal(0.1f, again.GetFloat("volume"));
            Assert.Equal(1.5e20f, again.GetFloat("big"));
            Assert.Equal(7, again.GetInt("name", 7)); // wrong type gives the default
            Assert.True(again.HasKey("gold"));
            again.DeleteKey("gold");
            Assert.False(again.HasKey("gold"));
            again.DeleteAll();
            again.Flush();
            Assert.Empty(new PreferenceStore(FilePath).Keys);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void A_crash_between_write_and_rename_leaves_the_old_file_readable()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("level", 3);
        store.Flush();

        store.SetInt("level", 4);
        // The hook runs once the temporary file is written but before it replaces the real one.
        // Its exception makes Flush return false rather than escape to the caller.
        store.AfterTemporaryWritten = () => throw new IOException("simulated crash");
        Assert.False(store.Flush());

        var reread = new PreferenceStore(FilePath);
        Assert.Equal(3, reread.GetInt("level"));
        Assert.Null(reread.DamagedFileKeptAt);
        Assert.True(store.IsDirty); // the change is still waiting to be saved
    }

    [Fact]
    public void Saves_held_together_reach_the_disk_in_one_write_when_the_outermost_hold_ends()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("islands", 1);
        store.Flush();
        var writes = 0;
        store.Written += () => writes++;
        // Holds nest: ending the inner one writes nothing, and only the end of the outer one sends
        // both changes to disk together.
        using (store.HoldFlushes())
        {
            store.SetInt("islands", 2);
            // Under a hold Flush still returns true, although the write is only postponed, so
            // callers need not know about the hold.
            Assert.True(store.Flush());
            using (store.HoldFlushes())
            {
                store.SetInt("stamp", 7);
                Assert.True(store.Flush());
            }
            // A crash here loses both changes, never one of them.
            Assert.Equal(0, writes);
            var onDisk = new PreferenceStore(FilePath);
            // The file still shows the state from before the hold: islands is 1 and stamp does not
            // exist.
            Assert.Equal((1, false), (onDisk.GetInt("islands"), onDisk.HasKey("stamp")));
        }
        Assert.Equal(1, writes);
        var after = new PreferenceStore(FilePath);
        Assert.Equal((2, 7), (after.GetInt("islands"), after.GetInt("stamp")));
    }

    [Fact]
    public void A_temporary_file_a_killed_write_left_behind_is_never_read_and_the_next_save_replaces_it()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("gold", 30);
        store.Flush();
        // Half-written JSON with a different value, 9. Reading it would show up below either as 9
        // or as a damaged file.
        File.WriteAllText(AtomicFile.TemporaryPath(FilePath), "{ \"format\": 1, \"entries\": { \"gold\": {\"i\": 9");

        var next = new PreferenceStore(FilePath);
        Assert.Equal(30, next.GetInt("gold"));
        Assert.Null(next.DamagedFileKeptAt);
        next.SetInt("gold", 40);
        Assert.True(next.Flush());
        // A finished save leaves no temporary file, because the file itself was moved into place.
        Assert.False(File.Exists(AtomicFile.TemporaryPath(FilePath)));
        Assert.Equal(40, new PreferenceStore(FilePath).GetInt("gold"));
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_and_reported()
    {
        // The braces are never closed, so the text cannot be parsed, and no earlier save exists to
        // fall back on.
        File.WriteAllText(FilePath, "{ \"entries\": { \"gold\": {\"i\": 1 }, ");
        var errors = new List<LogEntry>();
        void Collect(LogEntry e) => errors.Add(e);
        Log.EntryLogged += Collect;
        try
        {
            var store = new PreferenceStore(FilePath);
            Assert.Empty(store.Keys);
            Assert.NotNull(store.DamagedFileKeptAt);
            Assert.True(File.Exists(store.DamagedFileKeptAt));
            // The damaged text is kept under another path, so the later save to FilePath cannot
            // overwrite it.
            Assert.StartsWith("{ \"entries\"", File.ReadAllText(store.DamagedFileKeptAt!));
            Assert.Contains(errors, e => e.Level == LogLevel.Error && e.Text.Contains("damaged"));
            // The store stays usable after the damage: it starts empty and can save again.
            store.SetInt("gold", 5);
            Assert.True(store.Flush());
            Assert.Equal(5, new PreferenceStore(FilePath).GetInt("gold"));
        }
        finally { Log.EntryLogged -= Collect; }
    }

    [Fact]
    public void A_damaged_file_falls_back_to_the_copy_its_last_save_replaced_and_puts_it_back()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("gold", 10);
        store.Flush();
        store.SetInt("gold", 20);
        store.Flush();
        // The second save kept the file it replaced, so the previous copy is one save behind: 10,
        // not 20.
        Assert.Equal(10, new PreferenceStore(store.PreviousCopyPath!).GetInt("gold"));
        var whole = File.ReadAllBytes(FilePath);
        // Cutting the file in half leaves JSON that cannot be read, while the previous copy stays
        // whole.
        File.WriteAllBytes(FilePath, whole[..(whole.Length / 2)]);
        var errors = new List<LogEntry>();
        void Collect(LogEntry e) => errors.Add(e);
        Log.EntryLogged += Collect;
        try
        {
            var recovered = new PreferenceStore(FilePath);
            // The value of the last save, 20, is lost; the store returns to the one before it.
            Assert.Equal(10, recovered.GetInt("gold"));
            Assert.True(File.Exists(recovered.DamagedFileKeptAt));
            Assert.Contains(errors, e => e.Level == LogLevel.Error && e.Text.Contains("copy before its last save"));
        }
        finally { Log.EntryLogged -= Collect; }
        // A third store opens without reporting damage, which shows that the recovery also put a
        // good file back at FilePath.
        var again = new PreferenceStore(FilePath);
        Assert.Equal(10, again.GetInt("gold"));
        Assert.Null(again.DamagedFileKeptAt);
    }

    [Fact]
    public void The_host_flushes_changes_at_the_end_of_the_frame()
    {
        using var t = new TestHost();
        // No Flush is called here; the frame run by Step has to do the saving.
        Preferences.SetString("saved", "yes");
        t.Step();
        Assert.Equal("yes", new PreferenceStore(Path.Combine(t.DataDirectory, "preferences.json")).GetString("saved"));
    }
}

/*
 * Tests DatabaseLoader alone, on small tables written by the test instead of the real content. The
 * constructor points Resources at a temporary folder, Write puts JSON into its T subfolder, and a
 * loader with the prefix "T/" reads it back. Tasks are queued with Add and nothing is delivered
 * until Run, which ends in the completion callback, the error callback or, with no tasks, neither.
 */
using Brinewing.Tests.Persistence;
using Data;
using Engine;

namespace Brinewing.Tests.Data;

public sealed class DatabaseLoaderTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the scope is already open when
    /// ContentRoot is changed.
    /// </summary>
    private readonly PrefsScope _scope = new();
    private readonly string _root = Path.Combine(Path.GetTempPath(), "brinewing-loader-" + Guid.NewGuid().ToString("N"));

    public DatabaseLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "T"));
        Resources.ContentRoot = _root;
        Resources.UnloadUnused();
    }

    public void Dispose()
    {
        _scope.Dispose();
        Directory.Delete(_root, true);
    }

    private void Write(string name, string json) => File.WriteAllText(Path.Combine(_root, "T", name + ".json"), json);

    [Fact]
    public void Tables_never_set_saved_only_or_run_time_fields_and_ignore_unknown_ones()
    {
        // The entry sets two fields a table may not set, one it may, and one the class does not
        // know. Only resource_type may take effect.
        Write("gold", "{ \"g\": { \"id\": \"g\", \"syncronized\": \"Database\", \"value\": 99, \"resource_type\": \"Crystals\", \"extra\": [1] } }");
        Dictionary<string, ResourceCard>? table = null;
        var completed = false;
        var loader = new DatabaseLoader("T/");
        loader.Add<Dictionary<string, ResourceCard>>("gold", r => table = r);
        // Rethrowing makes an unexpected load error fail the test with its own message.
        loader.Run(() => completed = true, e => throw e);

        Assert.True(completed);
        var card = table!["g"];
        Assert.Equal(DatabaseObject.SyncState.None, card.syncronized);
        Assert.Equal(0, card.value);
        Assert.Equal(CurrencyType.Crystals, card.resource_type);
    }

    [Fact]
    public void Every_task_runs_after_a_failure_and_the_last_error_is_reported_once()
    {
        Write("good", "{ \"a\": { \"id\": \"a\" } }");
        Write("bad", "[1, 2");
        var loaded = new List<string>();
        var errors = new List<Exception>();
        var completed = false;
        var loader = new DatabaseLoader("T/");
        loader.Add<Dictionary<string, HelpDefinition>>("bad", _ => loaded.Add("bad"));
        loader.Add<Dictionary<string, HelpDefinition>>("missing", _ => loaded.Add("missing"));
        loader.Add<Dictionary<string, HelpDefinition>>("good", _ => loaded.Add("good"));
        // A second task for the same table is refused. Assert.Throws wants exactly
        // ArgumentException, so an ArgumentNullException for the null callback would not pass.
        Assert.Throws<ArgumentException>(() => loader.Add<object>("good", null));

        loader.Run(() => completed = true, errors.Add);

        Assert.False(completed);
        Assert.Equal(new[] { "good" }, loaded);
        // Both "bad" and "missing" fail; the later failure replaces the earlier one, so only the
        // message for "missing" arrives.
        Assert.Equal("Could Not find T/missing in Resources!", Assert.Single(errors).Message);
    }

    [Fact]
    public void A_loader_without_tasks_reports_nothing()
    {
        var called = false;
        new DatabaseLoader("T/").Run(() => called = true, _ => called = true);
        Assert.False(called);
    }
}

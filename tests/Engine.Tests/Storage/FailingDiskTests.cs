using System.Text;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// Saves against a disk that fails as a full one does (part of the bytes written, then the system's error) or a
/// file that cannot be read: the file on disk is never made worse, nothing in memory is lost, the failure is
/// reported, and the frame loop does not hammer the disk; once the disk has room, the next save writes it all.
/// </summary>
public sealed class FailingDiskTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "disk-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, "preferences.json");

    public FailingDiskTests()
    {
        Directory.CreateDirectory(_dir);
        Log.WriteToConsole = false;
    }

    public void Dispose()
    {
        AtomicFile.OpenTemporary = AtomicFile.DefaultOpenTemporary;
        Log.WriteToConsole = true;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>A disk with room for this many more bytes, then "no space left".</summary>
    private sealed class FullDisk(Stream inner, long room) : Stream
    {
        private long _room = room;
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            var fits = (int)Math.Min(_room, buffer.Length);
            inner.Write(buffer[..fits]);
            _room -= fits;
            if (fits < buffer.Length) throw new IOException("No space left on device");
        }

        public override void Flush() => inner.Flush();
        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void A_full_disk_at_a_save_keeps_the_old_file_whole_reports_once_per_save_and_loses_nothing(long room)
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("gold", 10);
        Assert.True(store.Flush());
        var before = File.ReadAllBytes(FilePath);
        var failures = new List<Exception>();
        store.WriteFailed += failures.Add;

        AtomicFile.OpenTemporary = path => new FullDisk(AtomicFile.DefaultOpenTemporary(path), room);
        store.SetInt("gold", 25);
        store.SetString("card", "shooter_02");
        Assert.False(store.Flush());
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.False(File.Exists(AtomicFile.TemporaryPath(FilePath)), "the half-written temporary file was left behind");
        Assert.Single(failures);
        Assert.True(store.IsDirty);
        // The frame loop's flush waits for the next save instead of trying every frame.
        Assert.True(store.FlushIfDirty());
        Assert.Single(failures);
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal(10, new PreferenceStore(FilePath).GetInt("gold"));

        AtomicFile.OpenTemporary = AtomicFile.DefaultOpenTemporary;
        Assert.True(store.Flush());
        var again = new PreferenceStore(FilePath);
        Assert.Equal((25, "shooter_02"), (again.GetInt("gold"), again.GetString("card")));
        Assert.Single(failures);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_written_over()
    {
        if (OperatingSystem.IsWindows() || Environment.UserName == "root") return; // permissions do not bind there
        File.WriteAllText(FilePath, "{\"format\":1,\"entries\":{\"gold\":{\"i\":500}}}", Encoding.UTF8);
        File.SetUnixFileMode(FilePath, UnixFileMode.None);
        try
        {
            var store = new PreferenceStore(FilePath);
            var failures = new List<Exception>();
            store.WriteFailed += failures.Add;
            store.SetInt("gold", 0);
            Assert.False(store.Flush());
            Assert.Single(failures);
        }
        finally { File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite); }
        Assert.Equal(500, new PreferenceStore(FilePath).GetInt("gold"));
    }
}

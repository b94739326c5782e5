using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Input;

namespace Engine.Raylib.Input;

/// <summary>
/// Sees every mouse-button press and release as the window system delivers it, before raylib folds them into
/// one held state per frame (which loses a press and release that fall between two frames). raylib keeps its
/// window library's mouse-button hook private, so it is found in raylib's own symbol table; our handler records
/// the edge and passes it on to raylib's. Where the hook cannot be found, <see cref="Install"/> answers false
/// and the backend samples the held state as before.
/// </summary>
internal static unsafe class NativeMouseButtons
{
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;
    private static ButtonEdgeQueue? _queue;

    public static bool Install(nint window, ButtonEdgeQueue queue)
    {
        if (window == 0 || !OperatingSystem.IsLinux()) return false;
        try
        {
            var path = LoadedLibraryPath("libraylib.so");
            if (path == null) return false;
            var symbols = ElfSymbols.Read(path, "glfwSetMouseButtonCallback", "InitWindow");
            if (!symbols.TryGetValue("glfwSetMouseButtonCallback", out var setOffset) ||
                !symbols.TryGetValue("InitWindow", out var initOffset)) return false;
            var handle = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            var initWindow = NativeLibrary.GetExport(handle, "InitWindow");
            var loadBase = initWindow - (nint)initOffset;
            var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(loadBase + (nint)setOffset);
            _queue = queue;
            _previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)
                setCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or DllNotFoundException or EntryPointNotFoundException or UnauthorizedAccessException)
        {
            Log.Warning($"Input: mouse presses are sampled once a frame ({e.Message}).");
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // The window library numbers left 0, right 1, middle 2, as the engine does; action 1 is press, 0 release.
        if (action is 0 or 1) _queue?.Push(button, action == 1);
        if (_previous != null) _previous(window, button, action, mods);
    }

    /// <summary>The file this process mapped for a library whose file name starts with <paramref name="name"/>.</summary>
    private static string? LoadedLibraryPath(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            if (Path.GetFileName(path).StartsWith(name, StringComparison.Ordinal)) return path;
        }
        return null;
    }
}

/// <summary>Reads named symbols' values from the full symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 64 || bytes[0] != 0x7F || bytes[1] != (byte)'E' || bytes[2] != (byte)'L' || bytes[3] != (byte)'F' ||
            bytes[4] != 2 || bytes[5] != 1)
            throw new InvalidDataException($"{Path.GetFileName(path)} is not a 64-bit little-endian ELF file");
        var span = bytes.AsSpan();
        var sectionOffset = (long)U64(span, 0x28);
        int sectionSize = U16(span, 0x3A), sectionCount = U16(span, 0x3C);
        for (var i = 0; i < sectionCount; i++)
        {
            var sh = span.Slice((int)(sectionOffset + (long)i * sectionSize), sectionSize);
            if (U32(sh, 4) != 2) continue; // the full symbol table, not only the exported one
            var symOffset = (long)U64(sh, 0x18);
            var symSize = (long)U64(sh, 0x20);
            var entrySize = (long)U64(sh, 0x38);
            var strings = span.Slice((int)(sectionOffset + (long)U32(sh, 0x28) * sectionSize), sectionSize);
            var strOffset = (long)U64(strings, 0x18);
            for (long s = 0; s + entrySize <= symSize; s += entrySize)
            {
                var sym = span.Slice((int)(symOffset + s), (int)entrySize);
                var nameAt = (int)(strOffset + U32(sym, 0));
                var end = span[nameAt..].IndexOf((byte)0);
                var name = System.Text.Encoding.ASCII.GetString(span.Slice(nameAt, end));
                if (wanted.Contains(name)) found[name] = U64(sym, 8);
            }
        }
        return found;
    }

    private static ushort U16(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(s[at..]);
    private static uint U32(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(s[at..]);
    private static ulong U64(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(s[at..]);
}

using System.Collections.Concurrent;

namespace Engine;

/// <summary>A text or binary resource from the content folder.</summary>
public sealed class TextAsset(string path, byte[] bytes)
{
    public string Path { get; } = path;
    public byte[] Bytes { get; } = bytes;
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes).TrimStart('\uFEFF');
}

/// <summary>An asset that holds named parts (the sprites of a sheet, the clips of a bank).</summary>
public interface ISubAssetContainer
{
    object? GetSubAsset(string name);
}

public sealed class ResourceNotFoundException(string message) : FileNotFoundException(message);

/// <summary>
/// Loads what ships in the content folder by path without extension ("Data/worlds"). Each asset type has a
/// loader with the file extensions it reads; loaded assets are cached until <see cref="UnloadUnused"/>.
/// </summary>
public static class Resources
{
    private static readonly ConcurrentDictionary<Type, Loader> Loaders = new();
    private static readonly ConcurrentDictionary<(Type, string), object> Cache = new();
    private static readonly ConcurrentDictionary<string, object> Registered = new();

    static Resources()
    {
        RegisterLoader<TextAsset>(new[] { ".json", ".txt", ".bytes", ".csv", ".xml", "" }, (path, full) => new TextAsset(path, File.ReadAllBytes(full)));
        RegisterLoader<string>(new[] { ".json", ".txt", ".csv", ".xml", "" }, (path, full) => File.ReadAllText(full).TrimStart('\uFEFF'));
        RegisterLoader<byte[]>(new[] { ".bytes", ".bin", "" }, (path, full) => File.ReadAllBytes(full));
        RegisterLoader<Engine.Rendering.Texture2D>(new[] { ".png" }, (path, full) => Engine.Rendering.Texture2D.LoadPng(full));
    }

    /// <summary>The content folder; by default "content" next to the program.</summary>
    public static string ContentRoot { get; set; } = System.IO.Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Teaches the resources how to read a type from files with the given extensions (first match wins).</summary>
    public static void RegisterLoader<T>(string[] extensions, Func<string, string, T> load) where T : notnull =>
        Loaders[typeof(T)] = new Loader(extensions, (p, f) => load(p, f));

    /// <summary>
    /// Offers an asset built in code (a template, a material) under a path, so that it loads like a file; it is found
    /// before the files and stays until <see cref="Unregister"/>.
    /// </summary>
    public static void Register(string path, object asset) => Registered[path] = asset;

    public static bool Unregister(string path) => Registered.TryRemove(path, out _);

    /// <summary>Loads (or returns the cached) asset; throws <see cref="ResourceNotFoundException"/> with the paths tried.</summary>
    public static T Load<T>(string path) where T : notnull =>
        TryLoad<T>(path, out var asset, out var tried) ? asset
            : throw new ResourceNotFoundException($"No {typeof(T).Name} resource at '{path}' (looked for {string.Join(", ", tried)}).");

    public static bool TryLoad<T>(string path, out T asset) where T : notnull => TryLoad(path, out asset, out _);

    /// <summary>A named part of an asset (a sprite in a sheet); throws when either is missing.</summary>
    public static T LoadSub<T>(string path, string name) where T : class
    {
        var container = Load<ISubAssetContainer>(path);
        return container.GetSubAsset(name) as T
               ?? throw new ResourceNotFoundException($"Resource '{path}' has no {typeof(T).Name} named '{name}'.");
    }

    public static bool Exists(string path, string[]? extensions = null)
    {
        foreach (var ext in extensions ?? new[] { "", ".json", ".txt", ".png", ".wav", ".ogg" })
            if (File.Exists(FullPath(path + ext))) return true;
        return Directory.Exists(FullPath(path));
    }

    public static string FullPath(string path) => System.IO.Path.Combine(ContentRoot, path.Replace('\\', '/'));

    /// <summary>Forgets cached assets so the next load reads them again.</summary>
    public static void UnloadUnused() => Cache.Clear();

    public static void Unload(string path)
    {
        foreach (var key in Cache.Keys)
            if (key.Item2 == path) Cache.TryRemove(key, out _);
    }

    /// <summary>A relative path that stays inside the content folder (no "..", not rooted).</summary>
    public static bool IsSafePath(string? path) =>
        !string.IsNullOrWhiteSpace(path) && !System.IO.Path.IsPathRooted(path) && !path.StartsWith('/') && !path.StartsWith('\\') &&
        !path.Replace('\\', '/').Split('/').Contains("..");

    /// <summary>The asset of a type given at run time, or null when it is missing.</summary>
    public static object? TryLoad(string path, Type type) =>
        TryLoadCore(path, type, out var asset, new List<string>()) ? asset : null;

    /// <summary>A named part of an asset of a type given at run time, or null when either is missing.</summary>
    public static object? TryLoadSub(string path, string name, Type type)
    {
        if (TryLoadCore(path, typeof(ISubAssetContainer), out var container, new List<string>()) &&
            ((ISubAssetContainer)container!).GetSubAsset(name) is { } sub && type.IsInstanceOfType(sub))
            return sub;
        return null;
    }

    private static bool TryLoad<T>(string path, out T asset, out List<string> tried) where T : notnull
    {
        tried = new List<string>();
        var ok = TryLoadCore(path, typeof(T), out var found, tried);
        asset = ok ? (T)found! : default!;
        return ok;
    }

    private static bool TryLoadCore(string path, Type wanted, out object? asset, List<string> tried)
    {
        asset = null;
        if (!IsSafePath(path)) { tried.Add($"(refused '{path}': outside the content folder)"); return false; }
        if (Registered.TryGetValue(path, out var registered) && wanted.IsInstanceOfType(registered)) { asset = registered; return true; }
        if (Cache.TryGetValue((wanted, path), out var cached)) { asset = cached; return true; }
        foreach (var (type, loader) in Loaders)
        {
            if (!wanted.IsAssignableFrom(type)) continue;
            foreach (var ext in loader.Extensions)
            {
                var full = FullPath(path + ext);
                tried.Add(full);
                if (!File.Exists(full)) continue;
                var value = loader.Load(path, full);
                Cache[(wanted, path)] = value;
                asset = value;
                return true;
            }
        }
        if (tried.Count == 0) tried.Add($"(no loader reads {wanted.Name})");
        return false;
    }

    private sealed record Loader(string[] Extensions, Func<string, string, object> Load);
}

using System.Text.Json;
using Engine;
using Engine.UI;
using Loaders;

namespace Battle;

/// <summary>
/// The battle assets shipped under content/Battle: one file per character (Characters/), per item (Items/) and per
/// side (Teams/). Each is read once and shared; a damaged or missing file is logged and gives nothing.
/// </summary>
public static class BattleAssetLibrary
{
    public const string FOLDER = "Battle";
    /// <summary>The sprite pack of the characters' portraits and the battle icons.</summary>
    public const string SPRITE_PACK = "sprites_battle_characters";
    public const string HEROES = "heroes";
    public const string ENEMIES = "enemies";

    private static readonly Dictionary<string, object?> Loaded = new(StringComparer.Ordinal);
    private static AssetBundle? _sprites;

    /// <summary>The heroes' side.</summary>
    public static TeamAsset? Heroes => LoadTeam(HEROES);

    /// <summary>The enemies' side, the villain included: the islands' enemy team.</summary>
    public static TeamAsset? Enemies => LoadTeam(ENEMIES);

    public static CharacterAsset? LoadCharacter(string id) => Load<CharacterAsset>("Characters", id);

    public static ItemAsset? LoadItem(string id) => Load<ItemAsset>("Items", id);

    public static TeamAsset? LoadTeam(string id)
    {
        lock (Loaded)
        {
            var key = "Teams/" + id;
            if (Loaded.TryGetValue(key, out var cached)) return cached as TeamAsset;
            TeamAsset? team = null;
            if (Read<TeamFile>(key) is { } file)
            {
                team = new TeamAsset { id = id, color = file.color, isEnemy = file.isEnemy };
                var characters = new List<CharacterAsset>();
                foreach (var characterId in file.characters ?? Array.Empty<string>())
                {
                    if (LoadCharacter(characterId) is { } asset) characters.Add(asset);
                    else Log.Error($"The battle side '{id}' lists '{characterId}', which has no character asset.");
                }
                team.characters = characters.ToArray();
            }
            Loaded[key] = team;
            return team;
        }
    }

    /// <summary>A picture of the battle's sprite pack by name; nothing for no name or a missing pack.</summary>
    public static Sprite? LoadSprite(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (Loaded) return StreamingAssetBundles.Load<Sprite>(ref _sprites, SPRITE_PACK, name);
    }

    /// <summary>Forgets what was read, so the next use reads the files again.</summary>
    public static void Clear()
    {
        lock (Loaded)
        {
            Loaded.Clear();
            StreamingAssetBundles.Unload(ref _sprites, true);
        }
    }

    private static T? Load<T>(string folder, string? id) where T : ActionBarAsset
    {
        if (string.IsNullOrEmpty(id) || !Resources.IsSafePath(id) || id.Contains('/')) return null;
        lock (Loaded)
        {
            var key = folder + "/" + id;
            if (Loaded.TryGetValue(key, out var cached)) return cached as T;
            var asset = Read<T>(key);
            if (asset != null && asset.id != id)
            {
                Log.Error($"The battle asset '{FOLDER}/{key}' carries the id '{asset.id}'.");
                asset = null;
            }
            Loaded[key] = asset;
            return asset;
        }
    }

    private static T? Read<T>(string key) where T : class
    {
        var path = FOLDER + "/" + key;
        if (!Resources.TryLoad<string>(path, out var text)) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(text, BattleJson.Options)
                   ?? throw new JsonException("The file is empty.");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"Could not read the battle asset '{path}': {e.Message}");
            return null;
        }
    }

    private sealed class TeamFile
    {
        [System.Text.Json.Serialization.JsonConverter(typeof(BattleJson.ColorConverter))]
        public Color color = Color.White;
        public bool isEnemy = false;
        public string[]? characters = null;
    }
}

using System.Globalization;
using Engine;
using Engine.Storage;

namespace Quillfern.Crypto;

/// <summary>
/// A front of the preferences store that hides keys (by digest) and values (by cipher). Configured once at
/// start-up; unconfigured, keys and values pass through unchanged. None of the setters flushes: call <see cref="Save"/>.
/// </summary>
public static class SecurePrefs
{
    /// <summary>Where a value that could not be decrypted is kept (formatted with the stored key), so it is not lost.</summary>
    public const string UNREADABLE_KEY_FORMAT = "{0}_undecryptable";

    public static bool stopOnExceptions;
    public static StringHash? stringHash;
    public static Cryptographer? checksum;
    public static Cryptographer? cryptographer;

    /// <summary>Sets the key digest and the value cipher (the start-up does this before any encrypted access).</summary>
    public static void Configure(StringHash? keyHash, Cryptographer? cipher, Cryptographer? checksumCipher = null)
    {
        stringHash = keyHash;
        cryptographer = cipher;
        checksum = checksumCipher;
    }

    public static bool HasKey(string? key) => !string.IsNullOrEmpty(key) && Preferences.HasKey(GetKey(key));

    public static string? GetString(string key, string? defaultValue) => HasKey(key) ? GetValue(key) : defaultValue;
    public static void SetString(string key, string value) => SetValue(key, value);

    public static int GetInt(string key, int defaultValue) =>
        HasKey(key) && int.TryParse(GetValue(key), NumberStyles.Integer, CultureInfo.CurrentCulture, out var v) ? v : defaultValue;

    public static void SetInt(string key, int value) => SetValue(key, value.ToString(CultureInfo.CurrentCulture));

    public static float GetFloat(string key, float defaultValue) =>
        HasKey(key) && float.TryParse(GetValue(key), NumberStyles.Float, CultureInfo.CurrentCulture, out var v) ? v : defaultValue;

    public static void SetFloat(string key, float value) => SetValue(key, value.ToString(CultureInfo.CurrentCulture));

    public static void Save() => Preferences.Flush();
    public static void DeleteAll() => Preferences.DeleteAll();
    public static void DeleteKey(string key) => Preferences.DeleteKey(GetKey(key));

    public static T? GetCryptographer<T>() where T : Cryptographer => cryptographer as T;
    public static T? GetChecksum<T>() where T : Cryptographer => checksum as T;

    /// <summary>The store key of a caller's key: its digest, or the key itself without a digest.</summary>
    public static string GetKey(string key) => stringHash != null ? stringHash.Hash(key) : key;

    private static string GetChecksumKey(string key) => StringHash.Checksum(key);

    private static void SetValue(string key, string value)
    {
        if (checksum != null) Preferences.SetString(GetChecksumKey(key), checksum.Encrypt(value));
        Preferences.SetString(GetKey(key), cryptographer != null ? cryptographer.Encrypt(value) : value);
    }

    private static string? GetValue(string key)
    {
        var storeKey = GetKey(key);
        var raw = Preferences.GetString(storeKey, "");
        var value = cryptographer != null ? DecryptValue(raw, cryptographer) : raw;
        if (value == null && !string.IsNullOrEmpty(raw)) KeepUnreadable(storeKey, raw);
        if (checksum != null && !string.IsNullOrEmpty(value))
        {
            var expected = DecryptValue(Preferences.GetString(GetChecksumKey(key), ""), checksum);
            if (expected != value)
            {
                Log(new ArgumentException("Checksum does not match " + key));
                return null;
            }
        }
        return value;
    }

    // The caller sees the value as absent and will overwrite it; the damaged text stays in the store for a look later.
    private static void KeepUnreadable(string storeKey, string raw)
    {
        var aside = string.Format(UNREADABLE_KEY_FORMAT, storeKey);
        Preferences.SetString(aside, raw);
        Engine.Log.Error($"An encrypted preference could not be decrypted; its stored text is kept under \"{aside}\".");
    }

    private static string? DecryptValue(string? value, Cryptographer decryptor)
    {
        if (string.IsNullOrEmpty(value)) return null;
        try
        {
            return decryptor.Decrypt(value);
        }
        catch (Exception e)
        {
            Engine.Log.Warning("Unable to Decrypt value, it may have been tampered with");
            Log(e);
            return null;
        }
    }

    private static void Log(Exception error)
    {
        if (stopOnExceptions) Engine.Log.Error(error);
        else Engine.Log.Warning(error);
    }
}

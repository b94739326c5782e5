using System.Text.Json;
using Engine;

namespace Quillfern.Crypto;

/// <summary>
/// The password and salt of the encrypted preferences. They are configuration, shipped in the content file
/// "Config/secure-prefs" rather than written into the code; data stored with other values cannot be read back.
/// </summary>
public sealed class CryptoSettings
{
    public const string RESOURCE = "Config/secure-prefs";

    public string password = "";
    public byte[] salt = Array.Empty<byte>();

    private static CryptoSettings? current;

    /// <summary>The settings of this build, read once from the content; tests may replace them.</summary>
    public static CryptoSettings Current
    {
        get => current ??= Load();
        set => current = value;
    }

    public static CryptoSettings Load()
    {
        if (!Resources.TryLoad<string>(RESOURCE, out var text))
            throw new InvalidOperationException($"The encrypted preferences need their settings file \"{RESOURCE}.json\" in the content folder.");
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            var settings = new CryptoSettings
            {
                password = root.GetProperty("password").GetString() ?? "",
                salt = Convert.FromHexString(root.GetProperty("salt").GetString() ?? ""),
            };
            if (settings.password.Length == 0 || settings.salt.Length < 8)
                throw new FormatException("the password is empty or the salt is shorter than 8 bytes");
            return settings;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or FormatException or InvalidOperationException)
        {
            throw new InvalidOperationException($"The settings file \"{RESOURCE}.json\" is not valid: {e.Message}", e);
        }
    }
}

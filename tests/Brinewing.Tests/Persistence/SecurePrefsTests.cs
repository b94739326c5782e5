/*
 * Pins the form in which SecurePrefs keeps values: the entry name is a hash of the key, and the
 * value is encrypted Base64 text. The tests that use the store open their own PrefsScope, write
 * through SecurePrefs and then look at the raw entry through scope.Store, so the stored form is
 * checked as well as the round trip. The others check what that form rests on: the derived key
 * bytes, the loaded settings and StringHash.
 */
using Engine;
using Engine.Storage;
using Quillfern.Crypto;

namespace Brinewing.Tests.Persistence;

public class SecurePrefsTests
{
    /// <summary>
    /// The SHA256 of "Brinewing_User" in Base64, as the hash test below confirms; raw reads of the
    /// store need this name.
    /// </summary>
    private const string UserKeyHash = "flN36IY0nflbitdtU+ZDnCh5TD5LDEb4c/X5VP7nDWQ=";

    // Computed outside this program (PBKDF2-HMAC-SHA1 and AES-256-CBC from other tools) from the shipped settings.
    [Theory]
    [InlineData("", "9R0YEP1NBR2foAzqe6e/Fw==")]
    [InlineData("hello", "g6zN52Bjfv5EWsomJlk33g==")]
    [InlineData("{\"stats\":{\"gold\":250}}", "O5ayAioBKqS6wk616jGW+4GQ3HPtTdBf9ZBw1L3OCb3zCjEVaCbxbJFldnWcVRaj")]
    [InlineData("Grüße ☀", "Yi5G6JRP0mQcerXlaAExfA==")]
    public void Stored_form_matches_the_golden_vectors_and_reads_back(string text, string stored)
    {
        using var scope = new PrefsScope(encrypted: true);
        SecurePrefs.SetString("Brinewing_User", text);

        Assert.Equal(new[] { UserKeyHash }, scope.Store.Keys);
        Assert.Equal(stored, scope.Store.GetString(UserKeyHash));
        // AES fills whole 16-byte blocks: "hello" takes one block, the JSON text three.
        Assert.Equal(0, Convert.FromBase64String(stored).Length % 16);
        Assert.Equal(text, SecurePrefs.GetString("Brinewing_User", null));
    }

    [Fact]
    public void Iv_comes_first_and_key_next_from_one_pbkdf2_stream()
    {
        var salt = new Salt(CryptoSettings.Current.password);
        var expected = Convert.FromHexString(
            "a3915a491a9593d1491451a91b82ee7653e8e0be0d2c85e1f1dc8652eeb234092a04cc49578d40c68384aea7ba93fe73");
        // The 48 bytes split into 16 for the IV and 32 for the key; taking them in the other order
        // would make existing saves unreadable.
        Assert.Equal(expected, salt.PasswordBytes);
        Assert.Equal(expected[..16], salt.Algorithm.IV);
        Assert.Equal(expected[16..], salt.Algorithm.Key);
    }

    [Fact]
    public void The_password_and_salt_are_settings_read_from_the_content()
    {
        var settings = CryptoSettings.Load();
        Assert.Equal("Tm3ycaQW8zpN2&Fo", settings.password);
        Assert.Equal(Convert.FromHexString("5a1c93e7b2046fd8a13c7e2b90"), settings.salt);
    }

    [Fact]
    public void A_tampered_value_reads_as_absent_with_two_warnings_and_is_kept_aside()
    {
        using var scope = new PrefsScope(encrypted: true);
        SecurePrefs.SetString("Brinewing_User", "hello");
        var stored = scope.Store.GetString(UserKeyHash);
        // Only the first character changes (here g becomes A), so the text is still valid Base64
        // and the failure comes from decrypting, not decoding.
        var tampered = (stored[0] == 'A' ? 'B' : 'A') + stored[1..];
        scope.Store.SetString(UserKeyHash, tampered);

        // A failed decryption gives null, not the default passed in.
        Assert.Null(SecurePrefs.GetString("Brinewing_User", ""));

        Assert.Equal(2, scope.Texts(LogLevel.Warning).Count());
        Assert.Contains("Unable to Decrypt value, it may have been tampered with", scope.Texts(LogLevel.Warning));
        Assert.Equal(tampered, scope.Store.GetString(UserKeyHash + "_undecryptable"));
    }

    [Fact]
    public void Equal_values_store_equal_texts_and_integers_that_do_not_parse_read_the_default()
    {
        using var scope = new PrefsScope(encrypted: true);
        SecurePrefs.SetString("a", "same");
        SecurePrefs.SetString("b", "same");
        // The IV comes from the settings, not from a draw per value, so equal texts encrypt alike.
        Assert.Equal(scope.Store.GetString(SecurePrefs.GetKey("a")), scope.Store.GetString(SecurePrefs.GetKey("b")));

        SecurePrefs.SetString("n", "abc");
        // The value decrypts well but is no integer, hence the default.
        Assert.Equal(7, SecurePrefs.GetInt("n", 7));
        SecurePrefs.SetInt("n", 42);
        Assert.Equal(42, SecurePrefs.GetInt("n", 7));
        Assert.Equal(3, SecurePrefs.GetInt("", 3));
    }

    [Fact]
    public void DeleteKey_removes_the_entry_but_not_the_plain_version_entry()
    {
        using var scope = new PrefsScope(encrypted: true);
        SecurePrefs.SetString("Brinewing_User", "x");
        // The version lives in plain Preferences under its own name, so whoever clears a document
        // must delete it separately.
        Preferences.SetInt("Brinewing_User_v", 2);

        SecurePrefs.DeleteKey("Brinewing_User");

        Assert.False(SecurePrefs.HasKey("Brinewing_User"));
        Assert.Equal(2, Preferences.GetInt("Brinewing_User_v"));
    }

    [Fact]
    public void Hashes_follow_their_kind()
    {
        // The last argument picks the output: true gives uppercase hex, false gives Base64 for
        // SHA256.
        Assert.Equal("abc", StringHash.Hash("abc", HashType.None, false));
        Assert.Equal(UserKeyHash, StringHash.Hash("Brinewing_User", HashType.SHA256, false));
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", StringHash.Hash("abc", HashType.MD5, true));
        // The checksum key is the MD5 of the reversed key ("cba").
        Assert.Equal(StringHash.Hash("cba", HashType.MD5, true), StringHash.Checksum("abc"));
        Assert.Matches("^[0-9A-F]{32}$", StringHash.Checksum("Brinewing_User"));
    }
}

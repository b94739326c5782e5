using System.Security.Cryptography;
using System.Text;
using QRCodeReaderAndGenerator;
using Engine.Imaging;
using Engine.Storage;
using Quillfern.Crypto;
using ZXing;

namespace Data;

/// <summary>
/// The player's account identity: a login in e-mail form (the short account id and the account service's
/// domain) and a password. Both entries live in the encrypted preferences only.
/// </summary>
/// <remarks>
/// The password is still built from the account id at run time, as the stored pair expects, but keyed with a
/// random secret of this installation (kept only in the encrypted store), so that the id the settings show on
/// screen and in the QR image is not enough to work the password out.
/// </remarks>
public readonly struct UserId
{
    public const string EMAIL_KEY = "Brinewing_User_E";
    public const string PASSWORD_KEY = "Brinewing_User_P";
    /// <summary>The installation's secret that keys the password; encrypted store only.</summary>
    public const string SECRET_KEY = "Brinewing_User_S";
    public const string UID_ALPHABET = "23456789ABCDEFGHJKLMNPQRSTVWXYZ-";
    public const int UID_LENGTH = 12;
    public const int QR_SIZE = 256;

    /// <summary>The at sign and the account service's domain; a setting of the installation.</summary>
    public static string EMAIL_SUFFIX { get; set; } = "@players.brinewing.invalid";

    public readonly string? email;
    public readonly string? password;
    public readonly bool isValid;

    public UserId(string? email, string? password)
    {
        this.email = email;
        this.password = password;
        isValid = !string.IsNullOrEmpty(email) && !string.IsNullOrEmpty(password);
    }

    public static UserId Invalid => new(null, null);

    /// <summary>The account id: the login without the service's domain.</summary>
    public string accountId => email == null ? "" : email.EndsWith(EMAIL_SUFFIX, StringComparison.Ordinal) ? email[..^EMAIL_SUFFIX.Length] : email;

    /// <summary>
    /// The stored identity, or the invalid one. Entries an earlier installation kept in the plain store are
    /// still read, then moved into the encrypted store so that no secret stays in the clear.
    /// </summary>
    public static UserId Load()
    {
        var email = SecurePrefs.GetString(EMAIL_KEY, "") ?? "";
        var password = SecurePrefs.GetString(PASSWORD_KEY, "") ?? "";
        if (email.Length == 0 || password.Length == 0)
        {
            var plainEmail = Preferences.GetString(EMAIL_KEY, "");
            var plainPassword = Preferences.GetString(PASSWORD_KEY, "");
            if (plainEmail.Length == 0 || plainPassword.Length == 0) return Invalid;
            var moved = new UserId(plainEmail, plainPassword);
            moved.Save();
            return moved;
        }
        return new UserId(email, password);
    }

    /// <summary>Writes a valid identity (encrypted) and commits the store; false, writing nothing, for an invalid one.</summary>
    public bool Save()
    {
        if (!isValid) return false;
        SecurePrefs.SetString(EMAIL_KEY, email!);
        SecurePrefs.SetString(PASSWORD_KEY, password!);
        DeletePlainEntries();
        SecurePrefs.Save();
        return true;
    }

    /// <summary>Deletes both entries, encrypted and plain, and commits the store.</summary>
    public static void Clear()
    {
        SecurePrefs.DeleteKey(EMAIL_KEY);
        SecurePrefs.DeleteKey(PASSWORD_KEY);
        DeletePlainEntries();
        SecurePrefs.Save();
    }

    /// <summary>The stored identity, or a new one made and stored now (the first launch): the settings always have an id to show.</summary>
    public static UserId LoadOrCreate()
    {
        var id = Load();
        if (id.isValid) return id;
        id = NewId();
        id.Save();
        return id;
    }

    public static UserId NewId() => FromUID(GenerateUID(UID_LENGTH));

    public static UserId FromUID(string id) => new(string.Format("{0}{1}", id, EMAIL_SUFFIX), BuildPassword(id));

    /// <summary>
    /// Characters of <see cref="UID_ALPHABET"/> taken 5 bits at a time from 31-bit draws. The draws come from
    /// the system's cryptographic generator rather than a clock-seeded one, so ids cannot be guessed from the time.
    /// </summary>
    public static string GenerateUID(int characterCount)
    {
        var text = new StringBuilder(characterCount);
        ulong buffer = 0;
        var validBits = 0;
        for (var i = 0; i < characterCount; i++)
        {
            if (validBits < 5)
            {
                buffer |= (ulong)RandomNumberGenerator.GetInt32(int.MaxValue) << validBits;
                validBits += 32;
            }
            text.Append(UID_ALPHABET[(int)(buffer & 31)]);
            buffer >>= 5;
            validBits -= 5;
        }
        return text.ToString();
    }

    /// <summary>The QR image of the account id (never the password), or null for an invalid identity.</summary>
    public Image? GenerateQRCode() =>
        isValid ? QRCodeManager.Instance.GenerateQRCode(accountId, QR_SIZE, QR_SIZE, BarcodeFormat.QR_CODE) : null;

    /// <summary>The type's name and the login; the password is never part of it.</summary>
    public override string ToString() => $"[UserId] {email}";

    private static string BuildPassword(string id)
    {
        using var hmac = new HMACSHA256(InstallationSecret());
        return Convert.ToBase64String(hmac.ComputeHash(Encoding.UTF8.GetBytes(id)));
    }

    private static byte[] InstallationSecret()
    {
        var stored = SecurePrefs.GetString(SECRET_KEY, "");
        if (!string.IsNullOrEmpty(stored))
        {
            try
            {
                return Convert.FromBase64String(stored);
            }
            catch (System.FormatException)
            {
                // A damaged secret is replaced; identities already stored keep their own password.
            }
        }
        var secret = RandomNumberGenerator.GetBytes(32);
        SecurePrefs.SetString(SECRET_KEY, Convert.ToBase64String(secret));
        SecurePrefs.Save();
        return secret;
    }

    /// <summary>Removes entries of the plain store; without a key digest both stores share one key, so nothing is removed.</summary>
    private static void DeletePlainEntries()
    {
        if (SecurePrefs.GetKey(EMAIL_KEY) == EMAIL_KEY) return;
        Preferences.DeleteKey(EMAIL_KEY);
        Preferences.DeleteKey(PASSWORD_KEY);
    }
}

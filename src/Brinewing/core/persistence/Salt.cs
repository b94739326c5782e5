using System.Security.Cryptography;
using System.Text;

namespace Quillfern.Crypto;

/// <summary>
/// Password-based AES: PBKDF2 (HMAC-SHA1, 1000 iterations) over the password gives one stream whose first 16
/// bytes are the IV and whose next 32 bytes are the key. Values are encrypted as UTF-16LE text and written as
/// Base64. The order IV first, key second is part of the stored format.
/// </summary>
public class Salt : Cryptographer
{
    public const int ITERATIONS = 1000;
    private const int IvLength = 16;
    private const int KeyLength = 32;

    private readonly SymmetricAlgorithm algorithm;
    private readonly byte[] pdb;

    public Salt(string password) : this(password, false) { }
    public Salt(string password, bool useDeviceIdentifier) : this(password, useDeviceIdentifier, Aes.Create()) { }
    public Salt(string password, bool useDeviceIdentifier, SymmetricAlgorithm algorithm)
        : this(password, useDeviceIdentifier, algorithm, CryptoSettings.Current.salt) { }

    public Salt(string password, bool useDeviceIdentifier, SymmetricAlgorithm algorithm, byte[] rgbSalt)
    {
        ArgumentNullException.ThrowIfNull(password);
        ArgumentNullException.ThrowIfNull(rgbSalt);
        var secret = useDeviceIdentifier ? password + DeviceIdentifier() : password;
        pdb = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(secret), rgbSalt, ITERATIONS, HashAlgorithmName.SHA1, IvLength + KeyLength);
        this.algorithm = algorithm;
        algorithm.Mode = CipherMode.CBC;
        algorithm.Padding = PaddingMode.PKCS7;
        algorithm.IV = pdb[..IvLength];
        algorithm.Key = pdb[IvLength..];
    }

    public SymmetricAlgorithm Algorithm => algorithm;
    /// <summary>The derived bytes: IV, then key.</summary>
    public byte[] PasswordBytes => (byte[])pdb.Clone();

    public override string Encrypt(string value)
    {
        using var encryptor = algorithm.CreateEncryptor();
        return Convert.ToBase64String(Transform(Encoding.Unicode.GetBytes(value), encryptor));
    }

    public override string Decrypt(string value)
    {
        using var decryptor = algorithm.CreateDecryptor();
        return Encoding.Unicode.GetString(Transform(Convert.FromBase64String(value), decryptor));
    }

    public static byte[] Transform(byte[] data, ICryptoTransform transform)
    {
        using var buffer = new MemoryStream();
        using (var stream = new CryptoStream(buffer, transform, CryptoStreamMode.Write))
            stream.Write(data, 0, data.Length);
        return buffer.ToArray();
    }

    // Ties data to this machine when asked; the game never asks.
    private static string DeviceIdentifier() => Environment.MachineName;
}

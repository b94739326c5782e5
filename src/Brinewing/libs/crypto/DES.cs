using System.Security.Cryptography;
using System.Text;

namespace Quillfern.Crypto;

/// <summary>
/// DES in CBC mode over UTF-8 text, the key derived from a password by PBKDF2 (HMAC-SHA1, 1000 rounds) salted with a
/// fresh vector that leads the Base64 output. DES's 56-bit key is weak: kept for texts written in this form.
/// </summary>
public class DES : Cryptographer
{
    public const int iterations = 1000;
    private const int BlockBytes = 8;

    private readonly System.Security.Cryptography.DES des = System.Security.Cryptography.DES.Create();
    private string password;
    private byte[]? iv;

    public DES(string password) => this.password = password ?? throw new ArgumentNullException(nameof(password));

    public string Password
    {
        get => password;
        set => password = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The last vector used; a new one when none was used yet.</summary>
    public byte[] IV => iv ??= RandomNumberGenerator.GetBytes(BlockBytes);

    public override string Encrypt(string value)
    {
        iv = RandomNumberGenerator.GetBytes(BlockBytes);
        using var transform = des.CreateEncryptor(DeriveKey(iv), iv);
        using var buffer = new MemoryStream();
        buffer.Write(iv);
        using (var stream = new CryptoStream(buffer, transform, CryptoStreamMode.Write, leaveOpen: true))
            stream.Write(Encoding.UTF8.GetBytes(value));
        return Convert.ToBase64String(buffer.ToArray());
    }

    public override string Decrypt(string value)
    {
        var bytes = Convert.FromBase64String(value);
        if (bytes.Length < BlockBytes) throw new FormatException("The text is too short to hold its vector.");
        iv = bytes.AsSpan(0, BlockBytes).ToArray();
        using var transform = des.CreateDecryptor(DeriveKey(iv), iv);
        using var stream = new CryptoStream(new MemoryStream(bytes, BlockBytes, bytes.Length - BlockBytes), transform, CryptoStreamMode.Read);
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private byte[] DeriveKey(byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA1, BlockBytes);
}

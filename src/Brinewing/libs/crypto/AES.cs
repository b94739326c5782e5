using System.Security.Cryptography;
using System.Text;

namespace Quillfern.Crypto;

/// <summary>
/// AES in CBC mode with PKCS#7 padding over UTF-8 text, Base64 out. The vector is fixed per instance, so equal texts
/// give equal outputs: fit for obscuring, not for secrets. It is not the cipher of the encrypted preferences, which
/// works over UTF-16 text with a derived key.
/// </summary>
public class AES : Cryptographer
{
    private static readonly int[] KeyLengths = { 16, 24, 32 };
    private static readonly int[] VectorLengths = { 16 };

    private readonly byte[] key;
    private readonly byte[] vector;
    private readonly Encoding encoder = new UTF8Encoding(false);
    private readonly Aes rm = Aes.Create();
    private ICryptoTransform? encryptor;
    private ICryptoTransform? decryptor;

    public AES(string key, string vector) : this(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(vector)) { }

    /// <summary>
    /// A key of 16, 24 or 32 bytes and a vector of 16; a longer array is cut to the nearest allowed length (the shorter
    /// one on a tie). A shorter one is refused: padding it with random bytes would make a cipher that no other
    /// instance, and no later run, could decrypt.
    /// </summary>
    public AES(byte[] key, byte[] vector)
    {
        this.key = Fit(key, KeyLengths, nameof(key));
        this.vector = Fit(vector, VectorLengths, nameof(vector));
    }

    public byte[] Key => (byte[])key.Clone();
    public byte[] Vector => (byte[])vector.Clone();

    public override string Encrypt(string value)
    {
        encryptor = Reuse(encryptor) ?? rm.CreateEncryptor(key, vector);
        return Convert.ToBase64String(Run(encryptor, encoder.GetBytes(value)));
    }

    public override string Decrypt(string value)
    {
        decryptor = Reuse(decryptor) ?? rm.CreateDecryptor(key, vector);
        return encoder.GetString(Run(decryptor, Convert.FromBase64String(value)));
    }

    private static ICryptoTransform? Reuse(ICryptoTransform? transform) => transform is { CanReuseTransform: true } ? transform : null;

    private static byte[] Run(ICryptoTransform transform, byte[] input)
    {
        using var buffer = new MemoryStream();
        using (var stream = new CryptoStream(buffer, transform, CryptoStreamMode.Write, leaveOpen: true))
            stream.Write(input); // closing the stream flushes the final block
        return buffer.ToArray();
    }

    private static byte[] Fit(byte[] given, int[] allowed, string name)
    {
        ArgumentNullException.ThrowIfNull(given, name);
        var fitted = allowed[0];
        foreach (var length in allowed)
            if (Math.Abs(length - given.Length) < Math.Abs(fitted - given.Length)) fitted = length;
        if (given.Length < fitted)
            throw new ArgumentException($"The {name} has {given.Length} bytes; it needs {string.Join(", ", allowed)} (or more, cut to fit).", name);
        return given.AsSpan(0, fitted).ToArray();
    }
}

using System.Text;

namespace Quillfern.Crypto;

/// <summary>
/// XOR of each UTF-16 code unit with the key's unit at the same index, the key repeated; its own inverse. It hides
/// text from a casual look and protects nothing.
/// </summary>
public class XOR : Cryptographer
{
    private string hashKey;

    public XOR(string hashKey) => this.hashKey = Checked(hashKey);

    public string HashKey
    {
        get => hashKey;
        set => hashKey = Checked(value);
    }

    public override string Encrypt(string value)
    {
        var key = hashKey;
        return string.Create(value.Length, value, (output, text) =>
        {
            for (var i = 0; i < text.Length; i++) output[i] = (char)(text[i] ^ key[i % key.Length]);
        });
    }

    public override string Decrypt(string value) => Encrypt(value);

    private static string Checked(string key) =>
        string.IsNullOrEmpty(key) ? throw new ArgumentException("The XOR key needs at least one character.", nameof(key)) : key;
}

/// <summary>Base64 of the UTF-8 bytes: an encoding, not a cipher.</summary>
public class Base64 : Cryptographer
{
    public override string Encrypt(string value) => Convert.ToBase64String(Encoding.UTF8.GetBytes(value));
    public override string Decrypt(string value) => Encoding.UTF8.GetString(Convert.FromBase64String(value));
}

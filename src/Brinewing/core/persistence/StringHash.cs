using System.Security.Cryptography;
using System.Text;

namespace Quillfern.Crypto;

public enum HashType { None = 0, MD5 = 1, SHA1 = 2, SHA256 = 3, SHA384 = 4, SHA512 = 5, RIPEMD160 = 6 }

/// <summary>A digest of texts (the encrypted store hides its keys with one).</summary>
public class StringHash
{
    public HashType algorithm;
    public bool toHex;

    public StringHash(HashType algorithm, bool toHex)
    {
        this.algorithm = algorithm;
        this.toHex = toHex;
    }

    public string Hash(string text) => Hash(text, algorithm, toHex);

    /// <summary>The digest of the UTF-8 bytes; <c>None</c> or an unknown kind returns the text unchanged.</summary>
    public static string Hash(string text, HashType type, bool toHex)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        byte[] digest;
        switch (type)
        {
            case HashType.MD5: digest = MD5.HashData(bytes); break;
            case HashType.SHA1: digest = SHA1.HashData(bytes); break;
            case HashType.SHA256: digest = SHA256.HashData(bytes); break;
            case HashType.SHA384: digest = SHA384.HashData(bytes); break;
            case HashType.SHA512: digest = SHA512.HashData(bytes); break;
            // This platform ships no RIPEMD-160; nothing in the game asks for it.
            case HashType.RIPEMD160: throw new PlatformNotSupportedException("RIPEMD-160 is not available on this platform.");
            default: return text;
        }
        return Format(digest, toHex);
    }

    public static string Hash(string text, HashAlgorithm algorithm, bool toHex) =>
        Format(algorithm.ComputeHash(Encoding.UTF8.GetBytes(text)), toHex);

    /// <summary>The key of a checksum entry: the key reversed, as upper-case hexadecimal MD5.</summary>
    public static string Checksum(string key)
    {
        var chars = key.ToCharArray();
        Array.Reverse(chars);
        return Hash(new string(chars), HashType.MD5, true);
    }

    private static string Format(byte[] digest, bool toHex) => toHex ? Convert.ToHexString(digest) : Convert.ToBase64String(digest);

    public static implicit operator bool(StringHash? hash) => hash != null;
}

/*
 * Defines the string cipher contract that preference storage relies on, with a null-safe bool
 * conversion for testing whether one is set.
 */
using System.Text;

namespace Quillfern.Crypto;

/// <summary>A reversible string cipher.</summary>
public abstract class Cryptographer
{
    public abstract string Encrypt(string value);
    public abstract string Decrypt(string value);

    public static string BytesToString(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    public static implicit operator bool(Cryptographer? cipher) => cipher != null;
}

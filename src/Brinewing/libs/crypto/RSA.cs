using System.Security.Cryptography;
using System.Text;

namespace Quillfern.Crypto;

/// <summary>
/// RSA with PKCS#1 v1.5 padding over UTF-16 little-endian text, Base64 out. The key pair lives only in this instance;
/// a text fits when its UTF-16 bytes are at most the key's bytes minus 11.
/// </summary>
public class RSA : Cryptographer
{
    private readonly System.Security.Cryptography.RSA defaultCsp;
    private System.Security.Cryptography.RSA? pubCSP;
    private System.Security.Cryptography.RSA? privCSP;

    public RSA(int dwKeySize) => defaultCsp = System.Security.Cryptography.RSA.Create(dwKeySize);

    /// <summary>An engine holding only the public key, passed through its XML form.</summary>
    public System.Security.Cryptography.RSA PublicCSP => pubCSP ??= Copy(includePrivate: false);

    public System.Security.Cryptography.RSA PrivateCSP => privCSP ??= Copy(includePrivate: true);

    public override string Encrypt(string value) =>
        Convert.ToBase64String(PublicCSP.Encrypt(Encoding.Unicode.GetBytes(value), RSAEncryptionPadding.Pkcs1));

    public override string Decrypt(string value) =>
        Encoding.Unicode.GetString(PrivateCSP.Decrypt(Convert.FromBase64String(value), RSAEncryptionPadding.Pkcs1));

    private System.Security.Cryptography.RSA Copy(bool includePrivate)
    {
        var engine = System.Security.Cryptography.RSA.Create();
        engine.FromXmlString(defaultCsp.ToXmlString(includePrivate));
        return engine;
    }
}

/*
 * Pins down the text and byte formats of the ciphers, so that data encrypted earlier stays
 * readable after a change. A shared theory sends one sample through each listed cipher and back,
 * and the other tests fix what is particular to one: key fitting, where the vector is stored,
 * padding, size limits and refusals. DES and Blowfish are also checked against independent
 * references, namely the platform's own primitives, known vectors, or Blowfish's ECB mode used to
 * rebuild CBC by hand. The two using aliases are needed because the platform has its own DES and
 * RSA types.
 */
using System.Security.Cryptography;
using System.Text;
using Quillfern.Crypto;
using DES = Quillfern.Crypto.DES;
using RSA = Quillfern.Crypto.RSA;

namespace Brinewing.Tests.Libs;

public class CipherTests
{
    private const string Sample = "Brinewing: ahoy, 42 crystals!";

    /// <summary>
    /// A cipher added here gets the round trip, including the empty text. Blowfish appears once per
    /// method and once more with NonStandard, which changes the byte layout and so needs its own
    /// round trip.
    /// </summary>
    public static TheoryData<Cryptographer> RoundTripCiphers() => new()
    {
        new AES("0123456789abcdef", "fedcba9876543210"),
        new DES("anchor"),
        new RSA(1024),
        new BlowFish(BlowFish.Method.CBC, "0123456789abcdef"),
        new BlowFish(BlowFish.Method.CTR, "0123456789abcdef"),
        new BlowFish(BlowFish.Method.ECB, "0123456789abcdef"),
        new BlowFish(BlowFish.Method.CBC, "0123456789abcdef") { NonStandard = true },
        new XOR("key"),
        new Base64(),
    };

    [Theory]
    [MemberData(nameof(RoundTripCiphers))]
    public void Every_cipher_gives_its_text_back(Cryptographer cipher)
    {
        var encrypted = cipher.Encrypt(Sample);
        Assert.NotEqual(Sample, encrypted);
        Assert.Equal(Sample, cipher.Decrypt(encrypted));
        // Empty text is the edge case for padding and for a stored vector: there may be nothing
        // behind it, yet decrypting must give "" and not throw.
        Assert.Equal("", cipher.Decrypt(cipher.Encrypt("")));
    }

    [Theory]
    [InlineData(16, 16)]
    [InlineData(20, 16)] // as near to 16 as to 24: the shorter
    [InlineData(24, 24)]
    [InlineData(28, 24)]
    [InlineData(40, 32)]
    public void Aes_fits_its_key_by_cutting(int given, int used)
    {
        var key = Enumerable.Range(1, given).Select(i => (byte)i).ToArray();
        var aes = new AES(key, new byte[20]);
        // The key bytes count up from 1, so equality with the first ones proves that the tail is
        // cut off and nothing is hashed or shifted. 28 lies as far from 24 as from 32 and goes to
        // 24. The 20-byte vector is cut to 16 in the same way.
        Assert.Equal(key.Take(used), aes.Key);
        Assert.Equal(16, aes.Vector.Length);
    }

    [Theory]
    [InlineData(10, 16)]
    [InlineData(30, 16)] // nearest to 32, which it would have to be padded to
    [InlineData(16, 10)]
    [InlineData(0, 16)]
    public void Aes_refuses_a_key_or_vector_too_short_to_fit(int keyBytes, int vectorBytes)
    {
        // Cutting is allowed, padding is not. A 30-byte key is 2 away from 32 and 6 away from 24,
        // so 32 is chosen and the key is refused, although 24 of its bytes could have been used.
        Assert.Throws<ArgumentException>(() => new AES(new byte[keyBytes], new byte[vectorBytes]));
    }

    [Fact]
    public void Aes_instances_with_the_same_key_read_each_other_with_a_fixed_vector()
    {
        var a = new AES("a key of 16 byte", "a vector 16 byte");
        var b = new AES("a key of 16 byte", "a vector 16 byte");
        // With key and vector both fixed, equal texts give equal output, which is what lets a
        // second instance read it.
        Assert.Equal(a.Encrypt(Sample), a.Encrypt(Sample));
        Assert.Equal(Sample, b.Decrypt(a.Encrypt(Sample)));
        Assert.Throws<FormatException>(() => a.Decrypt("not base64!"));
    }

    [Fact]
    public void Des_draws_a_new_vector_each_time_and_puts_it_first()
    {
        var des = new DES("anchor");
        var first = des.Encrypt(Sample);
        // Has to be read before the second Encrypt, which draws another vector and replaces this
        // one.
        var firstVector = des.IV;
        var second = des.Encrypt(Sample);
        Assert.NotEqual(first, second);
        Assert.Equal(firstVector, Convert.FromBase64String(first).Take(8));
        // A new instance knows only the password, so it must take the vector from the front of the
        // text.
        Assert.Equal(Sample, new DES("anchor").Decrypt(first));
        Assert.Equal(Sample, des.Decrypt(second));
    }

    [Fact]
    public void Des_is_pbkdf2_sha1_keyed_cbc_behind_the_salt()
    {
        var bytes = Convert.FromBase64String(new DES("anchor").Encrypt(Sample));
        var salt = bytes.AsSpan(0, 8).ToArray();
        // Rebuilds the format with platform calls alone. The first 8 bytes serve twice, as PBKDF2
        // salt and as CBC vector; 1000 rounds of SHA-1 then give the 8 key bytes DES needs.
        // Changing any of these makes existing texts unreadable.
        var key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes("anchor"), salt, 1000, HashAlgorithmName.SHA1, 8);
        using var des = System.Security.Cryptography.DES.Create();
        des.Key = key;
        var plain = des.DecryptCbc(bytes.AsSpan(8), salt);
        Assert.Equal(Sample, Encoding.UTF8.GetString(plain));
    }

    [Fact]
    public void Rsa_1024_takes_58_characters_but_not_59()
    {
        var rsa = new RSA(1024);
        // A 1024-bit modulus is 128 bytes. The limit fits two bytes per character plus 11 bytes of
        // PKCS#1 padding: 58 characters need 116 + 11 = 127, while 59 need 118 + 11 = 129.
        var fits = new string('x', 58);
        Assert.Equal(fits, rsa.Decrypt(rsa.Encrypt(fits)));
        Assert.ThrowsAny<CryptographicException>(() => { rsa.Encrypt(new string('x', 59)); });
        // Each instance has its own key pair, so another one of the same size cannot read the
        // text.
        Assert.ThrowsAny<CryptographicException>(() => { new RSA(1024).Decrypt(rsa.Encrypt("hi")); });
        Assert.False(rsa.PublicCSP.ExportParameters(false).Modulus is null);
        // PublicCSP carries the public half only; asking it for private parameters must throw.
        Assert.ThrowsAny<CryptographicException>(() => { rsa.PublicCSP.ExportParameters(true); });
    }

    [Fact]
    public void Xor_is_its_own_inverse_and_needs_a_key()
    {
        var xor = new XOR("\u0001\u0002");
        Assert.Equal("@@B", xor.Encrypt("ABC"));
        Assert.Equal("ABC", xor.Encrypt(xor.Encrypt("ABC")));
        Assert.Throws<ArgumentException>(() => new XOR(""));
        // The setter keeps the constructor's rule, so a key cannot become empty later.
        Assert.Throws<ArgumentException>(() => xor.HashKey = "");
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("f", "Zg==")]
    [InlineData("fo", "Zm8=")]
    [InlineData("foo", "Zm9v")]
    [InlineData("foob", "Zm9vYg==")]
    [InlineData("fooba", "Zm9vYmE=")]
    [InlineData("foobar", "Zm9vYmFy")]
    public void Base64_meets_the_standard_vectors(string text, string encoded)
    {
        Assert.Equal(encoded, new Base64().Encrypt(text));
        Assert.Equal(text, new Base64().Decrypt(encoded));
    }

    [Fact]
    public void Blowfish_tables_are_the_digits_of_pi()
    {
        var words = BlowFish.PiTables.Words;
        // 18 subkeys and 4 boxes of 256 words make 1042. Indexes 17 and 18 are checked because the
        // boxes begin right after the subkeys, where an offset by one would show.
        Assert.Equal(1042, words.Length);
        Assert.Equal(0x243F6A88u, words[0]);
        Assert.Equal(0x85A308D3u, words[1]);
        Assert.Equal(0x8979FB1Bu, words[17]);
        Assert.Equal(0xD1310BA6u, words[18]);
        Assert.Equal(0x3AC372E6u, words[^1]);
    }

    [Theory]
    [InlineData("0000000000000000", "0000000000000000", "4ef997456198dd78")]
    [InlineData("FFFFFFFFFFFFFFFF", "FFFFFFFFFFFFFFFF", "51866fd5b85ecb8a")]
    [InlineData("3000000000000000", "1000000000000001", "7d856f9a613063f2")]
    [InlineData("1111111111111111", "1111111111111111", "2466dd878b963c9d")]
    [InlineData("0123456789ABCDEF", "1111111111111111", "61f9c3802281b096")]
    [InlineData("fedcba9876543210", "0123456789ABCDEF", "0aceab0fc6a0a28d")]
    public void Blowfish_meets_the_published_vectors(string key, string plain, string cipher)
    {
        var bf = new BlowFish(BlowFish.Method.ECB, key);
        // These methods work on raw bytes, so an 8-byte block gives exactly 8 bytes, with no
        // vector or padding added.
        Assert.Equal(cipher, Convert.ToHexStringLower(bf.EncryptECB(Convert.FromHexString(plain))));
        Assert.Equal(plain, Convert.ToHexString(bf.DecryptECB(Convert.FromHexString(cipher))), ignoreCase: true);
    }

    [Fact]
    public void Blowfish_ecb_pads_short_text_with_zeros_it_later_drops()
    {
        var bf = new BlowFish(BlowFish.Method.ECB, "0123456789abcdef");
        var hex = bf.Encrypt("abc");
        // Three characters are filled up to one 8-byte block, written as 16 lower-case hex digits.
        Assert.Equal(16, hex.Length);
        Assert.Equal(hex.ToLowerInvariant(), hex);
        Assert.Equal("abc", bf.Decrypt(hex));
    }

    [Theory]
    [InlineData(BlowFish.Method.CBC)]
    [InlineData(BlowFish.Method.CTR)]
    public void Blowfish_draws_a_fresh_vector_per_text_unless_the_caller_set_one(BlowFish.Method method)
    {
        var bf = new BlowFish(method, "0123456789abcdef");
        var a = bf.Encrypt(Sample);
        var b = bf.Encrypt(Sample);
        // The text starts with its vector: 8 bytes, so 16 hex digits. After an Encrypt, IV holds
        // the vector just used, here the one of b.
        Assert.NotEqual(a[..16], b[..16]);
        Assert.Equal(Convert.ToHexStringLower(bf.IV), b[..16]);

        bf.Decrypt(a); // a vector read back is not reused
        Assert.NotEqual(a[..16], bf.Encrypt(Sample)[..16]);

        // Assigning IV switches the instance from drawing vectors to reusing this one, so equal
        // texts now encrypt alike.
        bf.IV = new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 };
        Assert.Equal(bf.Encrypt(Sample), bf.Encrypt(Sample));
        Assert.StartsWith("0102030405060708", bf.Encrypt(Sample));
        Assert.Equal(Sample, new BlowFish(method, "0123456789abcdef").Decrypt(a));
    }

    [Fact]
    public void Blowfish_cbc_chains_blocks_from_the_vector()
    {
        var bf = new BlowFish(BlowFish.Method.CBC, "0123456789abcdef");
        var ecb = new BlowFish(BlowFish.Method.ECB, "0123456789abcdef");
        bf.IV = new byte[] { 9, 8, 7, 6, 5, 4, 3, 2 };
        var plain = Encoding.ASCII.GetBytes("sixteen chars!!!");
        var cipher = bf.EncryptCBC(plain);
        // CBC is rebuilt from single ECB blocks: the first plain block is XORed with the vector,
        // the second with the first cipher block. EncryptCBC leaves the vector out of its result,
        // unlike Encrypt, so the cipher starts at index 0.
        var first = plain[..8].Zip(bf.IV, (p, v) => (byte)(p ^ v)).ToArray();
        Assert.Equal(ecb.EncryptECB(first), cipher[..8]);
        var second = plain[8..].Zip(cipher[..8], (p, c) => (byte)(p ^ c)).ToArray();
        Assert.Equal(ecb.EncryptECB(second), cipher[8..]);
    }

    [Fact]
    public void Blowfish_non_standard_halves_swap_and_reverse_the_words()
    {
        var standard = new BlowFish(BlowFish.Method.ECB, "0123456789ABCDEF");
        var other = new BlowFish(BlowFish.Method.ECB, "0123456789ABCDEF") { NonStandard = true };
        // All bytes are equal, so the input reads the same in either layout and only the output
        // shows the difference. 61f9c380 2281b096 becomes 96b08122 80c3f961.
        var plain = Convert.FromHexString("1111111111111111");
        Assert.Equal("61f9c3802281b096", Convert.ToHexStringLower(standard.EncryptECB(plain)));
        // The same block laid out as two little-endian words, right half first.
        Assert.Equal("96b0812280c3f961", Convert.ToHexStringLower(other.EncryptECB(plain)));
    }

    [Fact]
    public void Blowfish_reads_hex_keys_with_letters_up_to_z()
    {
        var fromHex = new BlowFish(BlowFish.Method.ECB, "zZ0g-!");
        // Digits run on past f, so z or Z is 35: "zZ" is 35 * 16 + 35 = 595, cut to the byte 83.
        // "0g" gives 16, and characters that are no digits count as 0, so "-!" gives 0.
        var fromBytes = new BlowFish(BlowFish.Method.ECB, new byte[] { (35 * 16 + 35) & 0xff, 16, 0 });
        var block = new byte[8];
        Assert.Equal(fromBytes.EncryptECB(block), fromHex.EncryptECB(block));
    }

    [Fact]
    public void Blowfish_refuses_what_it_cannot_give_back()
    {
        // 57 bytes is one over the limit. The split drops the parameter name that
        // ArgumentException appends to its message.
        Assert.Equal("Key too long. 56 bytes required.",
            Assert.Throws<ArgumentException>(() => new BlowFish(BlowFish.Method.ECB, new byte[57])).Message.Split(" (")[0]);
        Assert.Throws<ArgumentException>(() => new BlowFish(BlowFish.Method.ECB, ""));
        Assert.Throws<ArgumentOutOfRangeException>(() => new BlowFish((BlowFish.Method)3, "00"));
        var bf = new BlowFish(BlowFish.Method.CBC, "00112233");
        Assert.StartsWith("Invalid IV size.", Assert.Throws<ArgumentException>(() => bf.IV = new byte[7]).Message);
        // The refused assignment above left no vector, and EncryptCBC does not draw one itself as
        // Encrypt does.
        Assert.Equal("IV not set.", Assert.Throws<InvalidOperationException>(() => bf.EncryptCBC(new byte[8])).Message);
        // Text must be ASCII without zero characters: zeros are the padding that decryption drops,
        // so one inside the text could not be told apart.
        Assert.Throws<ArgumentException>(() => bf.Encrypt("café"));
        Assert.Throws<ArgumentException>(() => bf.Encrypt("a\0b"));
    }

    [Fact]
    public void Blowfish_with_a_wrong_key_gives_garbage_not_an_error()
    {
        var hex = new BlowFish(BlowFish.Method.CBC, "00112233").Encrypt(Sample);
        // The format has no integrity check, so callers cannot rely on an exception to detect a
        // wrong key.
        Assert.NotEqual(Sample, new BlowFish(BlowFish.Method.CBC, "44556677").Decrypt(hex));
    }
}

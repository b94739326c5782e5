/*
 * Encrypts and decrypts text or byte arrays with one key schedule, built in the constructor and
 * only read afterwards. The string methods handle the character check, the vector and the hex,
 * then hand the bytes to the ECB, CBC or CTR method, which works on a padded copy block by block.
 * Each block passes through the fields xl_par and xr_par, and the vector and its flags are
 * instance state too, so calls on one instance must not overlap. The byte-array CBC and CTR
 * methods need a vector set beforehand; a string encryption draws its own when the caller has set
 * none.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Quillfern.Crypto;

/// <summary>
/// Blowfish (16 rounds, 8-byte blocks) over ASCII text, lowercase hex out, the vector first in CBC and CTR. Blocks are
/// padded with zeros and nothing checks integrity: a wrong key decrypts to garbage rather than failing. Unless the
/// caller sets <see cref="IV"/>, every string encryption draws a fresh vector, since a reused one repeats the CTR
/// keystream and shows equal CBC prefixes.
/// </summary>
public class BlowFish : Cryptographer
{
    public enum Method
    {
        CBC = 0,
        CTR = 1,
        ECB = 2,
    }

    public const int ROUNDS = 16;
    private const int BlockBytes = 8;
    /// <summary>
    /// 56 bytes fill 14 of the 18 words of bf_P; shorter keys are repeated by ExpandKey.
    /// </summary>
    private const int MaxKeyBytes = 56;

    private readonly Method method;
    private readonly RandomNumberGenerator randomSource = RandomNumberGenerator.Create();
    private readonly uint[] bf_s0, bf_s1, bf_s2, bf_s3, bf_P;
    private readonly byte[] key;
    private uint xl_par, xr_par;
    private byte[] InitVector = new byte[BlockBytes];
    private bool IVSet;
    /// <summary>
    /// Tells a vector chosen through IV from one drawn by Encrypt or read by Decrypt; only the
    /// first kind is kept for later string encryptions.
    /// </summary>
    private bool callerSetIV;
    private bool nonStandardMethod;

    public BlowFish(Method method, string hexKey) : this(method, HexToBytes(hexKey)) { }

    public BlowFish(Method method, byte[] cipherKey)
    {
        if (method is not (Method.CBC or Method.CTR or Method.ECB))
            throw new ArgumentOutOfRangeException(nameof(method), method, "The method must be CBC (0), CTR (1) or ECB (2).");
        ArgumentNullException.ThrowIfNull(cipherKey);
        if (cipherKey.Length > MaxKeyBytes) throw new ArgumentException("Key too long. 56 bytes required.", nameof(cipherKey));
        // An empty key would make ExpandKey divide by zero when it takes the index modulo the key
        // length.
        if (cipherKey.Length == 0) throw new ArgumentException("The Blowfish key needs at least one byte.", nameof(cipherKey));
        this.method = method;
        key = (byte[])cipherKey.Clone();
        var pi = PiTables.Words;
        // ToArray copies each slice, which matters because ExpandKey overwrites these tables while
        // PiTables.Words is shared by all instances.
        bf_P = pi.AsSpan(0, 18).ToArray();
        bf_s0 = pi.AsSpan(18, 256).ToArray();
        bf_s1 = pi.AsSpan(18 + 256, 256).ToArray();
        bf_s2 = pi.AsSpan(18 + 512, 256).ToArray();
        bf_s3 = pi.AsSpan(18 + 768, 256).ToArray();
        ExpandKey();
    }

    /// <summary>The vector of CBC and CTR: exactly 8 bytes.</summary>
    public byte[] IV
    {
        get => (byte[])InitVector.Clone();
        set
        {
            SetIV(value);
            callerSetIV = true;
        }
    }

    /// <summary>Blocks read as two little-endian words, right half first: the layout of some other implementations.</summary>
    public bool NonStandard
    {
        get => nonStandardMethod;
        // Changes only how bytes map to the two halves, not the key schedule, so it can be
        // switched after construction; a text must be decrypted with the setting it was encrypted
        // with.
        set => nonStandardMethod = value;
    }

    public byte[] SetRandomIV()
    {
        var iv = new byte[BlockBytes];
        randomSource.GetBytes(iv);
        // Going through the property marks the vector as the caller's, so string encryptions keep
        // it until a CBC or CTR text is decrypted.
        IV = iv;
        return IV;
    }

    public override string Encrypt(string value)
    {
        var plain = AsciiBytes(value);
        switch (method)
        {
            case Method.ECB:
                return Convert.ToHexStringLower(EncryptECB(plain));
            default:
                if (!callerSetIV)
                {
                    var iv = new byte[BlockBytes];
                    randomSource.GetBytes(iv);
                    // SetIV, unlike the property, leaves callerSetIV false, so the next call draws
                    // again.
                    SetIV(iv);
                }
                var cipher = method == Method.CBC ? EncryptCBC(plain) : EncryptCTR(plain);
                // The modes chain on copies, so InitVector still holds the starting vector here;
                // its 8 bytes become the 16 leading hex digits that Decrypt reads back.
                return Convert.ToHexStringLower(InitVector) + Convert.ToHexStringLower(cipher);
        }
    }

    public override string Decrypt(string value)
    {
        byte[] plain;
        if (method == Method.ECB) plain = DecryptECB(Convert.FromHexString(value));
        else
        {
            if (value.Length < 2 * BlockBytes) throw new FormatException("The text is too short to hold its vector.");
            SetIV(Convert.FromHexString(value.AsSpan(0, 2 * BlockBytes)));
            callerSetIV = false; // a vector read from a text is never reused for the next encryption
            var cipher = Convert.FromHexString(value.AsSpan(2 * BlockBytes));
            plain = method == Method.CBC ? DecryptCBC(cipher) : DecryptCTR(cipher);
        }
        // AsciiBytes refuses NUL on the way in, so with the right key the NULs removed here are
        // padding.
        return Encoding.ASCII.GetString(plain).Replace("\0", "");
    }

    /// <summary>
    /// The result is a new array of whole blocks and the input stays untouched. Byte-array callers
    /// must remember the true length themselves, since the padding zeros are not removed on
    /// decryption.
    /// </summary>
    public byte[] EncryptECB(byte[] data)
    {
        var buffer = Padded(data);
        for (var i = 0; i < buffer.Length; i += BlockBytes) EncryptBlock(buffer.AsSpan(i, BlockBytes));
        return buffer;
    }

    public byte[] DecryptECB(byte[] data)
    {
        var buffer = Padded(data);
        for (var i = 0; i < buffer.Length; i += BlockBytes) DecryptBlock(buffer.AsSpan(i, BlockBytes));
        return buffer;
    }

    public byte[] EncryptCBC(byte[] data)
    {
        RequireIV();
        var buffer = Padded(data);
        Span<byte> previous = stackalloc byte[BlockBytes];
        InitVector.CopyTo(previous);
        for (var i = 0; i < buffer.Length; i += BlockBytes)
        {
            var block = buffer.AsSpan(i, BlockBytes);
            Xor(block, previous);
            EncryptBlock(block);
            block.CopyTo(previous);
        }
        return buffer;
    }

    public byte[] DecryptCBC(byte[] data)
    {
        RequireIV();
        var buffer = Padded(data);
        Span<byte> previous = stackalloc byte[BlockBytes];
        Span<byte> current = stackalloc byte[BlockBytes];
        InitVector.CopyTo(previous);
        for (var i = 0; i < buffer.Length; i += BlockBytes)
        {
            var block = buffer.AsSpan(i, BlockBytes);
            // DecryptBlock overwrites the block in place, so its ciphertext is saved first: the
            // next block needs it for the XOR.
            block.CopyTo(current);
            DecryptBlock(block);
            Xor(block, previous);
            current.CopyTo(previous);
        }
        return buffer;
    }

    /// <summary>Each block XORed with the encrypted counter: the vector XOR the block number, big-endian.</summary>
    public byte[] EncryptCTR(byte[] data)
    {
        RequireIV();
        var buffer = Padded(data);
        Span<byte> counter = stackalloc byte[BlockBytes];
        for (var i = 0; i < buffer.Length; i += BlockBytes)
        {
            // The counter is rebuilt for each block because EncryptBlock has turned it into
            // keystream. Bytes 16 to 23 are block 2, so there the vector's last byte is XORed with
            // 2.
            BinaryPrimitives.WriteUInt64BigEndian(counter, (ulong)(i / BlockBytes));
            Xor(counter, InitVector);
            EncryptBlock(counter);
            Xor(buffer.AsSpan(i, BlockBytes), counter);
        }
        return buffer;
    }

    /// <summary>
    /// XOR with the same keystream undoes itself, so decryption also runs the cipher forwards; it
    /// needs the same vector.
    /// </summary>
    public byte[] DecryptCTR(byte[] data) => EncryptCTR(data);

    private void SetIV(byte[] iv)
    {
        if (iv == null || iv.Length != BlockBytes) throw new ArgumentException("Invalid IV size.", nameof(iv));
        InitVector = (byte[])iv.Clone();
        IVSet = true;
    }

    private void RequireIV()
    {
        if (!IVSet) throw new InvalidOperationException("IV not set.");
    }

    private static byte[] AsciiBytes(string value)
    {
        // ASCII encoding would silently turn other characters into question marks, so they are
        // refused before any encryption.
        foreach (var c in value)
            if (c is '\0' or > '\x7f')
                throw new ArgumentException("Blowfish texts are ASCII without NUL characters; this one would not come back as it was.", nameof(value));
        return Encoding.ASCII.GetBytes(value);
    }

    private static byte[] Padded(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Rounds up to whole blocks: 12 bytes give 19 / 8 = 2 blocks, or 16 bytes, while 16 bytes
        // stay 16 and empty data stays empty.
        var buffer = new byte[(data.Length + BlockBytes - 1) / BlockBytes * BlockBytes];
        data.CopyTo(buffer, 0);
        return buffer;
    }

    private static void Xor(Span<byte> block, ReadOnlySpan<byte> with)
    {
        for (var i = 0; i < BlockBytes; i++) block[i] ^= with[i];
    }

    private void EncryptBlock(Span<byte> block)
    {
        ReadHalves(block);
        EncipherHalves();
        WriteHalves(block);
    }

    private void DecryptBlock(Span<byte> block)
    {
        ReadHalves(block);
        DecipherHalves();
        WriteHalves(block);
    }

    /// <summary>
    /// For bytes 01 to 08 the standard layout gives left 0x01020304 and right 0x05060708, the other
    /// one left 0x08070605 and right 0x04030201. WriteHalves must mirror this exactly.
    /// </summary>
    private void ReadHalves(ReadOnlySpan<byte> block)
    {
        if (nonStandardMethod)
        {
            xl_par = BinaryPrimitives.ReadUInt32LittleEndian(block[4..]);
            xr_par = BinaryPrimitives.ReadUInt32LittleEndian(block);
        }
        else
        {
            xl_par = BinaryPrimitives.ReadUInt32BigEndian(block);
            xr_par = BinaryPrimitives.ReadUInt32BigEndian(block[4..]);
        }
    }

    private void WriteHalves(Span<byte> block)
    {
        if (nonStandardMethod)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(block[4..], xl_par);
            BinaryPrimitives.WriteUInt32LittleEndian(block, xr_par);
        }
        else
        {
            BinaryPrimitives.WriteUInt32BigEndian(block, xl_par);
            BinaryPrimitives.WriteUInt32BigEndian(block[4..], xr_par);
        }
    }

    /// <summary>
    /// Each byte of x, highest first, indexes its own table; the sums rely on uint addition
    /// wrapping at 32 bits.
    /// </summary>
    private uint Round(uint x) => ((bf_s0[x >> 24] + bf_s1[(x >> 16) & 0xff]) ^ bf_s2[(x >> 8) & 0xff]) + bf_s3[x & 0xff];

    private void EncipherHalves()
    {
        uint l = xl_par, r = xr_par;
        for (var i = 0; i < ROUNDS; i++)
        {
            l ^= bf_P[i];
            r ^= Round(l);
            (l, r) = (r, l);
        }
        (l, r) = (r, l);
        // The swap just before cancels the one from the last round, so the two remaining words of
        // bf_P meet the correct halves.
        r ^= bf_P[ROUNDS];
        l ^= bf_P[ROUNDS + 1];
        xl_par = l;
        xr_par = r;
    }

    /// <summary>
    /// The same steps with bf_P taken from entry 17 down to 0; Round itself never needs inverting.
    /// </summary>
    private void DecipherHalves()
    {
        uint l = xl_par, r = xr_par;
        for (var i = ROUNDS + 1; i > 1; i--)
        {
            l ^= bf_P[i];
            r ^= Round(l);
            (l, r) = (r, l);
        }
        (l, r) = (r, l);
        r ^= bf_P[1];
        l ^= bf_P[0];
        xl_par = l;
        xr_par = r;
    }

    private void ExpandKey()
    {
        var k = 0;
        for (var i = 0; i < bf_P.Length; i++)
        {
            uint word = 0;
            // The key bytes repeat across word borders: key 01 02 03 gives 0x01020301, then
            // 0x02030102.
            for (var b = 0; b < 4; b++) word = (word << 8) | key[k++ % key.Length];
            bf_P[i] ^= word;
        }
        xl_par = xr_par = 0;
        // The halves are not reset between steps: each output is the next input, enciphered with
        // tables already partly replaced. The order of tables and entries therefore decides the
        // result, over 9 + 4 × 128 = 521 encryptions.
        foreach (var table in new[] { bf_P, bf_s0, bf_s1, bf_s2, bf_s3 })
            for (var i = 0; i < table.Length; i += 2)
            {
                EncipherHalves();
                table[i] = xl_par;
                table[i + 1] = xr_par;
            }
    }

    /// <summary>
    /// Two characters per byte, the first the high four bits: 0-9 count 0-9, letters a-z and A-Z count 10-35, anything
    /// else 0, and the byte keeps the low eight bits (so "zz" is 35 × 16 + 35 = 595, kept as 83).
    /// </summary>
    private static byte[] HexToBytes(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        // An odd last character is dropped: "abc" gives the single byte 171.
        var bytes = new byte[hex.Length / 2];
        for (var i = 0; i < bytes.Length; i++) bytes[i] = (byte)(Digit(hex[2 * i]) * 16 + Digit(hex[2 * i + 1]));
        return bytes;
    }

    private static int Digit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'z' => c - 'a' + 10,
        >= 'A' and <= 'Z' => c - 'A' + 10,
        _ => 0,
    };

    /// <summary>
    /// The initial P-array and S-boxes: the first 1042 32-bit words of the fraction of pi, computed once by Machin's
    /// formula rather than typed in, so no digit can be mistyped.
    /// </summary>
    internal static class PiTables
    {
        private const int WordCount = 18 + 4 * 256;
        public static readonly uint[] Words = Compute();

        private static uint[] Compute()
        {
            // Extra low bits that absorb the truncation of the many integer divisions, dropped
            // again once the sum is done.
            const int guard = 64;
            var bits = WordCount * 32;
            // Fixed-point arithmetic: this integer stands for 1.0.
            var one = BigInteger.One << (bits + guard);
            var pi = 16 * ArctanOfInverse(5, one) - 4 * ArctanOfInverse(239, one);
            var fraction = (pi - 3 * one) >> guard;
            var words = new uint[WordCount];
            var mask = new BigInteger(uint.MaxValue);
            // Word 0 takes the highest 32 bits of the fraction, and each later word the next 32
            // down.
            for (var i = 0; i < WordCount; i++) words[i] = (uint)((fraction >> (bits - 32 * (i + 1))) & mask);
            return words;
        }

        /// <summary>
        /// Sums 1/x - 1/(3x³) + 1/(5x⁵) and so on, scaled by one, until the power truncates to
        /// zero.
        /// </summary>
        private static BigInteger ArctanOfInverse(int x, BigInteger one)
        {
            var power = one / x;
            var sum = power;
            var square = x * x;
            for (var n = 3; !power.IsZero; n += 2)
            {
                power /= square;
                var term = power / n;
                // Bit 1 of n alternates the sign: n = 3 subtracts, 5 adds, 7 subtracts.
                sum += (n & 2) != 0 ? -term : term;
            }
            return sum;
        }
    }
}

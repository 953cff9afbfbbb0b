using Org.BouncyCastle.Crypto;

namespace Caretaker.Core;

/// <summary>
/// Deciphers Rijndael with a 256-bit block and a 256-bit key in CBC mode with PKCS7 padding, with lookup tables of
/// whole columns. The general engine walks the state a byte at a time and reads a large save at a few megabytes a
/// second, which Continue waited on; this reads it in a few milliseconds. Its output is checked against the general
/// engine's by the tests.
/// </summary>
public static class Rijndael256Decryptor
{
    private const int Nb = 8;
    private const int Rounds = 14;
    private const int BlockBytes = Nb * 4;

    private static readonly byte[] SBox = new byte[256];
    private static readonly byte[] InvSBox = new byte[256];
    private static readonly uint[] Td0 = new uint[256], Td1 = new uint[256], Td2 = new uint[256], Td3 = new uint[256];

    static Rijndael256Decryptor()
    {
        // The S-box from its definition: the multiplicative inverse in GF(2^8), then the affine map.
        byte p = 1, q = 1;
        do
        {
            p = (byte)(p ^ (p << 1) ^ ((p & 0x80) != 0 ? 0x1B : 0));
            q ^= (byte)(q << 1);
            q ^= (byte)(q << 2);
            q ^= (byte)(q << 4);
            if ((q & 0x80) != 0) q ^= 0x09;
            byte x = (byte)(q ^ Rotl8(q, 1) ^ Rotl8(q, 2) ^ Rotl8(q, 3) ^ Rotl8(q, 4));
            SBox[p] = (byte)(x ^ 0x63);
        } while (p != 1);
        SBox[0] = 0x63;
        for (int i = 0; i < 256; i++) InvSBox[SBox[i]] = (byte)i;
        for (int i = 0; i < 256; i++)
        {
            byte s = InvSBox[i];
            uint column = (uint)Mul(s, 14) | (uint)Mul(s, 9) << 8 | (uint)Mul(s, 13) << 16 | (uint)Mul(s, 11) << 24;
            Td0[i] = column;
            Td1[i] = Rotl(column, 8);
            Td2[i] = Rotl(column, 16);
            Td3[i] = Rotl(column, 24);
        }
    }

    /// <summary>The plain bytes of <paramref name="cipher"/>; throws <see cref="InvalidCipherTextException"/> on a bad length or padding.</summary>
    public static byte[] Decrypt(ReadOnlySpan<byte> cipher, ReadOnlySpan<byte> key, ReadOnlySpan<byte> iv)
    {
        if (key.Length != 32 || iv.Length != BlockBytes) throw new ArgumentException("a 256-bit key and a 256-bit iv are needed");
        if (cipher.Length == 0 || cipher.Length % BlockBytes != 0) throw new InvalidCipherTextException("the cipher text is not whole blocks");
        uint[] roundKeys = DecryptionKeys(key);
        var output = new byte[cipher.Length];
        Span<uint> state = stackalloc uint[Nb];
        Span<uint> next = stackalloc uint[Nb];
        Span<uint> previous = stackalloc uint[Nb];
        for (int c = 0; c < Nb; c++) previous[c] = Word(iv, c * 4);
        for (int block = 0; block < cipher.Length; block += BlockBytes)
        {
            for (int c = 0; c < Nb; c++) state[c] = Word(cipher, block + c * 4) ^ roundKeys[Rounds * Nb + c];
            for (int round = Rounds - 1; round > 0; round--)
            {
                int k = round * Nb;
                // Row r of column c comes from column c - shift(r): the shifts of a 256-bit block are 0, 1, 3 and 4.
                for (int c = 0; c < Nb; c++)
                    next[c] = Td0[state[c] & 0xFF] ^ Td1[(state[(c + 7) & 7] >> 8) & 0xFF]
                        ^ Td2[(state[(c + 5) & 7] >> 16) & 0xFF] ^ Td3[state[(c + 4) & 7] >> 24] ^ roundKeys[k + c];
                next.CopyTo(state);
            }
            for (int c = 0; c < Nb; c++)
            {
                uint plain = InvSBox[state[c] & 0xFF] | (uint)InvSBox[(state[(c + 7) & 7] >> 8) & 0xFF] << 8
                    | (uint)InvSBox[(state[(c + 5) & 7] >> 16) & 0xFF] << 16 | (uint)InvSBox[state[(c + 4) & 7] >> 24] << 24;
                plain ^= roundKeys[c] ^ previous[c];
                previous[c] = Word(cipher, block + c * 4);
                int at = block + c * 4;
                output[at] = (byte)plain;
                output[at + 1] = (byte)(plain >> 8);
                output[at + 2] = (byte)(plain >> 16);
                output[at + 3] = (byte)(plain >> 24);
            }
        }
        int pad = output[^1];
        if (pad < 1 || pad > BlockBytes) throw new InvalidCipherTextException("pad block corrupted");
        for (int i = output.Length - pad; i < output.Length; i++)
            if (output[i] != pad) throw new InvalidCipherTextException("pad block corrupted");
        return output[..^pad];
    }

    // The key schedule of a 256-bit key for a 256-bit block, with the middle rounds' keys run through the inverse
    // column mix so that the table rounds can add them directly (the equivalent inverse cipher).
    private static uint[] DecryptionKeys(ReadOnlySpan<byte> key)
    {
        const int nk = 8;
        var w = new uint[Nb * (Rounds + 1)];
        for (int i = 0; i < nk; i++) w[i] = Word(key, i * 4);
        uint rcon = 1;
        for (int i = nk; i < w.Length; i++)
        {
            uint t = w[i - 1];
            if (i % nk == 0)
            {
                t = SubWord(Rotl(t, 24)) ^ rcon;
                rcon = Mul((byte)rcon, 2);
            }
            else if (i % nk == 4)
            {
                t = SubWord(t);
            }
            w[i] = w[i - nk] ^ t;
        }
        for (int i = Nb; i < Rounds * Nb; i++)
        {
            uint v = w[i];
            w[i] = Td0[SBox[v & 0xFF]] ^ Td1[SBox[(v >> 8) & 0xFF]] ^ Td2[SBox[(v >> 16) & 0xFF]] ^ Td3[SBox[v >> 24]];
        }
        return w;
    }

    private static uint Word(ReadOnlySpan<byte> bytes, int at) =>
        bytes[at] | (uint)bytes[at + 1] << 8 | (uint)bytes[at + 2] << 16 | (uint)bytes[at + 3] << 24;

    private static uint SubWord(uint v) =>
        SBox[v & 0xFF] | (uint)SBox[(v >> 8) & 0xFF] << 8 | (uint)SBox[(v >> 16) & 0xFF] << 16 | (uint)SBox[v >> 24] << 24;

    private static uint Rotl(uint v, int bits) => v << bits | v >> (32 - bits);

    private static byte Rotl8(byte v, int bits) => (byte)(v << bits | v >> (8 - bits));

    private static byte Mul(byte a, int b)
    {
        int result = 0, x = a;
        for (; b > 0; b >>= 1)
        {
            if ((b & 1) != 0) result ^= x;
            x <<= 1;
            if ((x & 0x100) != 0) x ^= 0x11B;
        }
        return (byte)result;
    }
}

/*
 * Compares Rijndael256Decryptor with the general engine behind StringCipher.Run, which both
 * enciphers the test data and serves as the reference for deciphering. Seeded random input makes
 * each case repeatable.
 */
using Caretaker.Core;
using Org.BouncyCastle.Crypto;

namespace Caretaker.Game.Tests.Core;

public class Rijndael256DecryptorTests : GameTest
{
    /// <summary>
    /// The lengths sit on both sides of the 32-byte block, where padding changes, and include an
    /// empty text and a long one.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 31)]
    [InlineData(4, 32)]
    [InlineData(5, 33)]
    [InlineData(6, 1000)]
    [InlineData(7, 100_003)]
    public void Reads_back_what_the_general_engine_enciphered(int seed, int length)
    {
        var random = new Random(seed);
        byte[] plain = new byte[length], key = new byte[32], iv = new byte[32];
        random.NextBytes(plain);
        random.NextBytes(key);
        random.NextBytes(iv);
        byte[] cipher = StringCipher.Run(true, plain, key, iv);

        Assert.Equal(StringCipher.Run(false, cipher, key, iv), Rijndael256Decryptor.Decrypt(cipher, key, iv));
        Assert.Equal(plain, Rijndael256Decryptor.Decrypt(cipher, key, iv));
    }

    [Fact]
    public void Damaged_text_throws_as_the_general_engine_does()
    {
        var random = new Random(8);
        byte[] plain = new byte[100], key = new byte[32], iv = new byte[32];
        random.NextBytes(plain);
        random.NextBytes(key);
        random.NextBytes(iv);
        byte[] cipher = StringCipher.Run(true, plain, key, iv);

        // One byte short, the text is no longer a whole number of blocks.
        Assert.Throws<InvalidCipherTextException>(() => Rijndael256Decryptor.Decrypt(cipher.AsSpan(0, cipher.Length - 1), key, iv));
        // Empty cipher text is an error, although an empty plain text is valid: its cipher text
        // still carries padding.
        Assert.Throws<InvalidCipherTextException>(() => Rijndael256Decryptor.Decrypt([], key, iv));
        byte[] wrongKey = (byte[])key.Clone();
        // A single flipped bit is enough to make the key wrong.
        wrongKey[0] ^= 1;
        // A wrong key leaves a last block of noise, whose padding does not hold (the seed makes it so every time).
        Assert.Throws<InvalidCipherTextException>(() => Rijndael256Decryptor.Decrypt(cipher, wrongKey, iv));
    }
}

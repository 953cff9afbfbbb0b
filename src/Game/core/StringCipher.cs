using System.Security.Cryptography;
using System.Text;
using Caretaker.Engine.Core;
using Org.BouncyCastle.Crypto.Digests;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Generators;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace Caretaker.Core;

/// <summary>
/// Enciphers player files: Base64 of salt (32 bytes) ‖ iv (32 bytes) ‖ Rijndael-256 CBC/PKCS7 cipher text,
/// with the key derived by PBKDF2-HMAC-SHA1 (1000 iterations) from the pass phrase and the salt.
/// </summary>
public static class StringCipher
{
    private const int KeyBytes = 32;
    private const int Iterations = 1000;

    /// <summary>Enciphers the text with a fresh salt and iv.</summary>
    public static string Encrypt(string plainText, string passPhrase) =>
        Encoding.ASCII.GetString(EncryptUtf8(Encoding.UTF8.GetBytes(plainText), passPhrase, new CipherBuffers()));

    /// <summary>
    /// Enciphers UTF-8 text with a fresh salt and iv into the Base64 form of <see cref="Encrypt"/>, as ASCII bytes in
    /// the writer's buffers (good until its next file).
    /// </summary>
    internal static ReadOnlySpan<byte> EncryptUtf8(ReadOnlySpan<byte> plainText, string passPhrase, CipherBuffers buffers)
    {
        byte[] salt = Generate256BitsOfRandomEntropy();
        byte[] iv = Generate256BitsOfRandomEntropy();
        PaddedBufferedBlockCipher cipher = Cipher(true, DeriveKey(passPhrase, salt), iv);
        byte[] all = buffers.Enciphered(KeyBytes * 2 + cipher.GetOutputSize(plainText.Length));
        salt.CopyTo(all, 0);
        iv.CopyTo(all, KeyBytes);
        int length = KeyBytes * 2 + cipher.DoFinal(plainText, all.AsSpan(KeyBytes * 2));
        byte[] text = buffers.Base64(System.Buffers.Text.Base64.GetMaxEncodedToUtf8Length(length));
        System.Buffers.Text.Base64.EncodeToUtf8(all.AsSpan(0, length), text, out _, out int written);
        return text.AsSpan(0, written);
    }

    /// <summary>Deciphers text made by <see cref="Encrypt"/>; throws on a wrong layout, pass phrase or damaged text.</summary>
    public static string Decrypt(string cipherText, string passPhrase)
    {
        byte[] all = Convert.FromBase64String(cipherText);
        if (all.Length < KeyBytes * 3 || (all.Length - KeyBytes * 2) % KeyBytes != 0)
            throw new CryptographicException("enciphered text has the wrong length");
        byte[] salt = Take(all, 0, KeyBytes);
        byte[] iv = Take(all, KeyBytes, KeyBytes);
        byte[] cipher = Take(all, KeyBytes * 2, all.Length - KeyBytes * 2);
        return Encoding.UTF8.GetString(Rijndael256Decryptor.Decrypt(cipher, DeriveKey(passPhrase, salt), iv));
    }

    /// <summary>32 bytes from the cryptographic random source.</summary>
    public static byte[] Generate256BitsOfRandomEntropy() => EngineRandom.SecureBytes(KeyBytes);

    /// <summary>A new array of count bytes copied from start.</summary>
    public static byte[] Take(byte[] arr, int start, int count)
    {
        var result = new byte[count];
        Buffer.BlockCopy(arr, start, result, 0, count);
        return result;
    }

    // BouncyCastle's derivation gives the runtime's bytes for bytes; the runtime's own would load the system's
    // crypto library (megabytes held for the whole session) to read a 4 KB profile.
    private static byte[] DeriveKey(string passPhrase, byte[] salt)
    {
        var derivation = new Pkcs5S2ParametersGenerator(new Sha1Digest());
        derivation.Init(Encoding.UTF8.GetBytes(passPhrase), salt, Iterations);
        return ((KeyParameter)derivation.GenerateDerivedMacParameters(KeyBytes * 8)).GetKey();
    }

    // .NET's Aes has a 128-bit block; the files use Rijndael with a 256-bit block, so BouncyCastle enciphers them
    // (on the file writer's worker) and our own table decryptor reads them back.
    internal static byte[] Run(bool encrypt, byte[] input, byte[] key, byte[] iv) => Cipher(encrypt, key, iv).DoFinal(input);

    private static PaddedBufferedBlockCipher Cipher(bool encrypt, byte[] key, byte[] iv)
    {
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(256)), new Pkcs7Padding());
        cipher.Init(encrypt, new ParametersWithIV(new KeyParameter(key), iv));
        return cipher;
    }
}

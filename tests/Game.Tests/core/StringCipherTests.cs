using System.Security.Cryptography;
using System.Text;
using Caretaker.Core;

namespace Caretaker.Game.Tests.Core;

public class StringCipherTests : GameTest
{
    // A long file first, so that every later one is written into buffers longer than itself.
    [Fact]
    public void A_writers_buffers_reused_from_longer_files_encipher_each_text_so_that_it_reads_back()
    {
        var random = new Random(11);
        var buffers = new CipherBuffers();
        var seen = new HashSet<string>();
        foreach (int length in new[] { 100_003, 0, 33, 1000, 31, 32, 1 })
        {
            var text = new StringBuilder();
            for (int i = 0; i < length; i++) text.Append(i % 97 == 0 ? 'ж' : (char)random.Next(32, 127));
            string plain = text.ToString();
            buffers.Text.SetLength(0);
            buffers.Text.Write(Encoding.UTF8.GetBytes(plain));

            string enciphered = Encoding.ASCII.GetString(StringCipher.EncryptUtf8(buffers.Text.GetBuffer().AsSpan(0, (int)buffers.Text.Length), "phrase", buffers));

            Assert.Equal(plain, StringCipher.Decrypt(enciphered, "phrase"));
            Assert.Equal(plain, StringCipher.Decrypt(StringCipher.Encrypt(plain, "phrase"), "phrase"));
            Assert.True(seen.Add(enciphered[..40]), "every file has a salt of its own");
        }
    }

    // Every file written so far had its key derived by the runtime's PBKDF2: a file enciphered under such a key,
    // built here without the cipher's own derivation, must still read.
    [Theory]
    [InlineData("phrase", "{\"level\":3}")]
    [InlineData("ключ и пароль", "")]
    [InlineData("", "a longer text that takes more than one block of thirty-two bytes")]
    public void A_file_keyed_by_the_runtimes_derivation_reads_back(string passPhrase, string plain)
    {
        byte[] salt = new byte[32], iv = new byte[32];
        for (int i = 0; i < 32; i++) (salt[i], iv[i]) = ((byte)(7 * i + 1), (byte)(255 - 3 * i));
        byte[] key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(passPhrase), salt, 1000, HashAlgorithmName.SHA1, 32);
        byte[] body = StringCipher.Run(true, Encoding.UTF8.GetBytes(plain), key, iv);

        string file = Convert.ToBase64String([.. salt, .. iv, .. body]);

        Assert.Equal(plain, StringCipher.Decrypt(file, passPhrase));
    }
}

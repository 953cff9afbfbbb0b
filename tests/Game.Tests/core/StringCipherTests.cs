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
}

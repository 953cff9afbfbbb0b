/*
 * Tests the text cipher and the player files built on it. The first tests call StringCipher
 * directly and check its layout, its randomness and a wrong phrase. The others go through
 * FileLoader in a temporary ContentFolder, where player data is kept enciphered as .dat and
 * shipped content is read as plain .json.
 */
using Caretaker.Core;
using Caretaker.Engine.Core;

namespace Caretaker.Game.Tests.Core;

[Collection("Global state")]
public class FileLoaderTests
{
    private const string Phrase = "abcdefghijklmnopqrs";

    /// <summary>
    /// The bytes are 32 of salt, 32 of IV and padded blocks of 32, then base64. The 20-byte text
    /// fills one block: 96 bytes, 128 characters. The 32-byte text needs two: 128 bytes, 172
    /// characters.
    /// </summary>
    [Theory]
    [InlineData("", 128)]
    [InlineData("{\"Version\":\"1.2.25\"}", 128)]
    [InlineData("thirty-two bytes of plain text!!", 172)] // a full block gains a whole block of padding
    public void Enciphered_text_is_salt_iv_and_whole_blocks(string plain, int base64Length)
    {
        string cipher = StringCipher.Encrypt(plain, Phrase);
        Assert.Equal(base64Length, cipher.Length);
        Assert.Equal(plain, StringCipher.Decrypt(cipher, Phrase));
    }

    [Fact]
    public void Each_encryption_draws_a_fresh_salt_and_iv()
    {
        string a = StringCipher.Encrypt("same", Phrase), b = StringCipher.Encrypt("same", Phrase);
        byte[] x = Convert.FromBase64String(a), y = Convert.FromBase64String(b);
        // Text and phrase are the same, so a difference can come from the random parts alone:
        // bytes 0 to 31 are the salt, 32 to 63 the IV.
        Assert.NotEqual(x.Take(32), y.Take(32));
        Assert.NotEqual(x.Skip(32).Take(32), y.Skip(32).Take(32));
    }

    [Fact]
    public void A_wrong_pass_phrase_does_not_read()
    {
        string cipher = StringCipher.Encrypt("secret settings", Phrase);
        string? read;
        // A wrong key can by chance leave valid padding, and then Decrypt returns garbage instead
        // of throwing. Both outcomes pass, as long as the text is not the real one.
        try
        {
            read = StringCipher.Decrypt(cipher, "another-pass-phrase");
        }
        catch (Org.BouncyCastle.Crypto.InvalidCipherTextException)
        {
            read = null; // bad padding: the usual outcome
        }
        Assert.NotEqual("secret settings", read);
    }

    [Fact]
    public void A_saved_player_file_reads_back_and_is_never_plain_on_disk()
    {
        using var folder = new ContentFolder();
        FileLoader.Save(FileLoader.Folder.PersistentData, "profile", "{\"a\":1}");
        Assert.Equal("{\"a\":1}", FileLoader.Load(FileLoader.Folder.PersistentData, "profile"));
        Assert.DoesNotContain("\"a\"", File.ReadAllText(Path.Combine(folder.Data, "profile.dat")));
        // A .tmp file still here would mean Save had not finished its write cleanly.
        Assert.Empty(Directory.GetFiles(folder.Data, "*.tmp"));
    }

    /// <summary>
    /// In the data folder a .json file does not count as a save, for Load or for Exists; in the
    /// content folder the same kind of file is read as it stands.
    /// </summary>
    [Fact]
    public void A_plain_player_file_is_ignored_but_plain_content_is_read()
    {
        using var folder = new ContentFolder();
        File.WriteAllText(Path.Combine(folder.Data, "gamesave.json"), "{}");
        folder.Write("maps-0.json", "{\"nodes\":[]}");
        Assert.Null(FileLoader.Load(FileLoader.Folder.PersistentData, "gamesave"));
        Assert.False(FileLoader.Exists(FileLoader.Folder.PersistentData, "gamesave"));
        Assert.Equal("{\"nodes\":[]}", FileLoader.Load(FileLoader.Folder.StreamingAssets, "maps-0"));
    }

    [Fact]
    public void Damaged_text_logs_two_errors_and_reads_as_nothing()
    {
        using var folder = new ContentFolder();
        File.WriteAllText(Path.Combine(folder.Data, "profile.dat"), "not base64 at all!");
        int errors = 0;
        void Count(LogLevel level, string _) { if (level == LogLevel.Error) errors++; }
        Log.LineWritten += Count;
        try
        {
            Assert.Null(FileLoader.Load(FileLoader.Folder.PersistentData, "profile"));
        }
        finally
        {
            // The event belongs to the whole process, so a handler left on it would go on counting
            // in later tests.
            Log.LineWritten -= Count;
        }
        Assert.Equal(2, errors);
    }

    /// <summary>
    /// With copy true the save stays in place; with copy false it is moved away, so the third call
    /// finds nothing and returns null. The second backup takes .bak1 because .bak is in use.
    /// </summary>
    [Fact]
    public void Backups_never_overwrite_one_another()
    {
        using var folder = new ContentFolder();
        FileLoader.Save(FileLoader.Folder.PersistentData, "gamesave", "first");
        Assert.EndsWith("gamesave.dat.bak", FileLoader.Backup(FileLoader.Folder.PersistentData, "gamesave", copy: true));
        Assert.True(FileLoader.Exists(FileLoader.Folder.PersistentData, "gamesave"));
        FileLoader.Save(FileLoader.Folder.PersistentData, "gamesave", "second");
        Assert.EndsWith("gamesave.dat.bak1", FileLoader.Backup(FileLoader.Folder.PersistentData, "gamesave", copy: false));
        Assert.False(FileLoader.Exists(FileLoader.Folder.PersistentData, "gamesave"));
        Assert.Null(FileLoader.Backup(FileLoader.Folder.PersistentData, "gamesave", copy: false));
        // A backup stays enciphered, so it takes the loader's own phrase to show that the first
        // text survived.
        string first = StringCipher.Decrypt(File.ReadAllText(Path.Combine(folder.Data, "gamesave.dat.bak")), FileLoader.PassPhrase);
        Assert.Equal("first", first);
    }
}

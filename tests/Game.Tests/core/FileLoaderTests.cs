/*
 * Covers how player files are enciphered, stored, read back and backed up, and how a failed write
 * is announced. StringCipher turns text into Base64 under a pass phrase; FileLoader applies it to
 * the .dat files in PersistentData and reads StreamingAssets as plain JSON; StorageSettings takes
 * the phrase from a settings file or falls back to the built-in one. Tests that touch the disk
 * open a ContentFolder first, which gives them folders of their own. Log listeners and
 * ProgressSaving are static, so they are put back in finally blocks.
 */
using Caretaker.Core;
using Caretaker.Engine.Core;
using Caretaker.Core.Events;

namespace Caretaker.Game.Tests.Core;

public class FileLoaderTests : GameTest
{
    private const string Phrase = "abcdefghijklmnopqrs";

    /// <summary>
    /// The lengths follow from 32 bytes of salt, 32 of IV and the text padded to 32-byte blocks.
    /// Empty and 20-byte texts take one block: 96 bytes, 128 Base64 characters. A text of exactly
    /// 32 bytes takes two: 128 bytes, 172 characters.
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
        // Bytes 0 to 31 are the salt and 32 to 63 the IV. Text and phrase are the same in both
        // calls, so a difference can only come from a fresh draw.
        Assert.NotEqual(x.Take(32), y.Take(32));
        Assert.NotEqual(x.Skip(32).Take(32), y.Skip(32).Take(32));
    }

    [Fact]
    public void A_wrong_pass_phrase_does_not_read()
    {
        string cipher = StringCipher.Encrypt("secret settings", Phrase);
        // Both outcomes have to be allowed for: a wrong key usually breaks the padding and throws,
        // but now and then the padding fits by chance and Decrypt returns garbage.
        string? read;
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
        // Reads the raw file, past the FileLoader, to see what is really on disk.
        Assert.DoesNotContain("\"a\"", File.ReadAllText(Path.Combine(folder.Data, "profile.dat")));
        Assert.Empty(Directory.GetFiles(folder.Data, "*.tmp"));
    }

    [Fact]
    public void A_plain_player_file_is_ignored_but_plain_content_is_read()
    {
        using var folder = new ContentFolder();
        // Player files are looked up as .dat, so neither Load nor Exists may take this .json for a
        // save, though the same extension is right for content.
        File.WriteAllText(Path.Combine(folder.Data, "gamesave.json"), "{}");
        folder.Write("maps-0.json", "{\"nodes\":[]}");
        Assert.Null(FileLoader.Load(FileLoader.Folder.PersistentData, "gamesave"));
        Assert.False(FileLoader.Exists(FileLoader.Folder.PersistentData, "gamesave"));
        Assert.Equal("{\"nodes\":[]}", FileLoader.Load(FileLoader.Folder.StreamingAssets, "maps-0"));
    }

    [Fact]
    public void Damaged_text_logs_one_error_naming_the_file_and_reads_as_nothing()
    {
        using var folder = new ContentFolder();
        // The exclamation mark lies outside the Base64 alphabet, so this fails at decoding, before
        // any deciphering.
        File.WriteAllText(Path.Combine(folder.Data, "profile.dat"), "not base64 at all!");
        var errors = new List<string>();
        void Count(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.LineWritten += Count;
        try
        {
            Assert.Null(FileLoader.Load(FileLoader.Folder.PersistentData, "profile"));
        }
        finally
        {
            Log.LineWritten -= Count;
        }
        string error = Assert.Single(errors);
        Assert.StartsWith("reading profile.dat in PersistentData failed: ", error);
        Assert.DoesNotContain(" at ", error); // no stack trace for a damaged file
    }

    // Written by a build before the pass phrase became a setting: it must go on reading.
    private const string WrittenBeforeTheSetting =
        "ptW/MLaCgHFZg0Hr6atNYg6jX5d8JWzw5sBpfhrIu3XMagx2FGIGQr4VzWL3A+ir6NcMKfqr39LrXy+ZqSSKYEkYqI192b0n5PchS1DlNe7P4VEU3Ng16VEZ63rY0LuXQ4fq4OXR6CBdMq7UywsK6C6Hq9Woem/LprXW6Vx23UM=";

    /// <summary>
    /// Null means that no settings file is written. The refused rows are a phrase that is too
    /// short, a number in place of a text, a phrase with a control character (JSON turns the \t
    /// into a tab) and a file that breaks off inside the string.
    /// </summary>
    public static TheoryData<string?, string> StorageSettingsFiles => new()
    {
        { null, StorageSettings.BuiltInPassPhrase },
        { """{"passPhrase": "our-own-pass-phrase-1"}""", "our-own-pass-phrase-1" },
        { """{"passPhrase": "short"}""", StorageSettings.BuiltInPassPhrase },
        { """{"passPhrase": 12345678901}""", StorageSettings.BuiltInPassPhrase },
        { """{"passPhrase": "tab\tin-the-phrase-1"}""", StorageSettings.BuiltInPassPhrase },
        { """{"passPhrase": "cut-off-pass-phrase""", StorageSettings.BuiltInPassPhrase },
    };

    [Theory]
    [MemberData(nameof(StorageSettingsFiles))]
    public void The_pass_phrase_is_a_setting_with_the_built_in_default_and_is_never_logged(string? setting, string expected)
    {
        using var folder = new ContentFolder();
        if (setting is not null) folder.Write(StorageSettings.FileName + ".json", setting);
        var lines = new List<string>();
        void Listen(LogLevel _, string line) => lines.Add(line);
        Log.LineWritten += Listen;
        string phrase;
        try
        {
            phrase = StorageSettings.ReadPassPhrase();
        }
        finally
        {
            Log.LineWritten -= Listen;
        }
        Assert.Equal(expected, phrase);
        // One line is logged exactly when a file was there but its phrase was refused; a missing
        // file is the normal case and does not count as a refusal.
        Assert.Equal(expected == StorageSettings.BuiltInPassPhrase && setting is not null, lines.Count == 1);
        foreach (string line in lines)
        {
            // This fragment occurs in the accepted phrase and in the cut-off one, so a line
            // quoting either is caught, while the property name passPhrase, without a hyphen, may
            // still be mentioned.
            Assert.DoesNotContain("pass-phrase", line);
            Assert.DoesNotContain(StorageSettings.BuiltInPassPhrase, line);
        }
    }

    [Fact]
    public void Files_written_with_the_built_in_phrase_still_read_and_a_phrase_of_our_own_writes_its_own()
    {
        using var folder = new ContentFolder();
        // The stored text fixes the cipher's whole format: a change to the key derivation, the
        // block size or the layout of salt and IV would make existing player files unreadable and
        // fail here.
        Assert.Equal("""{"written":"before the setting"}""", StringCipher.Decrypt(WrittenBeforeTheSetting, StorageSettings.BuiltInPassPhrase));
        // The load below deciphers with FileLoader.PassPhrase, so it only proves something if the
        // built-in phrase is the one in force.
        Assert.Equal(StorageSettings.BuiltInPassPhrase, FileLoader.PassPhrase);
        File.WriteAllText(Path.Combine(folder.Data, "profile.dat"), WrittenBeforeTheSetting);
        Assert.Equal("""{"written":"before the setting"}""", FileLoader.Load(FileLoader.Folder.PersistentData, "profile"));
    }

    [Fact]
    public void A_write_that_fails_says_so_once_and_the_next_save_tries_again()
    {
        using var folder = new ContentFolder();
        // Failure state left over from an earlier test would keep the first notice from being
        // sent.
        ProgressSaving.Forget();
        string blocked = Path.Combine(folder.Root, "blocked");
        // A plain file sits where the save wants its folder, so the write fails.
        File.WriteAllText(blocked, "a file where the folder should be");
        int told = 0;
        HandlerEntry entry = Session.Current.Notices.Subscribe<EProgressNotSaved>(_ => told++);
        try
        {
            // Three failures in a row give one notice: the first is told, the others only continue
            // a failure already known.
            for (int i = 0; i < 3; i++)
                ProgressSaving.Report(FileLoader.Save(blocked, "gamesave", "{}"));
            Assert.Equal(1, told);
            Assert.True(ProgressSaving.Failing);

            // With the obstacle gone, Save creates the folder itself. The good write ends the
            // failing state, which is what lets the next failure be told again.
            File.Delete(blocked);
            ProgressSaving.Report(FileLoader.Save(blocked, "gamesave", "{}"));
            Assert.False(ProgressSaving.Failing);
            Assert.Empty(Directory.GetFiles(blocked, "*.tmp"));

            // Directory.Delete refuses a folder that is not empty, so the save has to go first;
            // then the path can be blocked a second time.
            File.Delete(Path.Combine(blocked, "gamesave.dat"));
            Directory.Delete(blocked);
            File.WriteAllText(blocked, "blocked again");
            ProgressSaving.Report(FileLoader.Save(blocked, "gamesave", "{}"));
            Assert.Equal(2, told); // a new failure after a good write is told again
        }
        finally
        {
            Session.Current.Notices.Unsubscribe(entry);
            ProgressSaving.Forget();
        }
    }

    [Fact]
    public void Backups_never_overwrite_one_another()
    {
        using var folder = new ContentFolder();
        FileLoader.Save(FileLoader.Folder.PersistentData, "gamesave", "first");
        // A copy leaves the save in place, while `copy: false` further down moves it away. The
        // name takes the first free ending: .bak, then .bak1.
        Assert.EndsWith("gamesave.dat.bak", FileLoader.Backup(FileLoader.Folder.PersistentData, "gamesave", copy: true));
        Assert.True(FileLoader.Exists(FileLoader.Folder.PersistentData, "gamesave"));
        FileLoader.Save(FileLoader.Folder.PersistentData, "gamesave", "second");
        Assert.EndsWith("gamesave.dat.bak1", FileLoader.Backup(FileLoader.Folder.PersistentData, "gamesave", copy: false));
        Assert.False(FileLoader.Exists(FileLoader.Folder.PersistentData, "gamesave"));
        // With no save left there is nothing to back up, which gives null and not an exception.
        Assert.Null(FileLoader.Backup(FileLoader.Folder.PersistentData, "gamesave", copy: false));
        // A backup stays enciphered like its source. Finding "first" in it shows that the second
        // backup did not land on the same name.
        string first = StringCipher.Decrypt(File.ReadAllText(Path.Combine(folder.Data, "gamesave.dat.bak")), FileLoader.PassPhrase);
        Assert.Equal("first", first);
    }
}

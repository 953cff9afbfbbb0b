using System.Text;
using Caretaker.Engine.Core;
using Caretaker.Engine.Timing;

namespace Caretaker.Core;

/// <summary>
/// The file layer: content files from the read-only content folder, enciphered player files (".dat")
/// in the player's data folder. Every operation logs its own failures and returns null, false or nothing.
/// </summary>
public static class FileLoader
{
    /// <summary>The folders the layer serves.</summary>
    public enum Folder
    {
        StreamingAssets = 0,
        PersistentData = 1,
        GameData = 2,
    }

    /// <summary>The out-value of a content read.</summary>
    public sealed class FileLoadResult
    {
        /// <summary>The text read; null until something was read.</summary>
        public string? data;
    }

    /// <summary>The pass phrase of player files (the storage setting, read at start-up); files written with one can only be read with the same one. Never logged.</summary>
    public static string PassPhrase { get => Scope.Current.Get<Phrase>().Value; set => Scope.Current.Get<Phrase>().Value = value; }

    // Per game instance: read once at its boot.
    private sealed class Phrase
    {
        public string Value = StorageSettings.BuiltInPassPhrase;
    }

    /// <summary>The path of a folder, read from the engine's paths each time so that tests can move them.</summary>
    public static string PathOf(Folder folder) => folder switch
    {
        Folder.StreamingAssets => AppPaths.ContentDir,
        Folder.PersistentData => AppPaths.DataDir,
        _ => throw new ArgumentOutOfRangeException(nameof(folder), folder, "no folder is assigned"),
    };

    /// <summary>
    /// The text of a file: the deciphered ".dat" file if it exists, else (content files only) the plain ".json" file, else null.
    /// </summary>
    public static string? Load(Folder folder, string fileName)
    {
        if (folder == Folder.PersistentData) PlayerFileWriter.WaitForWrites();
        try
        {
            string basePath = Path.Combine(PathOf(folder), fileName);
            if (File.Exists(basePath + ".dat"))
                return StringCipher.Decrypt(File.ReadAllText(basePath + ".dat"), PassPhrase);
            // Player files are only ever written enciphered: a stray plain copy beside them would
            // never be deleted or backed up, and would come back on every start.
            if (folder == Folder.StreamingAssets && File.Exists(basePath + ".json"))
                return File.ReadAllText(basePath + ".json");
            return null;
        }
        catch (Exception e)
        {
            LogFailure("reading", folder, fileName, e);
            return null;
        }
    }

    /// <summary>Reads a content file: name.json, else the file system's .dat then .json. Leaves data null when nothing is found.</summary>
    public static void LoadFromStreamingAssets(string fileName, FileLoadResult result)
    {
        try
        {
            string path = Path.Combine(AppPaths.ContentDir, fileName + ".json");
            if (File.Exists(path)) result.data = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result.data = null;
        }
        if (string.IsNullOrEmpty(result.data)) result.data = Load(Folder.StreamingAssets, fileName);
    }

    /// <summary>Reads a content file as a routine: the text is in result.data a frame later, as a download would come back.</summary>
    public static IEnumerator<Wait> _LoadFromStreamingAssetsAsync(string fileName, FileLoadResult result)
    {
        yield return Wait.Frame;
        LoadFromStreamingAssets(fileName, result);
    }

    /// <summary>Enciphers and writes name.dat in the folder now; false when it could not be written.</summary>
    public static bool Save(Folder folder, string fileName, string data) => Save(PathOf(folder), fileName, data);

    /// <summary>
    /// Enciphers and writes name.dat in the folder path, atomically: a crash mid-write leaves the old file whole.
    /// False when it could not be written (a read-only or full disk, a file where the folder should be).
    /// </summary>
    public static bool Save(string folder, string fileName, string data)
    {
        string? failure = TryWrite(folder, fileName, data, PassPhrase);
        if (failure is null) return true;
        Log.Error(failure);
        return false;
    }

    /// <summary>
    /// Enciphers and writes name.dat atomically without logging, so that a worker may call it: null when written,
    /// else the line to log.
    /// </summary>
    internal static string? TryWrite(string folder, string fileName, string data, string passPhrase)
    {
        var buffers = new CipherBuffers();
        buffers.Text.Write(Encoding.UTF8.GetBytes(data));
        return TryWrite(folder, fileName, buffers, passPhrase);
    }

    /// <summary>As <see cref="TryWrite(string, string, string, string)"/>, for the UTF-8 text in a writer's buffers.</summary>
    internal static string? TryWrite(string folder, string fileName, CipherBuffers buffers, string passPhrase)
    {
        string path = Path.Combine(folder, fileName + ".dat");
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            ReadOnlySpan<byte> text = buffers.Text.GetBuffer().AsSpan(0, (int)buffers.Text.Length);
            ReadOnlySpan<byte> enciphered = StringCipher.EncryptUtf8(text, passPhrase, buffers);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None)) file.Write(enciphered);
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e)
        {
            // A full disk leaves a part-written temporary file; the next save writes a whole one.
            try { File.Delete(temp); } catch (Exception) { }
            return $"writing {path} failed: {e.Message}";
        }
    }

    /// <summary>Whether name.dat exists.</summary>
    public static bool Exists(Folder folder, string fileName)
    {
        if (folder == Folder.PersistentData) PlayerFileWriter.WaitForWrites();
        try
        {
            return File.Exists(Path.Combine(PathOf(folder), fileName + ".dat"));
        }
        catch (Exception e)
        {
            LogFailure("looking for", folder, fileName, e);
            return false;
        }
    }

    /// <summary>Deletes name.dat when it exists.</summary>
    public static void Delete(Folder folder, string fileName)
    {
        // A write still queued would bring the file back after it was deleted.
        if (folder == Folder.PersistentData) PlayerFileWriter.WaitForWrites();
        try
        {
            string path = Path.Combine(PathOf(folder), fileName + ".dat");
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e)
        {
            LogFailure("deleting", folder, fileName, e);
        }
    }

    /// <summary>
    /// Copies or moves name.dat to a backup that overwrites none: name.dat.bak, then name.dat.bak1, name.dat.bak2 ...
    /// Returns the backup's path, or null when there was nothing to back up or the backup failed.
    /// </summary>
    public static string? Backup(Folder folder, string fileName, bool copy)
    {
        if (folder == Folder.PersistentData) PlayerFileWriter.WaitForWrites();
        try
        {
            string path = Path.Combine(PathOf(folder), fileName + ".dat");
            if (!File.Exists(path)) return null;
            string target = path + ".bak";
            for (int n = 1; File.Exists(target); n++) target = path + ".bak" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (copy) File.Copy(path, target, overwrite: false);
            else File.Move(path, target, overwrite: false);
            return target;
        }
        catch (Exception e)
        {
            LogFailure("backing up", folder, fileName, e);
            return null;
        }
    }

    // One line per failure: a damaged file is bad input, not a fault of the game, and its stack trace says
    // nothing the message does not. Only what no file can cause keeps its trace.
    private static void LogFailure(string doing, Folder folder, string fileName, Exception e)
    {
        string what = $"{doing} {fileName}.dat in {folder} failed: ";
        bool expected = e is IOException or UnauthorizedAccessException or FormatException
            or System.Security.Cryptography.CryptographicException or Org.BouncyCastle.Crypto.CryptoException or ArgumentException;
        Log.Error(what + (expected ? e.Message : e.ToString()));
    }
}

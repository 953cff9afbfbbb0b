using System.Diagnostics;
using System.Globalization;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text;
using Caretaker.Engine.Core;
using Microsoft.Win32.SafeHandles;

namespace Caretaker.Engine.Audio.Synth;

/// <summary>
/// The rendered sound kept on disk between runs, named by a hash of the definition files and of the synthesiser's
/// own build, so that a changed definition or a new build renders afresh. Every clip stays in the file: music is read
/// as it plays, so the game never holds its minutes of stereo, and a sound effect is read when the device first takes
/// its copy. A file that is short, damaged or of another layout is ignored, deleted and written again. The hashes
/// guard against damage, not against an attacker, so a fast non-cryptographic one serves: the whole file (about
/// 100 MB) is checked at every start.
/// </summary>
public static class SynthCache
{
    private static readonly byte[] Magic = "CTSYNTH2"u8.ToArray();
    private const int HashBytes = 8;

    /// <summary>
    /// The clips of <paramref name="folder"/>: from the cache in <paramref name="cacheFolder"/> when it holds them,
    /// else rendered and written there for the next run. When the cache can be neither read nor written, the
    /// rendered clips are kept in memory as they are.
    /// </summary>
    public static IReadOnlyDictionary<string, SynthesizedClip> LoadOrRender(string folder, string cacheFolder)
    {
        if (!BitConverter.IsLittleEndian || !Directory.Exists(folder)) return SynthCatalog.LoadAll(folder);
        string path = Path.Combine(cacheFolder, "synth-" + Key(folder) + ".cache");
        var clock = Stopwatch.StartNew();
        if (TryRead(path) is { } cached)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"audio: {cached.Count} clips from the sound cache in {clock.Elapsed.TotalMilliseconds:0} ms"));
            return cached;
        }
        IReadOnlyDictionary<string, SynthesizedClip> rendered = SynthCatalog.LoadAll(folder);
        if (!TryWrite(path, rendered)) return rendered;
        // The rendered music is dropped for the file's: what was just written is what plays.
        IReadOnlyDictionary<string, SynthesizedClip> streamed = TryRead(path) ?? rendered;
        if (!ReferenceEquals(streamed, rendered)) ReturnRenderingMemory();
        return streamed;
    }

    // Rendering leaves a few hundred megabytes of buffers behind in the large-object heap, which a normal collection
    // neither compacts nor gives back: once, at the first start, they are handed back to the system (a pause of a
    // few milliseconds on the loading screen, before the menu).
    private static void ReturnRenderingMemory()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>The cache's name for a folder of definitions: their relative paths and texts, and the synthesiser's build.</summary>
    public static string Key(string folder)
    {
        var hash = new XxHash64();
        hash.Append(typeof(SynthCache).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        string[] files = Directory.GetFiles(folder, "*" + SynthCatalog.Extension, SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            hash.Append(Encoding.UTF8.GetBytes(Path.GetRelativePath(folder, file).Replace('\\', '/') + "\n"));
            hash.Append(File.ReadAllBytes(file));
            hash.Append([0]);
        }
        return Convert.ToHexString(hash.GetHashAndReset()).ToLowerInvariant();
    }

    // Layout: magic, the 64-bit xxHash of everything after it, the entry count, the entries (name, channels, loop, music,
    // frames, offset of the samples) and then the samples, little-endian 16-bit.
    private static bool TryWrite(string path, IReadOnlyDictionary<string, SynthesizedClip> clips)
    {
        string temp = path + ".tmp";
        try
        {
            string folder = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(folder);
            var entries = clips.Values.OrderBy(c => c.Name, StringComparer.Ordinal).ToList();
            using var header = new MemoryStream();
            using (var writer = new BinaryWriter(header, Encoding.UTF8, leaveOpen: true))
            {
                writer.Write(entries.Count);
                long offset = Magic.Length + HashBytes + HeaderLength(entries);
                foreach (SynthesizedClip clip in entries)
                {
                    writer.Write(clip.Name);
                    writer.Write((byte)clip.Channels);
                    writer.Write(clip.Loop);
                    writer.Write(clip.IsMusic);
                    writer.Write(clip.FrameCount);
                    writer.Write(offset);
                    offset += (long)clip.FrameCount * clip.Channels * sizeof(short);
                }
            }
            var hash = new XxHash64();
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(Magic);
                file.Write(new byte[HashBytes]);
                hash.Append(header.GetBuffer().AsSpan(0, (int)header.Length));
                file.Write(header.GetBuffer(), 0, (int)header.Length);
                foreach (SynthesizedClip clip in entries)
                {
                    ReadOnlySpan<byte> bytes = MemoryMarshal.AsBytes(clip.Samples.AsSpan());
                    hash.Append(bytes);
                    file.Write(bytes);
                }
                file.Position = Magic.Length;
                file.Write(hash.GetHashAndReset());
            }
            File.Move(temp, path, overwrite: true);
            // Older renderings are of other definitions or another build: nothing reads them again.
            foreach (string old in Directory.GetFiles(folder, "synth-*.cache"))
                if (!string.Equals(old, path, StringComparison.Ordinal)) TryDelete(old);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"audio: the sound cache cannot be written ({e.Message}); the sound is held in memory this run");
            TryDelete(temp);
            return false;
        }
    }

    private static long HeaderLength(List<SynthesizedClip> entries)
    {
        using var probe = new MemoryStream();
        using var writer = new BinaryWriter(probe, Encoding.UTF8);
        writer.Write(entries.Count);
        foreach (SynthesizedClip clip in entries)
        {
            writer.Write(clip.Name);
            writer.Write((byte)0);
            writer.Write(false);
            writer.Write(false);
            writer.Write(0);
            writer.Write(0L);
        }
        writer.Flush();
        return probe.Length;
    }

    private static Dictionary<string, SynthesizedClip>? TryRead(string path)
    {
        if (!File.Exists(path)) return null;
        SafeFileHandle? handle = null;
        try
        {
            handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            long length = RandomAccess.GetLength(handle);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            using var reader = new BinaryReader(stream, Encoding.UTF8);
            if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) throw new InvalidDataException("not a sound cache");
            byte[] digest = reader.ReadBytes(HashBytes);
            long bodyStart = stream.Position;
            var hash = new XxHash64();
            hash.Append(stream);
            if (!hash.GetHashAndReset().AsSpan().SequenceEqual(digest)) throw new InvalidDataException("its contents do not match its hash");
            stream.Position = bodyStart;
            int count = reader.ReadInt32();
            if (count < 0 || count > 100_000) throw new InvalidDataException("a bad entry count");
            var clips = new Dictionary<string, SynthesizedClip>(StringComparer.Ordinal);
            for (int i = 0; i < count; i++)
            {
                string name = reader.ReadString();
                int channels = reader.ReadByte();
                bool loop = reader.ReadBoolean(), music = reader.ReadBoolean();
                int frames = reader.ReadInt32();
                long offset = reader.ReadInt64();
                long bytes = (long)frames * channels * sizeof(short);
                if (channels is not (1 or 2) || frames < 0 || offset < bodyStart || offset + bytes > length)
                    throw new InvalidDataException($"entry \"{name}\" lies outside the file");
                clips[name] = new SynthesizedClip(name, channels, frames, loop, music, handle, offset);
            }
            // The handle stays open for as long as the process runs; a later deletion does not cut it off.
            if (clips.Count == 0) handle.Dispose();
            return clips;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            handle?.Dispose();
            Log.Warning($"audio: the sound cache {Path.GetFileName(path)} is unusable ({e.Message}); it is rendered again");
            TryDelete(path);
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

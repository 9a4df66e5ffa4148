// Painted pictures and synthesized clips kept in the data directory between runs, keyed by what made them.
using System.Buffers.Binary;
using System.IO;
using System.IO.Hashing;
using System.Text;

namespace Frostveil.Game.Artwork;

/// <summary>
/// A folder of finished pictures and clips ("art-cache" in the data directory), so a start after the
/// first reads them instead of painting and synthesizing them again. An entry's file name is a hash of
/// the format version, the painter (the content hash of the game and engine assemblies: any change to
/// the code that paints gives new names) and the picture's key. Every read is checked (its name, its
/// sizes, a 128-bit hash of its pixels or samples); anything that does not match, or cannot be read, counts as
/// missing and is painted again. The folder is kept under a size limit: files of other painters are
/// removed when it opens, and nothing is written past the limit.
/// </summary>
public sealed class ArtCache
{
    /// <summary>Raised whenever the file layout below changes.</summary>
    public const int FormatVersion = 2;

    /// <summary>The folder's name in the data directory.</summary>
    public const string FolderName = "art-cache";

    /// <summary>Room for every picture and clip of the game a few times over.</summary>
    public const long DefaultMaxBytes = 96L << 20;

    private static readonly byte[] Magic = "FVAC"u8.ToArray();
    private const byte PictureKind = 1, ClipKind = 2;
    private const string TempMark = ".tmp-";

    private readonly string dir;
    private readonly long maxBytes;
    private readonly object gate = new();
    private readonly List<System.Threading.Tasks.Task> pending = new();
    private long bytes;

    private ArtCache(string dir, string painter, long maxBytes, long bytes)
    {
        this.dir = dir;
        Painter = painter;
        this.maxBytes = maxBytes;
        this.bytes = bytes;
    }

    /// <summary>The cache the game's pictures and clips go through; null paints everything each run.</summary>
    public static ArtCache? Current { get; set; }

    /// <summary>The painter this cache's entries belong to.</summary>
    public string Painter { get; }

    /// <summary>The folder of this painter's entries.</summary>
    public string Folder => dir;

    /// <summary>Bytes of entries in the folder (as counted when it opened, plus what this run wrote).</summary>
    public long Bytes
    {
        get { lock (gate) return bytes; }
    }

    private static string? current;

    /// <summary>
    /// The content hash of the code that paints and synthesizes: the game's and the engine's assemblies
    /// (their module ids, which the compiler derives from their contents).
    /// </summary>
    public static string CurrentPainter => current ??= PainterOf(typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId,
        typeof(Frostveil.Engine.Texture2D).Assembly.ManifestModule.ModuleVersionId);

    public static string PainterOf(params Guid[] modules)
    {
        var all = new byte[modules.Length * 16];
        for (int i = 0; i < modules.Length; i++) modules[i].TryWriteBytes(all.AsSpan(i * 16));
        return Convert.ToHexString(XxHash128.Hash(all))[..16].ToLowerInvariant();
    }

    /// <summary>The file name of an entry: a hash of the format, the painter and the key.</summary>
    public static string FileNameOf(string key, string painter) =>
        Convert.ToHexString(XxHash128.Hash(Encoding.UTF8.GetBytes($"{FormatVersion}\n{painter}\n{key}"))).ToLowerInvariant() + ".bin";

    /// <summary>
    /// Opens (and tidies) the cache in a data directory: null when there is none or it cannot be used,
    /// in which case everything is painted as if there were no cache.
    /// </summary>
    public static ArtCache? Open(string? dataDir, string? painter = null, long maxBytes = DefaultMaxBytes)
    {
        if (string.IsNullOrEmpty(dataDir)) return null;
        painter ??= CurrentPainter;
        try
        {
            string root = Path.Combine(dataDir, FolderName);
            string dir = Path.Combine(root, painter);
            // the folder is cleared and pruned below: that must never reach through a link into another folder
            ReplaceLinkWithFolder(root);
            Directory.CreateDirectory(root);
            ReplaceLinkWithFolder(dir);
            Directory.CreateDirectory(dir);
            // entries of other painters can never be read again (a link among them goes, not what it points to)
            foreach (var other in new DirectoryInfo(root).EnumerateFileSystemInfos())
                if (!string.Equals(other.Name, painter, StringComparison.Ordinal)) TryDelete(() => FileCheck.DeleteTree(other.FullName));
            var files = new List<FileInfo>();
            foreach (var entry in new DirectoryInfo(dir).EnumerateFileSystemInfos())
            {
                // only plain files are entries: a temporary leftover, a folder, a link or a pipe in their place goes
                if (entry.Name.Contains(TempMark, StringComparison.Ordinal) || entry is not FileInfo f || !FileCheck.IsPlainFile(f.FullName))
                    TryDelete(() => FileCheck.DeleteTree(entry.FullName));
                else files.Add(f);
            }
            long total = files.Sum(f => f.Length);
            // a folder over the limit (a smaller limit, say) loses its oldest entries first
            foreach (var f in files.OrderBy(f => f.LastWriteTimeUtc))
            {
                if (total <= maxBytes) break;
                long length = f.Length;
                if (TryDelete(f.Delete)) total -= length;
            }
            return new ArtCache(dir, painter, maxBytes, total);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>A link where the cache's folder belongs is removed (with a warning), so a real folder takes its place.</summary>
    private static void ReplaceLinkWithFolder(string path)
    {
        var info = new DirectoryInfo(path);
        if (info.LinkTarget == null && (info.Exists || !File.Exists(path))) return;
        string what = info.LinkTarget != null ? $"a link (to {info.LinkTarget})" : "a file";
        Debug.LogWarning($"art cache: {path} is {what}, not a folder; replaced it with a folder of its own");
        File.Delete(path);
    }

    private static bool TryDelete(Action delete)
    {
        try
        {
            delete();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private string PathOf(string key) => Path.Combine(dir, FileNameOf(key, Painter));

    // ------------------------------------------------------------------ pictures

    /// <summary>What a picture's entry says of it before its pixels are read.</summary>
    public readonly record struct PictureInfo(int width, int height, float pixelsPerUnit, Vector4 border, bool smooth);

    /// <summary>
    /// The picture of that key: from the folder when it has it, its pixels read (and checked) only when
    /// something first needs them (a window uploading it; headless, never); else painted (now, or when
    /// its pixels are first needed if <paramref name="known"/> gives its sizes) and written for the next run. Pixels that turn out damaged when read are painted again and rewritten. Either
    /// way the texture may let its pixels go once a host holds a copy: they come back from the folder.
    /// </summary>
    public Sprite Picture(string key, Func<Sprite> paint, PictureInfo? known = null)
    {
        Func<byte[]> remake = () =>
        {
            var kept = LoadPixels(key);
            if (kept != null) return kept;
            var again = paint();
            StorePicture(key, again);
            return again.texture.pixels;
        };
        // a picture whose sizes are known before it is painted is painted when its pixels are first needed
        if ((PeekPicture(key) ?? known) is { } info)
        {
            var tex = new Texture2D(info.width, info.height, key, remake) { smooth = info.smooth };
            var kept = Sprite.Create(tex, info.pixelsPerUnit, key);
            kept.border = info.border;
            return kept;
        }
        var s = paint();
        s.texture.SetRemake(remake);
        // written (or on its way): the folder keeps the pixels from now on
        if (StorePicture(key, s)) s.texture.ReleasePixels();
        return s;
    }

    /// <summary>The picture of that key as it was written (pixels read and checked), or null when it is missing or does not check out.</summary>
    public Sprite? LoadPicture(string key)
    {
        if (PeekPicture(key) is not { } info) return null;
        var pixels = LoadPixels(key);
        if (pixels == null) return null;
        var tex = new Texture2D(info.width, info.height, key) { smooth = info.smooth };
        pixels.CopyTo(tex.pixels, 0);
        tex.Apply();
        var s = Sprite.Create(tex, info.pixelsPerUnit, key);
        s.border = info.border;
        return s;
    }

    /// <summary>The sizes of a picture's entry, or null when it is missing or its header does not check out (the pixels are not read).</summary>
    public PictureInfo? PeekPicture(string key)
    {
        lock (gate)
            if (pendingPictures.TryGetValue(key, out var p)) return p.info;
        return ReadEntry<PictureInfo?>(key, null, (file, r) =>
        {
            var info = ReadPictureHeader(r, key);
            if (info == null) return null;
            // the payload's length, its hash, then exactly that many bytes to the end of the file
            int length = r.ReadInt32();
            if (length != info.Value.width * info.Value.height * 4 || file.Length - file.Position != HashBytes + length) return null;
            return info;
        });
    }

    /// <summary>The pixels of a picture's entry, checked against their hash; null when missing or damaged.</summary>
    public byte[]? LoadPixels(string key)
    {
        lock (gate)
            if (pendingPictures.TryGetValue(key, out var p)) return p.pixels;
        return ReadEntry<byte[]?>(key, null, (file, r) =>
        {
            var info = ReadPictureHeader(r, key);
            if (info == null) return null;
            int length = info.Value.width * info.Value.height * 4;
            // the sizes the header claims must fit the file before anything that large is made
            if (!PayloadFits(file, length)) return null;
            var pixels = new byte[length];
            return ReadPayload(r, file, pixels) ? pixels : null;
        });
    }

    private static PictureInfo? ReadPictureHeader(BinaryReader r, string key)
    {
        if (!ReadHeader(r, PictureKind, key)) return null;
        int w = r.ReadInt32(), h = r.ReadInt32();
        float ppu = r.ReadSingle();
        var border = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        bool smooth = r.ReadBoolean();
        if (w <= 0 || h <= 0 || w > MaxPictureSide || h > MaxPictureSide || !(ppu > 0f)) return null;
        return new PictureInfo(w, h, ppu, border, smooth);
    }

    // entries on their way to the disk: read from here until their file is in place
    private readonly Dictionary<string, (PictureInfo info, byte[] pixels)> pendingPictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float[]> pendingClips = new(StringComparer.Ordinal);

    /// <summary>
    /// Writes a picture for later runs (in the background); false when it is not written (the folder
    /// is full, or the picture is not a whole, centred one as the painters make).
    /// </summary>
    public bool StorePicture(string key, Sprite s)
    {
        var tex = s.texture;
        bool centred = s.rect == new RectInt(0, 0, tex.width, tex.height) && s.pivot == new Vector2(0.5f, 0.5f);
        if (!centred) return false;
        byte[] pixels = tex.pixels;
        var info = new PictureInfo(tex.width, tex.height, s.pixelsPerUnit, s.border, tex.smooth);
        return Write(key, pixels.Length, w2 =>
        {
            WriteHeader(w2, PictureKind, key);
            w2.Write(info.width);
            w2.Write(info.height);
            w2.Write(info.pixelsPerUnit);
            w2.Write(info.border.X);
            w2.Write(info.border.Y);
            w2.Write(info.border.Z);
            w2.Write(info.border.W);
            w2.Write(info.smooth);
            WritePayload(w2, pixels);
        }, () => pendingPictures[key] = (info, pixels), () => pendingPictures.Remove(key));
    }

    // ------------------------------------------------------------------ clips

    /// <summary>The samples of that clip from the folder, else synthesized (and written for the next run).</summary>
    public float[] Samples(string key, int frequency, Func<float[]> make)
    {
        var s = LoadSamples(key, frequency);
        if (s != null) return s;
        s = make();
        StoreSamples(key, frequency, s);
        return s;
    }

    /// <summary>Whether a clip's entry is there with a header that checks out (the samples are not read).</summary>
    public bool HasClip(string key, int frequency)
    {
        lock (gate)
            if (pendingClips.ContainsKey(key)) return true;
        return ReadEntry(key, false, (file, r) =>
        {
            if (!ReadHeader(r, ClipKind, key)) return false;
            int rate = r.ReadInt32(), count = r.ReadInt32();
            if (rate != frequency || count < 0 || count > 64 << 20) return false;
            int length = r.ReadInt32();
            return length == count * 4 && file.Length - file.Position == HashBytes + length;
        });
    }

    public float[]? LoadSamples(string key, int frequency)
    {
        lock (gate)
            if (pendingClips.TryGetValue(key, out var p)) return p;
        return ReadEntry<float[]?>(key, null, (file, r) =>
        {
            if (!ReadHeader(r, ClipKind, key)) return null;
            int rate = r.ReadInt32(), count = r.ReadInt32();
            if (rate != frequency || count < 0 || count > MaxClipSamples || !PayloadFits(file, count * 4)) return null;
            var samples = new float[count];
            var raw = new byte[count * 4];
            if (!ReadPayload(r, file, raw)) return null;
            if (BitConverter.IsLittleEndian) Buffer.BlockCopy(raw, 0, samples, 0, raw.Length);
            else for (int i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadSingleLittleEndian(raw.AsSpan(i * 4));
            return samples;
        });
    }

    public bool StoreSamples(string key, int frequency, float[] samples)
    {
        var raw = new byte[samples.Length * 4];
        if (BitConverter.IsLittleEndian) Buffer.BlockCopy(samples, 0, raw, 0, raw.Length);
        else for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(raw.AsSpan(i * 4), samples[i]);
        int count = samples.Length;
        return Write(key, raw.Length, w =>
        {
            WriteHeader(w, ClipKind, key);
            w.Write(frequency);
            w.Write(count);
            WritePayload(w, raw);
        }, () => pendingClips[key] = samples, () => pendingClips.Remove(key));
    }

    // ------------------------------------------------------------------ the file layout

    /// <summary>Reads the entry of that key with <paramref name="read"/>; <paramref name="none"/> when it is missing or cannot be read.</summary>
    private T ReadEntry<T>(string key, T none, Func<FileStream, BinaryReader, T> read)
    {
        try
        {
            using var file = OpenEntry(key);
            if (file == null) return none;
            using var r = new BinaryReader(file, Encoding.UTF8, leaveOpen: true);
            return read(file, r);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or ArgumentException or NotSupportedException) { return none; }
    }

    private FileStream? OpenEntry(string key)
    {
        string path = PathOf(key);
        // a pipe would be waited on for ever, a device never ends: only a plain file is an entry (else it is painted again)
        if (!FileCheck.IsPlainFile(path)) return null;
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
    }

    private static void WriteHeader(BinaryWriter w, byte kind, string key)
    {
        w.Write(Magic);
        w.Write(FormatVersion);
        w.Write(kind);
        w.Write(key);
    }

    private static bool ReadHeader(BinaryReader r, byte kind, string key)
    {
        var magic = r.ReadBytes(Magic.Length);
        if (!magic.AsSpan().SequenceEqual(Magic)) return false;
        if (r.ReadInt32() != FormatVersion || r.ReadByte() != kind) return false;
        return r.ReadString() == key;
    }

    private static void WritePayload(BinaryWriter w, byte[] payload)
    {
        w.Write(payload.Length);
        w.Write(XxHash128.Hash(payload));
        w.Write(payload);
    }

    /// <summary>The largest picture side and clip an entry may declare (the game's largest are a few times smaller).</summary>
    public const int MaxPictureSide = 4096, MaxClipSamples = 16 << 20;

    /// <summary>Whether what is left of the file after the header is exactly the length, its check and the payload.</summary>
    private static bool PayloadFits(FileStream file, long payloadBytes) =>
        file.Length - file.Position == sizeof(int) + HashBytes + payloadBytes;

    /// <summary>Reads the payload into <paramref name="into"/>: its length, its hash and the end of the file must all agree.</summary>
    private static bool ReadPayload(BinaryReader r, FileStream file, byte[] into)
    {
        if (r.ReadInt32() != into.Length) return false;
        var hash = r.ReadBytes(HashBytes);
        if (hash.Length != HashBytes) return false;
        if (file.Length - file.Position != into.Length) return false;
        file.ReadExactly(into);
        return XxHash128.Hash(into).AsSpan().SequenceEqual(hash);
    }

    private static readonly int HeaderRoom = 256;

    /// <summary>The payload's check: a 128-bit XXH3 hash (fast, and no crypto library to load at start).</summary>
    private const int HashBytes = 16;

    /// <summary>
    /// Writes an entry on the thread pool through a temporary file renamed into place, so a reader
    /// never sees half a file; a write that fails leaves nothing behind.
    /// </summary>
    private bool Write(string key, int payloadBytes, Action<BinaryWriter> body, Action hold, Action release)
    {
        long size = payloadBytes + HeaderRoom;
        lock (gate)
        {
            if (bytes + size > maxBytes) return false;
            bytes += size;
            hold();
        }
        string path = PathOf(key);
        var task = System.Threading.Tasks.Task.Run(() =>
        {
            string temp = path + TempMark + Guid.NewGuid().ToString("N");
            try
            {
                using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
                using (var w = new BinaryWriter(file, Encoding.UTF8))
                    body(w);
                // a folder (or link) in place of the entry would block it for good: the entry takes its place
                if (Directory.Exists(path) || new FileInfo(path).LinkTarget != null) FileCheck.DeleteTree(path);
                File.Move(temp, path, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                TryDelete(() => File.Delete(temp));
                lock (gate) bytes -= size;
            }
            finally
            {
                lock (gate) release();
            }
        });
        lock (gate)
        {
            pending.RemoveAll(t => t.IsCompleted);
            pending.Add(task);
        }
        return true;
    }

    /// <summary>Waits for the writes started so far (a test, or a benchmark that starts again).</summary>
    public void Flush()
    {
        System.Threading.Tasks.Task[] all;
        lock (gate)
        {
            all = pending.ToArray();
            pending.Clear();
        }
        System.Threading.Tasks.Task.WaitAll(all);
    }
}

// The art cache in the data directory: what it gives back, what it refuses, and how it stays bounded.
using System.IO;
using System.Numerics;
using System.Threading.Tasks;
using Frostveil.Engine;
using Frostveil.Game;

namespace Frostveil.Game.Tests;

/// <summary>
/// xUnit makes a new instance for each test case, so each has a data directory of its own and no
/// entry leaks from one test into another. Tests reopen the cache on that directory to stand for
/// the next run of the game, which has only the files to go by.
/// </summary>
public sealed class ArtCacheTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "frostveil-artcache-" + Guid.NewGuid().ToString("N"));

    public ArtCacheTests() => Directory.CreateDirectory(dataDir);

    public void Dispose()
    {
        // A directory that will not go because of an I/O error is left behind, so that cleaning up
        // does not fail a test that passed.
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Open gives null when it cannot use the directory. Turning that into a test failure here
    /// spares the callers a null check and names the cause.
    /// </summary>
    private ArtCache Open(string painter = "p1", long maxBytes = ArtCache.DefaultMaxBytes) =>
        ArtCache.Open(dataDir, painter, maxBytes) ?? throw new Xunit.Sdk.XunitException("the cache did not open");

    /// <summary>
    /// Compares the layout data as well as the pixels. The sizes come first, so a wrong header is
    /// reported as such and not as a long difference between pixel arrays.
    /// </summary>
    private static void AssertSamePicture(Sprite expected, Sprite actual)
    {
        Assert.Equal((expected.texture.width, expected.texture.height), (actual.texture.width, actual.texture.height));
        Assert.Equal(expected.pixelsPerUnit, actual.pixelsPerUnit);
        Assert.Equal(expected.border, actual.border);
        Assert.Equal(expected.pivot, actual.pivot);
        Assert.Equal(expected.rect, actual.rect);
        Assert.Equal(expected.texture.smooth, actual.texture.smooth);
        Assert.Equal(expected.texture.pixels, actual.texture.pixels);
    }

    [Fact]
    public void Pictures_and_clips_come_back_as_they_were_painted()
    {
        var cache = Open();
        var ball = Art.Ball("RED")!;
        var panel = Art.Panel; // nine-sliced: its border must survive
        var click = Sounds.Get("click")!;
        cache.StorePicture("ball", ball);
        cache.StorePicture("panel", panel);
        cache.StoreSamples("clip/click", click.frequency, click.samples);
        // Flush comes before the folder is opened a second time, so that the stored entries are on
        // disk when the new cache looks for them.
        cache.Flush();

        var again = Open();
        AssertSamePicture(ball, again.LoadPicture("ball")!);
        AssertSamePicture(panel, again.LoadPicture("panel")!);
        Assert.Equal(click.samples, again.LoadSamples("clip/click", click.frequency));
        // a clip asked for at another rate is not that clip
        Assert.Null(again.LoadSamples("clip/click", click.frequency / 2));
        // and whether a clip is there is known without reading it
        Assert.True(again.HasClip("clip/click", click.frequency));
        // HasClip answers for name, kind and rate together: the right clip at half the rate, a
        // name never stored and a name stored as a picture are all refused.
        Assert.False(again.HasClip("clip/click", click.frequency / 2));
        Assert.False(again.HasClip("clip/pops", click.frequency));
        Assert.False(again.HasClip("ball", click.frequency));
    }

    public static IEnumerable<object[]> Damages() => new[]
    {
        new object[] { "cut short", (Func<byte[], byte[]>)(b => b[..^1]) },
        new object[] { "cut to its header", (Func<byte[], byte[]>)(b => b[..40]) },
        new object[] { "empty", (Func<byte[], byte[]>)(_ => Array.Empty<byte>()) },
        new object[] { "one pixel changed", (Func<byte[], byte[]>)(b => { var c = (byte[])b.Clone(); c[^100] ^= 0x40; return c; }) },
        new object[] { "the name changed", (Func<byte[], byte[]>)(b => { var c = (byte[])b.Clone(); c[11] ^= 0x01; return c; }) },
        new object[] { "the width changed", (Func<byte[], byte[]>)(b => { var c = (byte[])b.Clone(); c[4 + 4 + 1 + 1 + 4] ^= 0x01; return c; }) },
        new object[] { "another format", (Func<byte[], byte[]>)(b => { var c = (byte[])b.Clone(); c[4] ^= 0x7f; return c; }) },
        new object[] { "bytes added", (Func<byte[], byte[]>)(b => [.. b, 1, 2, 3]) },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_entry_is_ignored_and_painted_again(string damage, Func<byte[], byte[]> spoil)
    {
        // The key "pict" goes with the offsets in Damages. Four bytes of mark, four of format, one
        // of kind and one of key length put the key at byte 10, so byte 11 is its second letter
        // and byte 14 the low byte of the width. A key of another length would move the width away
        // from byte 14.
        var ball = Art.Ball("BLUE")!;
        var cache = Open();
        cache.StorePicture("pict", ball);
        cache.Flush();
        string file = Path.Combine(cache.Folder, ArtCache.FileNameOf("pict", cache.Painter));
        File.WriteAllBytes(file, spoil(File.ReadAllBytes(file)));

        // The damaged file is read through a newly opened cache, so nothing the first one may
        // remember can stand in for it.
        cache = Open();
        Assert.True(cache.LoadPicture("pict") == null, $"{damage}: the damaged entry was read");
        int painted = 0;
        // The painter counts its calls. Some damage is found while Picture looks at the header and
        // some only when the pixels are read, so the count is checked after the pixels were asked
        // for; by then either way must have led to one painting.
        var got = cache.Picture("pict", () => { painted++; return ball; });
        // (a damaged header shows at once, damaged pixels when they are read)
        Assert.Equal(ball.texture.pixels, got.texture.pixels);
        Assert.Equal((ball.texture.width, ball.texture.height, ball.pixelsPerUnit), (got.texture.width, got.texture.height, got.pixelsPerUnit));
        Assert.Equal(1, painted);
        // painting again wrote a good entry in its place
        cache.Flush();
        AssertSamePicture(ball, Open().LoadPicture("pict")!);
    }

    [Fact]
    public void A_picture_found_in_the_folder_reads_its_pixels_only_when_asked()
    {
        var ball = Art.Ball("VIOLET")!;
        var cache = Open();
        cache.StorePicture("pict", ball);
        cache.Flush();
        string file = Path.Combine(cache.Folder, ArtCache.FileNameOf("pict", cache.Painter));

        var again = Open();
        // This painter throws, so the test fails if the cache turns to it at any point, including
        // the second read after the pixels were released.
        var got = again.Picture("pict", () => throw new Xunit.Sdk.XunitException("painted although the folder has it"));
        Assert.False(got.texture.HasPixels);
        // The size is compared before the first read of the pixels, so it has to come from the
        // entry's header.
        Assert.Equal(ball.size, got.size);
        Assert.Equal(ball.texture.pixels, got.texture.pixels);
        // let go (a window holds its copy), the pixels come back from the folder, not from a painter
        Assert.True(got.texture.ReleasePixels());
        Assert.Equal(ball.texture.pixels, got.texture.pixels);
        Assert.True(File.Exists(file));
    }

    [Fact]
    public void A_picture_of_known_size_is_painted_only_when_its_pixels_are_asked_for()
    {
        var ball = Art.Ball("ORANGE")!;
        var cache = Open();
        int painted = 0;
        // With the size, scale and border declared beforehand, Picture can hand out a sprite
        // although the folder has no entry and nothing is painted. Layout code can use it at once,
        // and the painting waits for the first read of the pixels.
        var known = new ArtCache.PictureInfo(ball.texture.width, ball.texture.height, ball.pixelsPerUnit, Vector4.Zero, true);
        var got = cache.Picture("big", () => { painted++; return ball; }, known);
        Assert.Equal(0, painted);
        Assert.False(got.texture.HasPixels);
        Assert.Equal(ball.size, got.size);
        // This read runs the painter. The count of 1 after it, against 0 before, places the work
        // here and not in the call to Picture.
        Assert.Equal(ball.texture.pixels, got.texture.pixels);
        Assert.Equal(1, painted);
        // painted once, it was written: the next run reads it
        cache.Flush();
        AssertSamePicture(ball, Open().LoadPicture("big")!);
    }

    [Fact]
    public void A_damaged_clip_is_synthesized_again()
    {
        var click = Sounds.Get("click")!;
        var cache = Open();
        cache.StoreSamples("clip/click", click.frequency, click.samples);
        cache.Flush();
        string file = Path.Combine(cache.Folder, ArtCache.FileNameOf("clip/click", cache.Painter));
        var bytes = File.ReadAllBytes(file);
        // One bit near the end is flipped and the length stays as it was, so the header and the
        // file size still agree.
        bytes[^7] ^= 0x10;
        File.WriteAllBytes(file, bytes);
        Assert.True(Open().HasClip("clip/click", click.frequency)); // its header still checks out: only a read finds the damage
        // The shortened file keeps the flipped bit as well. The length is enough for HasClip to
        // refuse it without reading the samples.
        File.WriteAllBytes(file, bytes[..^1]);
        Assert.False(Open().HasClip("clip/click", click.frequency)); // but a cut one is missing at once
        int made = 0;
        // Samples falls back on the maker given to it, once, and returns what that made.
        var samples = Open().Samples("clip/click", click.frequency, () => { made++; return click.samples; });
        Assert.Equal(1, made);
        Assert.Equal(click.samples, samples);
    }

    [Fact]
    public void A_changed_painter_gives_new_names_and_its_old_entries_go()
    {
        var ball = Art.Ball("GREEN")!;
        var first = Open("painter-a");
        first.StorePicture("pict", ball);
        first.Flush();
        // Found again under the same painter, the entry is known to be on disk. The null further
        // down is then due to the changed painter and not to a failed write.
        Assert.NotNull(Open("painter-a").LoadPicture("pict"));

        // The file name depends on both the key and the painter, so a change in either leads to
        // another file.
        Assert.NotEqual(ArtCache.FileNameOf("pict", "painter-a"), ArtCache.FileNameOf("pict", "painter-b"));
        Assert.NotEqual(ArtCache.FileNameOf("pict", "painter-a"), ArtCache.FileNameOf("pict2", "painter-a"));
        // Opening for one painter removes the folders of the others. From here on the folder
        // behind the first cache is gone, so two painters cannot share one data directory side by
        // side.
        var second = Open("painter-b");
        Assert.Null(second.LoadPicture("pict"));
        Assert.False(Directory.Exists(first.Folder), "the entries of the old painter were kept");
        // the painter is the content of the code: another assembly id, another painter
        Assert.NotEqual(ArtCache.PainterOf(Guid.NewGuid()), ArtCache.PainterOf(Guid.NewGuid()));
        var id = Guid.NewGuid();
        Assert.Equal(ArtCache.PainterOf(id), ArtCache.PainterOf(id));
    }

    [Fact]
    public void The_folder_stays_under_its_limit()
    {
        var ball = Art.Ball("YELLOW")!; // 64 KB of pixels
        long one = ball.texture.pixels.Length;
        // Room for the pixels of three pictures: 3 x 65,536 = 196,608 bytes. The six stored below
        // have 393,216 bytes of pixels between them, so some must be turned away.
        var cache = Open(maxBytes: one * 3);
        for (int i = 0; i < 6; i++) cache.StorePicture("pict" + i, ball);
        cache.Flush();
        long written = new DirectoryInfo(cache.Folder).GetFiles().Sum(f => f.Length);
        Assert.InRange(written, one, one * 3);
        // A full cache keeps what it has and turns away the newcomer: the first picture is still
        // there and the sixth is not. Old entries make room only when a folder is opened, as the
        // next step shows.
        Assert.NotNull(cache.LoadPicture("pict0"));
        Assert.Null(cache.LoadPicture("pict5"));

        // opened with a smaller limit, the oldest entries leave first
        var older = new FileInfo(Path.Combine(cache.Folder, ArtCache.FileNameOf("pict0", cache.Painter)));
        // The files were written moments apart, so their times might not tell them apart. Setting
        // this one back a day makes it the oldest beyond doubt.
        older.LastWriteTimeUtc = DateTime.UtcNow.AddDays(-1);
        var smaller = Open(maxBytes: one * 2);
        Assert.InRange(smaller.Bytes, 0, one * 2);
        Assert.Null(smaller.LoadPicture("pict0"));
        // Trimming stops once the folder fits: pict0 leaves and the newer pict1 stays.
        Assert.NotNull(smaller.LoadPicture("pict1"));
    }

    [Fact]
    public void There_is_no_cache_without_a_usable_data_directory()
    {
        // No path, an empty path and a path that is a file all give null instead of an exception,
        // so callers must be ready to go on without a cache.
        Assert.Null(ArtCache.Open(null));
        Assert.Null(ArtCache.Open(""));
        string file = Path.Combine(dataDir, "not-a-folder");
        File.WriteAllText(file, "x");
        Assert.Null(ArtCache.Open(file));
    }

    /// <summary>A picture of its own with the pixels of <paramref name="s"/> (painters hand out fresh ones).</summary>
    private static Sprite Fresh(Sprite s)
    {
        var tex = new Texture2D(s.texture.width, s.texture.height, "fresh") { smooth = s.texture.smooth };
        // The pixels are copied into the new texture's own array. Releasing or changing the copy
        // then leaves the shared picture that Art hands out untouched.
        s.texture.pixels.CopyTo(tex.pixels, 0);
        tex.Apply();
        return Sprite.Create(tex, s.pixelsPerUnit, "fresh");
    }

    /// <summary>Writes a little-endian int into an entry's bytes.</summary>
    private static void Poke(byte[] bytes, int at, int value) => System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), value);

    // (offsets: "FVAC", the format, the kind, the key with its length byte, then the sizes)
    public static TheoryData<string> Oversized => new() { "a picture claiming 4096 x 4096", "a clip claiming 16M samples" };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void An_entry_claiming_more_than_its_file_holds_is_painted_again_without_making_room_for_the_claim(string what)
    {
        // The label chooses the case by the word "picture"; renaming the labels in Oversized would
        // silently turn one case into the other.
        bool picture = what.Contains("picture");
        var cache = Open();
        var click = Sounds.Get("click")!;
        string key = picture ? "pict" : "clip/x";
        if (picture) cache.StorePicture(key, Fresh(Art.Ball("BLUE")!));
        else cache.StoreSamples(key, click.frequency, click.samples);
        cache.Flush();
        string file = Path.Combine(cache.Folder, ArtCache.FileNameOf(key, cache.Painter));
        var bytes = File.ReadAllBytes(file);
        // The sizes start after the fixed bytes and the key: 4 + 4 + 1 + 1 + 4 = 14 for "pict",
        // and 16 for "clip/x".
        int sizes = 4 + 4 + 1 + 1 + key.Length;
        if (picture)
        {
            // The claim is exactly the largest side the cache names, so a check against that limit
            // alone would let it through. At four bytes a pixel, 4096 x 4096 would need 64 MB,
            // from a file with about 64 KB of pixels.
            Poke(bytes, sizes, ArtCache.MaxPictureSide);
            Poke(bytes, sizes + 4, ArtCache.MaxPictureSide);
        }
        else Poke(bytes, sizes + 4, ArtCache.MaxClipSamples);
        File.WriteAllBytes(file, bytes);

        cache = Open();
        // The counter covers the current thread only, so the load has to run on this thread for
        // the measure to mean anything.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool read = picture ? cache.LoadPixels(key) != null : cache.LoadSamples(key, click.frequency) != null;
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(read, $"{what}: the entry was read");
        // The shift is worked out before the comparison, so the bound is 4 MB: ample for reading
        // the real file, and far below the 64 MB that either claim would take.
        Assert.True(made < 4 << 20, $"{what}: {made} bytes were made for an entry of {bytes.Length}");

        int painted = 0;
        // Picture may hand out a sprite before its pixels exist, so the pixels are asked for here
        // to make sure the painter's turn has come. Samples needs no such step, as it returns the
        // samples themselves.
        if (picture) Assert.NotNull(cache.Picture(key, () => { painted++; return Fresh(Art.Ball("BLUE")!); }).texture.pixels);
        else cache.Samples(key, click.frequency, () => { painted++; return click.samples; });
        Assert.Equal(1, painted);
        cache.Flush();
        Assert.True(picture ? Open().LoadPixels(key) != null : Open().LoadSamples(key, click.frequency) != null, "the entry was not rewritten");
    }

    /// <summary>
    /// Each of these can sit under an entry's file name and breaks plain file code in its own way:
    /// a folder cannot be opened as a file, a pipe without a writer blocks its reader, and
    /// /dev/zero never ends.
    /// </summary>
    public static TheoryData<string> NotAnEntry => new() { "folder", "fifo", "link to /dev/zero" };

    [Theory]
    [MemberData(nameof(NotAnEntry))]
    public async Task Something_other_than_a_file_in_place_of_an_entry_is_replaced_by_the_entry(string what)
    {
        // Windows has neither mkfifo nor /dev/zero, so there only the folder case is tried and the
        // others pass without a check.
        if (OperatingSystem.IsWindows() && what != "folder") return;
        var cache = Open();
        string file = Path.Combine(cache.Folder, ArtCache.FileNameOf("pict", cache.Painter));
        switch (what)
        {
            // The inner folder makes this one non-empty, so a delete that is not recursive would
            // fail on it.
            case "folder": Directory.CreateDirectory(Path.Combine(file, "inside")); break;
            case "fifo":
                // Waiting for mkfifo to end makes sure the pipe is in place before the cache looks
                // at the path.
                using (var p = System.Diagnostics.Process.Start("mkfifo", file)) p.WaitForExit();
                break;
            default: File.CreateSymbolicLink(file, "/dev/zero"); break;
        }
        var ball = Art.Ball("RED")!;
        // neither waits on a pipe nor reads a device for ever: on a worker with a time limit
        var use = Task.Run(() =>
        {
            int painted = 0;
            var c = ArtCache.Open(dataDir, "p1") ?? cache;
            c.Picture("pict", () => { painted++; return Fresh(ball); });
            c.Flush();
            return painted;
        });
        // WhenAny returns whichever task ends first, so a cache that hangs loses to the 20 second
        // delay and the test fails with a message instead of blocking the whole run. The await
        // below then yields the count, or rethrows what the worker threw.
        Assert.True(await Task.WhenAny(use, Task.Delay(TimeSpan.FromSeconds(20))) == use, $"a {what} in place of an entry hung the cache");
        Assert.Equal(1, await use);
        AssertSamePicture(ball, Open().LoadPicture("pict")!);
    }

    [Fact]
    public void A_link_in_place_of_the_cache_folder_is_replaced_and_what_it_points_to_is_left_alone()
    {
        string elsewhere = Path.Combine(Path.GetTempPath(), "frostveil-elsewhere-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(elsewhere, "photos"));
            File.WriteAllText(Path.Combine(elsewhere, "notes.txt"), "mine");
            File.WriteAllText(Path.Combine(elsewhere, "photos", "a.png"), "mine too");
            // This folder serves as the target of the second link, further down. It sits outside
            // the cache folder, so its file shows whether deleting the link reached through to
            // what it points at.
            Directory.CreateDirectory(Path.Combine(elsewhere, "deeper"));
            File.WriteAllText(Path.Combine(elsewhere, "deeper", "kept.txt"), "kept");
            Directory.CreateSymbolicLink(Path.Combine(dataDir, ArtCache.FolderName), elsewhere);
            // Earlier tests may have logged warnings too. Clearing the log first ties the warning
            // checked below to this opening.
            Debug.ClearEntries();

            var cache = Open();
            cache.StorePicture("pict", Fresh(Art.Ball("RED")!));
            cache.Flush();

            Assert.Equal("mine", File.ReadAllText(Path.Combine(elsewhere, "notes.txt")));
            Assert.Equal("mine too", File.ReadAllText(Path.Combine(elsewhere, "photos", "a.png")));
            // LinkTarget is null for a real directory, so this shows that the link was replaced
            // and not written through.
            Assert.Null(new DirectoryInfo(Path.Combine(dataDir, ArtCache.FolderName)).LinkTarget);
            Assert.Contains(Debug.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(ArtCache.FolderName));
            Assert.NotNull(Open().LoadPicture("pict"));

            // a link among the other painters' folders goes too, not what it points to
            Directory.CreateSymbolicLink(Path.Combine(dataDir, ArtCache.FolderName, "old-painter"), Path.Combine(elsewhere, "deeper"));
            Open();
            // Directory.Exists follows links and would be true for one whose target exists. The
            // target is still there, as the next check shows, so false means the link itself is
            // gone.
            Assert.False(Directory.Exists(Path.Combine(dataDir, ArtCache.FolderName, "old-painter")));
            Assert.Equal("kept", File.ReadAllText(Path.Combine(elsewhere, "deeper", "kept.txt")));
        }
        finally { if (Directory.Exists(elsewhere)) Directory.Delete(elsewhere, true); }
    }
}

/*
 * Checks the painted icon and the comparison of readme lines with printed output. The icon test
 * asks for the raw pixels at three sizes and samples single points of them. The readme test passes
 * a shown line, a printed line and the names of members that may vary to the matcher, and compares
 * only its yes or no. The two tests share no state and need no host or scene.
 */
using Frostveil.Game.Artwork;
using Frostveil.ReadmeCheck;

namespace Frostveil.Game.Tests;

public class ReleaseTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(512)]
    public void The_icon_is_painted_at_each_size_with_an_opaque_middle_and_clear_corners(int size)
    {
        var px = Art.IconPixels(size);
        Assert.Equal(size * size * 4, px.Length);
        // Pixels lie row by row, four bytes each, with alpha last: at size 16 the middle (8, 8) is
        // byte (8 * 16 + 8) * 4 + 3 = 547.
        byte Alpha(int x, int y) => px[(y * size + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 2));
        // the top ball is red: its middle is far more red than blue
        int i = ((size * 178 / 512) * size + size / 2) * 4;
        // The sampled row is scaled by whole-number division: 178 at 512, 16 at 48 and 5 at 16.
        // Byte i is red and i + 2 is blue.
        Assert.True(px[i] > px[i + 2] + 60, $"top ball at {size} px: {px[i]},{px[i + 1]},{px[i + 2]}");
    }

    [Theory]
    // shown, printed, members whose values may vary, matches
    [InlineData("frostveil-pop 1.0.0", "frostveil-pop 1.0.0", "", true)]
    [InlineData("frostveil-pop 1.0.0", "frostveil-pop 1.0.1", "", false)]
    [InlineData("ran 600 frames; scene map", "ran 600 frames; scene map; extra", "", false)]
    [InlineData("took … ms in all", "took 12.5 ms in all", "", true)]
    [InlineData("took … ms in all", "took 12.5 s in all", "", false)]
    [InlineData("{\"shots\":2,\"score\":1190,\"state\":\"Playing\"}", "{\"shots\":2,\"score\":40,\"state\":\"WinMenu\"}", "score state", true)]
    [InlineData("{\"shots\":2,\"score\":1190,\"state\":\"Playing\"}", "{\"shots\":3,\"score\":40,\"state\":\"Playing\"}", "score state", false)]
    [InlineData("{\"shots\":2,\"score\":1190}", "{\"shots\":2,\"score\":40}", "", false)]
    [InlineData("a.b*c", "a.b*c", "", true)]
    [InlineData("a.b*c", "axbbbc", "", false)]
    public void The_readme_check_tells_a_changed_line_from_one_that_differs_only_where_marked(string shown, string printed, string varies, bool matches)
    {
        // Dropping empty entries turns "" into no names at all, where a plain split would give one
        // empty name.
        Assert.Equal(matches, Program.Matches(shown, printed, varies.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
    }
}

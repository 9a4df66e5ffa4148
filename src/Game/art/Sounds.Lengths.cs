// The length of every sound the recipes make, so a clip knows how long it plays before it is made.
namespace Frostveil.Game.Artwork;

public static partial class Sounds
{
    /// <summary>
    /// The number of samples each recipe makes, by clip name (a test makes every clip and holds it to
    /// its entry; a recipe that changes its length changes its line here). A headless run only needs
    /// the lengths, so it never synthesizes a sound.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, int> SampleCounts = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["Boom"] = 57330,
        ["OutOfMoves"] = 60417,
        ["alert"] = 33516,
        ["aplauds"] = 107604,
        ["baby_0"] = 19404,
        ["baby_1"] = 24696,
        ["baby_2"] = 25137,
        ["black_hole"] = 96579,
        ["boiling"] = 53802,
        ["bubble_cannon"] = 15435,
        ["bug"] = 27342,
        ["bugDissapier"] = 39690,
        ["character_0"] = 29106,
        ["character_1"] = 36162,
        ["character_2"] = 29106,
        ["click"] = 4410,
        ["coins"] = 37044,
        ["combo_0"] = 54684,
        ["combo_1"] = 54684,
        ["combo_2"] = 54684,
        ["combo_3"] = 54684,
        ["combo_4"] = 54684,
        ["gameOver"] = 118188,
        ["hit"] = 36603,
        ["kreakWheel"] = 28665,
        ["leaf"] = 30429,
        ["lightning"] = 69237,
        ["music_0"] = 4233600,
        ["music_1"] = 4704000,
        ["music_2"] = 4456421,
        ["pops"] = 6615,
        ["powerup_click_0"] = 43659,
        ["powerup_click_1"] = 44100,
        ["powerup_click_2"] = 48510,
        ["powerup_fill"] = 83349,
        ["scoring"] = 13671,
        ["scoringStar"] = 62181,
        ["spark"] = 20286,
        ["swish_0"] = 15435,
        ["swish_1"] = 15435,
        ["wave"] = 80703,
        ["winSound"] = 122157,
    };
}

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
        ["Boom"] = 61740,
        ["OutOfMoves"] = 48510,
        ["alert"] = 24255,
        ["aplauds"] = 114659,
        ["baby_0"] = 24255,
        ["baby_1"] = 24255,
        ["baby_2"] = 24255,
        ["black_hole"] = 66150,
        ["boiling"] = 57329,
        ["bubble_cannon"] = 24255,
        ["bug"] = 26460,
        ["bugDissapier"] = 28664,
        ["character_0"] = 26460,
        ["character_1"] = 26460,
        ["character_2"] = 26460,
        ["click"] = 3087,
        ["coins"] = 33075,
        ["combo_0"] = 39690,
        ["combo_1"] = 39690,
        ["combo_2"] = 39690,
        ["combo_3"] = 39690,
        ["combo_4"] = 39690,
        ["gameOver"] = 97020,
        ["hit"] = 30870,
        ["kreakWheel"] = 28664,
        ["leaf"] = 30870,
        ["lightning"] = 52920,
        ["music"] = 529200,
        ["pops"] = 7056,
        ["powerup_click_0"] = 26460,
        ["powerup_click_1"] = 26460,
        ["powerup_click_2"] = 26460,
        ["powerup_fill"] = 57329,
        ["scoring"] = 9702,
        ["scoringStar"] = 48510,
        ["spark"] = 22050,
        ["swish_0"] = 14994,
        ["swish_1"] = 14994,
        ["wave"] = 61740,
        ["winSound"] = 114659,
    };
}

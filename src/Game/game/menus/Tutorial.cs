// The tutorial panel: the page for the level being played, or straight into play when the level has none.
namespace Frostveil.Game.Menus;

/// <summary>
/// The tutorial panel of a level: a picture and a line for levels 1–8, 11, 15, 17, 26 and 41; any
/// other level goes straight into play. Its play button starts play.
/// </summary>
public class Tutorial : Behaviour
{
    /// <summary>
    /// The level was started from the map's level panel. A level opened directly (the --level option,
    /// tests) goes straight into play without its tutorial.
    /// </summary>
    public static bool FromLevelPanel;

    internal static void ResetStatics() => FromLevelPanel = false;

    public Text? label;
    public Image? picture;
    public Sprite?[] pictures = new Sprite?[13];

    public string[] labels =
    {
        "Free each animal: pop its bubble with balls of its colour, or pop what holds it up.",
        "Shoot a ball at its colour: three or more together pop!",
        "Bounce your shots off the walls to reach hidden spots.",
        "Pop the balls that hold others up: what hangs free falls.",
        "Press the round button to swap the loaded and the next ball.",
        "Popping fills the lamp: click it when full for a power-up.",
        "More points, more stars. One star wins the level.",
        "Shots are limited: the counter shows how many are left.",
        "A fire ball burns the balls around where it lands.",
        "Stones never pop: cut them loose and they fall.",
        "Frosted balls need a hit for every layer of frost.",
        "The colour ball matches any colour it touches.",
        "Triple shot: three balls leave the launcher at once.",
    };

    /// <summary>The page of a level, or −1 when the level has none.</summary>
    public static int PageOf(int level) => level switch
    {
        >= 1 and <= 8 => level - 1,
        11 => 8,
        15 => 9,
        17 => 10,
        26 => 11,
        41 => 12,
        _ => -1,
    };

    public override void OnEnable()
    {
        int page = PageOf(mainscript.Instance?.currentLevel ?? GameSession.Current.Chosen.Level);
        bool fromPanel = FromLevelPanel;
        // A page belongs to a start from the map: a retry or a restart of the same level goes straight into play.
        FromLevelPanel = false;
        if (page < 0 || page >= labels.Length || !fromPanel)
        {
            GameEvent.Send(GameTrigger.TutorialDone);
            gameObject.SetActive(false);
            return;
        }
        if (label != null) label.text = labels[page];
        // With the colour-blind setting on, the page's balls wear their symbols as they do in play.
        if (picture != null && page < pictures.Length) picture.sprite = ColorSymbol.On ? Art.TutorialPage(page, symbols: true) : pictures[page];
    }
}

using System.Globalization;

namespace Frostveil.Game;

/// <summary>
/// The level panel on the map: the chosen level's number, its goal, its best stars and score. Its
/// Play button (on the panel's <see cref="AnimationManager"/>) opens the level, or the life shop
/// when no life is left; hiding the panel returns the state to the map.
/// </summary>
public class MenuPlay : Behaviour
{
    public GameObject?[] stars = new GameObject?[3];
    public Text? score, title, goal;

    public override void OnEnable()
    {
        foreach (var s in stars) s?.SetActive(false);
        InitLevel();
    }

    public override void OnDisable()
    {
        if (GameEvent.Instance != null) GameEvent.GameStatus = GameState.Map;
    }

    public void InitLevel()
    {
        int level = Keys.ChosenLevel();
        int best = Keys.Score(level).Get();
        int count = Keys.Stars(level).Get();
        if (title != null) title.text = "Level " + level.ToString(CultureInfo.InvariantCulture);
        if (goal != null) goal.text = GoalText(LevelData.GetTarget());
        if (score != null)
        {
            score.gameObject.SetActive(count > 0);
            score.text = "Best " + best.ToString("N0", CultureInfo.CurrentCulture);
        }
        if (count > 0) ShowStars();
    }

    /// <summary>What the level asks of the player, by its goal mode (light-loaded when the level was picked).</summary>
    public static string GoalText(TargetType target) => target switch
    {
        TargetType.RescuePets => "Free the trapped animals!",
        TargetType.Round => "Clear the spinning field!",
        _ => "Clear the way to the top!",
    };

    public void OnAnimationFinished() => ShowStars();

    public void ShowStars()
    {
        int count = Keys.Stars(Keys.ChosenLevel()).Get();
        for (int i = 0; i < stars.Length; i++) stars[i]?.SetActive(i < count);
    }
}

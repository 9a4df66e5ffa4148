// Loading-screen helpers: a timed scene change counted in unscaled time, and a play button that loads the level.
namespace Frostveil.Game.Services;

/// <summary>Counts <see cref="countTime"/> down in unscaled time, then loads <see cref="NextScenes"/> once.</summary>
public class LoadingScenesControll : Behaviour
{
    public const float ShowTime = 5f;

    public string NextScenes = "";
    public float countTime = ShowTime;

    public override void OnEnable() => countTime = ShowTime;

    public override void Update()
    {
        countTime -= Time.unscaledDeltaTime;
        if (countTime > 0f) return;
        // Far in the future, so it does not fire again while the scene loads.
        countTime = 150f;
        SceneManager.LoadScene(NextScenes);
    }

    public void Next() => SceneManager.LoadScene(NextScenes);
}

/// <summary>A play button: hides itself, shows the loading object and loads the "game" scene.</summary>
public class PlayGame : Behaviour
{
    public GameObject? loading;

    public void OnPlayClick()
    {
        gameObject.SetActive(false);
        loading?.SetActive(true);
        SceneManager.LoadScene("game");
    }
}

namespace Frostveil.Game.Play;

/// <summary>The play controller's part in the level flow.</summary>
public partial class mainscript
{
    /// <summary>The canvas that score pop-ups are placed on.</summary>
    public GameObject? CanvasScore;

    /// <summary>The template that score pop-ups are copied from.</summary>
    public Template? popupScoreTemplate;
}

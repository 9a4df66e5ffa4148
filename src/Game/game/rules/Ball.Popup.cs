namespace Frostveil.Game.Play; // a part of the play record, kept with the rules it adds

/// <summary>The floating score of a destroyed ball.</summary>
public partial class Ball
{
    /// <summary>Below this height a score comes from the pots, where balls arrive in bunches.</summary>
    private const float PotScoreHeight = -5.5f;

    partial void ShowPopupPartial(int value, Vector3 pos)
    {
        var ms = mainscript.Instance;
        if (ms?.popupScoreTemplate == null) return;
        // balls caught by a pot side by side share one score that adds up, instead of a row of "10"s
        if (pos.Y < PotScoreHeight && Frostveil.Game.Hud.PopupScore.Near(pos, 1.2f, 0.6f) is { } shared)
        {
            shared.Add(value);
            return;
        }
        var go = Instantiate(ms.popupScoreTemplate, pos, Quaternion.Identity);
        var popup = go.GetComponent<PopupScore>();
        popup?.InitScore(value, this);
        if (ms.CanvasScore != null && ms.CanvasScore.IsAlive) go.transform.SetParent(ms.CanvasScore.transform, true);
        go.transform.localScale = Vector3.One;
        // placed once it shows its number at its size, so that it knows how wide it stands
        go.transform.position = Frostveil.Game.Hud.PopupScore.FreeSpot(pos, popup);
        Destroy(go, 1f);
    }
}

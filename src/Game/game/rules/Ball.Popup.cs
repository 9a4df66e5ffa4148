namespace Frostveil.Game;

/// <summary>The floating score of a destroyed ball.</summary>
public partial class Ball
{
    partial void ShowPopupPartial(int value, Vector3 pos)
    {
        var ms = mainscript.Instance;
        if (ms?.popupScoreTemplate == null) return;
        var go = Instantiate(ms.popupScoreTemplate, pos, Quaternion.Identity);
        go.GetComponent<PopupScore>()?.InitScore(value, this);
        if (ms.CanvasScore != null && ms.CanvasScore.IsAlive) go.transform.SetParent(ms.CanvasScore.transform, true);
        go.transform.localScale = Vector3.One;
        Destroy(go, 1f);
    }
}

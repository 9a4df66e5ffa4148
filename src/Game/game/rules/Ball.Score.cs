/*
 * Adds a destroyed ball's points to the running score, passes them on for display when popups are
 * switched on, and picks a colour from the ball's kind and power-up.
 */
namespace Frostveil.Game.Play; // a part of the play record, kept with the rules it adds

/// <summary>Points for destroyed balls and the colours that go with them.</summary>
public partial class Ball
{
    public void PopupScore(int value, Vector3 pos)
    {
        // Added before the popup check, so the points count even when nothing is shown.
        mainscript.Score += value;
        if (LevelEditorBase.THIS == null || !LevelEditorBase.THIS.showPopupScores) return;
        ShowPopup(value, pos);
    }

    partial void ShowPopupPartial(int value, Vector3 pos);
    private void ShowPopup(int value, Vector3 pos) => ShowPopupPartial(value, pos);

    public Color GetScoreColor()
    {
        var k = ItemKind;
        var c = k?.color;
        var p = powerUp;
        var t = k?.itemType;
        // The first match wins, so order matters: an Extra ball stops here whatever its power-up,
        // and a YELLOW ball carrying FIRE gets yellow, not orange.
        if (c == ItemColor.RED || t == ItemTypes.Extra) return new Color(1f, 0.2392157f, 0.5098040f);
        if (c == ItemColor.YELLOW || p == Powerups.TRIPLE) return new Color(0.9960784f, 0.8039216f, 0.1411765f);
        if (c == ItemColor.GREEN || p == Powerups.GROW) return new Color(0.0980392f, 0.7882353f, 0.1058824f);
        if (c == ItemColor.BLUE || p == Powerups.WATER || t == ItemTypes.Breakable) return new Color(0.1607843f, 0.6980392f, 1f);
        if (c == ItemColor.VIOLET) return new Color(0.7568628f, 0.2274510f, 0.7686275f);
        if (c == ItemColor.ORANGE || p == Powerups.FIRE) return new Color(1f, 0.3529412f, 0.0156863f);
        // Reached, for example, with a null kind and no power-up.
        return new Color(1f, 0f, 0f);
    }
}


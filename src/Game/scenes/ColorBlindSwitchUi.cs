// Builds the colour-blind switch: a button whose caption and glaze show the setting, with the six symbols beside it.
namespace Frostveil.Game.Scenes;

public static class ColorBlindSwitchUi
{
    /// <summary>Adds the switch "ColorBlind" to a panel's window at <paramref name="pos"/>.</summary>
    public static Button Add(RectTransform window, Vector2 pos)
    {
        var sw = Ui.Rect("ColorBlind", window, new Vector2(0.5f, 0.5f), pos, new Vector2(620f, 110f));
        var img = Ui.Image(sw, Art.Button("grey"), sliced: true);
        var b = sw.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        var label = Ui.Label(Ui.Rect("Label", sw, new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(330f, 100f)),
            "", 44, Color.white, TextAnchor.MiddleLeft, outline: new Color(0f, 0f, 0f, 0.35f));
        // The six symbols on their colours, so the switch shows what it does.
        var row = Ui.Rect("Symbols", sw, new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(240f, 80f));
        int i = 0;
        foreach (var color in Art.SymbolShapes.Keys)
        {
            var dot = Ui.Rect(color, row, new Vector2(0f, 0.5f), new Vector2(i++ * 40f, 0f), new Vector2(38f, 38f));
            Ui.Image(dot, Art.SymbolDot(color), Art.BallTint(color)).raycastTarget = false;
        }
        var view = sw.gameObject.AddComponent<ColorBlindSwitch>();
        view.label = label;
        view.glaze = img;
        view.symbols = row.gameObject;
        b.onClick.AddListener(view.Toggle);
        return b;
    }
}

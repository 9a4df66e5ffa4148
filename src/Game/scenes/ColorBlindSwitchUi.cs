// Builds the settings rows that flip a stored setting: the colour-blind symbols and the long guide.
namespace Frostveil.Game.Scenes;

public static class ColorBlindSwitchUi
{
    /// <summary>Adds the switch "ColorBlind" ("Symbols": a red ball wearing its symbol as the icon) to a panel's window at <paramref name="pos"/>.</summary>
    public static Button Add(RectTransform window, Vector2 pos)
    {
        var (b, icon) = MapPanels.Row(window, "ColorBlind", "Symbols", Art.Ball("RED"), pos, out var marker, out var state);
        var symbol = Ui.Rect("Symbol", icon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f));
        Ui.Image(symbol, Art.Symbol("RED")).raycastTarget = false;
        return Bind(b, marker, state, () => ColorSymbol.On, ColorSymbol.Set);
    }

    /// <summary>Adds the switch "LongGuide" ("Long guide": the long aim's icon) at <paramref name="pos"/>.</summary>
    public static Button AddLongGuide(RectTransform window, Vector2 pos)
    {
        var (b, _) = MapPanels.Row(window, "LongGuide", "Long guide", Art.BoostIcon("AimBoost"), pos, out var marker, out var state);
        return Bind(b, marker, state, () => LongGuide.On, LongGuide.Set);
    }

    private static Button Bind(Button b, GameObject marker, Text state, Func<bool> get, Action<bool> set)
    {
        var sw = b.gameObject.AddComponent<SettingSwitch>();
        sw.get = get;
        sw.set = set;
        sw.state = state;
        sw.offMarker = marker;
        b.onClick.AddListener(sw.Toggle);
        return b;
    }
}

// The colour-blind switch on a panel: shows the setting and flips it.
namespace Frostveil.Game.Menus;

/// <summary>Shows the colour-blind setting on its switch and flips it on a press.</summary>
public class ColorBlindSwitch : Behaviour
{
    public Text? label;
    public Image? glaze;
    public GameObject? symbols;

    public override void OnEnable() => Show();

    public void Toggle()
    {
        var sb = SoundBase.Instance;
        sb?.PlaySound(sb.click);
        ColorSymbol.Set(!ColorSymbol.On);
        Show();
    }

    private void Show()
    {
        bool on = ColorSymbol.On;
        if (label != null) label.text = on ? "Symbols: on" : "Symbols: off";
        if (glaze != null) glaze.sprite = Art.Button(on ? "violet" : "grey");
        symbols?.SetActive(on);
    }
}

// An on/off row of the settings panel (the symbols, the long guide): shows its setting and flips it.
namespace Frostveil.Game.Menus;

/// <summary>
/// A settings row that flips a stored setting: its state reads "On" or "Off" and the "off" marker
/// covers its icon while it is off, as on the music and sound rows.
/// </summary>
public class SettingSwitch : Behaviour
{
    public Func<bool>? get;
    public Action<bool>? set;
    public Text? state;
    public GameObject? offMarker;

    public bool IsOn => get?.Invoke() ?? false;

    public override void OnEnable() => Show();

    public void Toggle()
    {
        var sb = SoundBase.Instance;
        sb?.PlaySound(sb.click);
        set?.Invoke(!IsOn);
        Show();
    }

    public void Show()
    {
        bool on = IsOn;
        if (state != null) state.text = on ? "On" : "Off";
        offMarker?.SetActive(!on);
    }
}

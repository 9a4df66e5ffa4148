// Boost buttons, the boost shop, the "purchased" note and the shop tables (boost prices, gem packs).
using System.Globalization;

namespace Frostveil.Game.Menus;

/// <summary>One gem pack of the currency shop: its name ("Pack1"…), the gems it holds and the price shown.</summary>
public sealed record GemPack(string Name, int Gems, string Price);

/// <summary>The gem packs of the currency shop, in shop order.</summary>
public static class GemPacks
{
    public static readonly IReadOnlyList<GemPack> All = new[]
    {
        new GemPack("Pack1", 50, "$0.99"),
        new GemPack("Pack2", 150, "$2.99"),
        new GemPack("Pack3", 400, "$6.99"),
        new GemPack("Pack4", 1000, "$14.99"),
    };

    public static GemPack? Find(string name) => All.FirstOrDefault(p => p.Name == name);
}

/// <summary>A boost button: opens the boost shop for its boost, and shows a check mark while the boost is on.</summary>
public class Boost : Behaviour
{
    public BoostType boostType;
    public GameObject? check;

    public override void OnEnable()
    {
        DisableCheck();
        CheckBoost();
    }

    public override void OnDisable() => Ball.OnThrew -= OnShot;

    public void OnClickBoost() => SetBoost(boostType);

    /// <summary>Opens the shop for a boost that is not on yet: on the map, or in a level while play (or the level panel) waits and the loaded ball is plain.</summary>
    public void SetBoost(BoostType type)
    {
        var ms = mainscript.Instance;
        var state = GameEvent.GameStatus;
        // A boost that is already on (its mark shows; the long aim is on from the start) is not sold
        // again, on the map either: the gems would go for nothing.
        bool on = check != null && check.activeSelf;
        bool open = !on && (ms == null
                    || ((state == GameState.Playing || state == GameState.PlayMenu)
                        && (ms.lauchingBall == null || !ms.lauchingBall.IsAlive || ms.lauchingBall.PowerUp == Powerups.NONE)));
        if (!open) return;
        var shop = MenuManager.Instance?.MenuBoostShop?.GetComponent<BoostShop>();
        shop?.SetBoost(type, price => BuyBoost(type, 1, price));
    }

    /// <summary>
    /// The shop's purchase: the gems go and the boost is kept (on disk together before anything shows
    /// it), the "purchased" note shows and the boost is switched on.
    /// </summary>
    public void BuyBoost(BoostType type, int count, int price)
    {
        var sb = SoundBase.Instance;
        sb?.PlaySound(sb.coins);
        BoostVariables.Buy(type, price);
        MenuManager.Instance?.ShowPurchased(type);
        SpendBoost(type);
    }

    public void SpendBoost(BoostType type)
    {
        var profile = InitScript.Instance;
        if (profile != null) profile.BoostActivated = true;
        var ms = mainscript.Instance;
        switch (type)
        {
            case BoostType.ExtraSwitchBallsBoost:
                BoostVariables.ExtraSwitchBallsBoost = true;
                break;
            case BoostType.ColorBallBoost:
                // Bought on the map, the colour ball waits for the next level's first loaded ball;
                // either way it stays bought until it is shot.
                BoostVariables.ColorBallPending = true;
                var loaded = ms?.boxCatapult?.GetComponent<Square>()?.Busy;
                if (loaded != null && BoostVariables.ColorBallWaiting) BoostVariables.GiveColourBall(loaded);
                break;
            case BoostType.AimBoost:
                BoostVariables.AimBoost = true;
                ms?.boxCatapult?.GetComponent<Square>()?.CheckAimBoost();
                break;
        }
        ShowCheck();
    }

    private void ShowCheck()
    {
        check?.SetActive(true);
        if (boostType != BoostType.ColorBallBoost) return;
        Ball.OnThrew -= OnShot;
        Ball.OnThrew += OnShot;
    }

    /// <summary>A ball left the launcher: the colour ball's mark goes once the colour ball itself was shot.</summary>
    private void OnShot()
    {
        if (!BoostVariables.ColorBallPending) DisableCheck();
    }

    /// <summary>Shows the check mark of a boost that is on; a colour ball waiting in the launcher counts until it is shot.</summary>
    public void CheckBoost()
    {
        if ((boostType == BoostType.AimBoost && BoostVariables.AimBoost)
            || (boostType == BoostType.ExtraSwitchBallsBoost && BoostVariables.ExtraSwitchBallsBoost))
            check?.SetActive(true);
        if (boostType == BoostType.ColorBallBoost && (BoostVariables.ColorBallPending || LoadedColourBall))
            ShowCheck();
    }

    public void DisableCheck()
    {
        check?.SetActive(false);
        Ball.OnThrew -= OnShot;
    }

    public override void Update()
    {
        // A colour ball bought on the map shows its mark once the level has loaded it.
        if (boostType == BoostType.ColorBallBoost && check != null && !check.activeSelf && LoadedColourBall) ShowCheck();
    }

    /// <summary>The catapult holds a colour ball that has not left yet.</summary>
    private static bool LoadedColourBall =>
        mainscript.Instance?.boxCatapult?.GetComponent<Square>()?.Busy is { colorBoost: true, launched: false, setTarget: false };
}

/// <summary>The boost shop: the chosen boost's icon, title, description and price, and its buy button.</summary>
public class BoostShop : Behaviour
{
    public Sprite?[] icons = new Sprite?[3];
    public string[] titles = { "Extra ball", "Colour ball", "Long aim" };
    public string[] descriptions =
    {
        "A third ball waits in the launcher",
        "The next ball matches any colour",
        "The aiming guide shows the whole path",
    };
    public int[] prices = { 8, 6, 4 };

    public Image? icon;
    public Text? title, description, price;
    public BoostType boostType;
    public Action<int>? buySuccess;

    public int Price => prices[(int)boostType];

    public void SetBoost(BoostType type, Action<int> buyCallback)
    {
        var sb = SoundBase.Instance;
        sb?.PlaySound(sb.click);
        boostType = type;
        gameObject.SetActive(true);
        int i = (int)type;
        if (icon != null) icon.sprite = icons[i];
        if (title != null) title.text = titles[i];
        if (description != null) description.text = descriptions[i];
        if (price != null) price.text = prices[i].ToString(CultureInfo.InvariantCulture);
        buySuccess = buyCallback;
    }

    public void BuyBoost()
    {
        var sb = SoundBase.Instance;
        sb?.PlaySound(sb.click);
        if (InitScript.Gems < Price)
        {
            MenuManager.Instance?.ShowCurrencyShop();
            return;
        }
        buySuccess?.Invoke(Price);
        GetComponent<AnimationManager>()?.CloseMenu();
    }
}

/// <summary>The note that a boost was bought, with its icon.</summary>
public class PurchasedMenu : Behaviour
{
    public Sprite?[] sprites = new Sprite?[3];
    public string[] strings = { "Colour ball ready!", "Long aim on!", "Extra ball on!" };
    public Image? icon;
    public Text? text;

    public static int IndexOf(BoostType type) => type switch
    {
        BoostType.ColorBallBoost => 0,
        BoostType.AimBoost => 1,
        _ => 2,
    };

    public void SetIconSprite(BoostType type)
    {
        int i = IndexOf(type);
        if (icon != null)
        {
            icon.sprite = sprites[i];
            icon.SetNativeSize();
            icon.transform.localScale = new Vector3(2f, 2f, 2f);
        }
        if (text != null) text.text = strings[i];
    }
}

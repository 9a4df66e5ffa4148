namespace Frostveil.Game.Play;

/// <summary>
/// The power lamp beside the launcher: every destroyed ball charges it by a sixtieth; a full lamp
/// turns the loaded shot into a power-up shot (a rewarded video may charge it when it is not full).
/// </summary>
public class Lamp : Behaviour
{
    /// <summary>Charge added by one destroyed ball.</summary>
    public const float Step = 1f / 60f;

    public Image? fillRect;
    public GameObject? light;
    public Animator? animBee, effect;
    public GameObject? catapult;
    public Ball? ball;
    public Powerups powerup;

    /// <summary>The lamp's charge, 0 to 1.</summary>
    public float Charge
    {
        get => fillRect?.fillAmount ?? 0f;
        set
        {
            // Sixty steps of a sixtieth may fall a hair short of 1 in floating point: that is full.
            if (value > 1f - 1e-4f) value = 1f;
            if (fillRect != null) fillRect.fillAmount = value;
        }
    }

    public bool IsFull => Charge >= 1f;

    public const string FullHintKey = "Lamp";
    public const string FullHint = "Click the lamp";

    /// <summary>The one line that names a power-up the first time the lamp loads it.</summary>
    public static string NameOf(Powerups p) => p switch
    {
        Powerups.FIRE => "Fire ball: it burns the balls around where it lands",
        Powerups.GROW => "Leaf ball: a vine grows up its column and takes the balls",
        Powerups.WATER => "Frost ball: it freezes the row it reaches and shatters it",
        Powerups.TRIPLE => "Triple shot: three balls leave at once",
        Powerups.COLOR => "Colour ball: it matches any colour it touches",
        _ => "",
    };

    /// <summary>Names the power-up just loaded, the first time it is loaded, above the launcher.</summary>
    public static void NamePowerup(Powerups p)
    {
        string text = NameOf(p);
        if (text.Length > 0) OnceHint.Show("Power." + p, text, new Vector2(0.5f, 0f), new Vector2(0f, 620f));
    }

    public override void Awake()
    {
        Charge = 0f;
        light?.SetActive(false);
        if (catapult == null) catapult = GameObject.Find(Names.Catapult);
    }

    public override void OnEnable() => Ball.OnDestroy += Fill;
    public override void OnDisable() => Ball.OnDestroy -= Fill;

    public void Fill(ItemColor color)
    {
        bool wasFull = IsFull;
        Charge += Step;
        if (!IsFull) return;
        // The chime marks the moment the lamp fills; while it stays full, further pops stay quiet.
        var sb = SoundBase.Instance;
        if (!wasFull) sb?.PlaySound(sb.powerup_fill);
        light?.SetActive(true);
        // The first time it fills in play, say what it waits for, just above it (not while the level's
        // end pops the last balls: the lamp can no longer be used then, and the hint is kept for later).
        if (!wasFull && mainscript.InPlay) OnceHint.Show(FullHintKey, FullHint, new Vector2(1f, 0f), new Vector2(-30f, 460f));
    }

    /// <summary>The lamp button.</summary>
    public void OnClick()
    {
        ball = catapult?.GetComponent<Square>()?.Busy;
        var launching = mainscript.Instance?.lauchingBall;
        bool allowed = GameSession.Current.State == GameState.Playing
                       && (ball == null || ball.PowerUp == Powerups.NONE)
                       && !(launching != null && launching.IsAlive && launching.colorBoost);
        if (!allowed) return;
        if (IsFull) OnActiveEffect();
        else GameSession.Current.Adverts.ShowRewardVideo(OnActiveEffect);
    }

    /// <summary>Draws the power-up (colour change twice as likely, no triple shot) and sends the effect to the catapult.</summary>
    public void OnActiveEffect()
    {
        Charge = 1f;
        int draw = Random.Range(1, 6);
        powerup = (Powerups)(draw == (int)Powerups.TRIPLE ? (int)Powerups.COLOR : draw);
        animBee?.SetTrigger("Throw");
        if (ball == null || !ball.IsAlive) return;
        light?.SetActive(false);
        var sb = SoundBase.Instance;
        if (sb != null) sb.PlaySoundsRandom(sb.powerup_click);
        if (effect != null)
        {
            effect.gameObject.SetActive(true);
            effect.Play("EffectFly", 0, 0f);
        }
        Invoke(ApplyPower, 1.0f);
    }

    public void ApplyPower()
    {
        effect?.gameObject.SetActive(false);
        if (ball == null || !ball.IsAlive) return;
        if (powerup == Powerups.COLOR)
        {
            catapult?.GetComponent<Square>()?.Busy?.SetBoost(BoostType.ColorBallBoost);
            NamePowerup(powerup);
            return;
        }
        if (IsFull)
        {
            mainscript.Instance?.SetPower(powerup);
            Charge = 0f;
            NamePowerup(powerup);
        }
    }
}

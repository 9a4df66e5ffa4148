/*
 * Builds a small playable scene in code, with no level data behind it. Register only stores Build
 * under Name; the objects come into being when the scene manager loads that name, so registration
 * has to come before the load. After that nothing here runs on its own: physics reaches GateLogger
 * through its trigger callback, and the button's click handler starts the particle system it
 * captured.
 */
using System.Numerics;
using Frostveil.Engine;
using Frostveil.Game;

namespace Frostveil.App;

/// <summary>
/// The engine demonstration scene (--demo): sprites on two sorting layers, text, a button that
/// clicks and bursts particles, and a ball that falls through a trigger onto a floor.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    public static void Register()
    {
        // The lookup makes a second call harmless: a name already in the list is not registered
        // again.
        if (Runtime.Current.Scenes.IndexOf(Name) < 0) Runtime.Current.Scenes.Register(Name, Build);
    }

    private static void Build()
    {
        GameSetup.EnsurePersistent();
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0f, 0f, -10f);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 6.9f;
        GameScene.Backdrop(Art.Background(1), 0f, cam);
        // Balls on the default layer, a banner above them on a higher layer.
        string[] colors = { "BLUE", "GREEN", "RED", "VIOLET", "YELLOW", "ORANGE" };
        // X steps by 1 from -2.5 to 2.5 and odd balls sit 0.58 higher, so ball 3 lands at (0.5,
        // 3.08).
        for (int i = 0; i < colors.Length; i++)
            GameScene.Sprite("Ball" + i, Art.Ball(colors[i]), new Vector3(-2.5f + i, 2.5f + (i % 2) * 0.58f, 0f), "Default", i);
        GameScene.Sprite("Ribbon", Art.Banner, new Vector3(0f, 2.8f, 0f), "UI layer", 0, width: 3f);

        // Physics: a ball falls through a trigger and comes to rest on the floor.
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0f, -4.5f, 0f);
        // Centred at y -4.5 and 0.4 high, the floor has its top at -4.3, so the ball of radius
        // 0.32 rests with its centre near -3.98.
        floor.AddComponent<BoxCollider2D>().size = new Vector2(6f, 0.4f);
        GameScene.ArtChild(floor, Art.Ceiling, "Default", 0, width: 6f);
        var gate = new GameObject("Gate");
        gate.transform.position = new Vector3(0f, -2f, 0f);
        var gateBox = gate.AddComponent<BoxCollider2D>();
        gateBox.size = new Vector2(3f, 0.3f);
        // Without this the gate would be solid and stop the ball above the floor.
        gateBox.isTrigger = true;
        gate.AddComponent<GateLogger>();
        var ball = GameScene.Sprite("FallingBall", Art.Ball("RED"), new Vector3(0.2f, 1.2f, 0f), "Default", 10);
        ball.AddComponent<CircleCollider2D>().radius = 0.32f;
        // Only the ball gets a body, so it falls while the floor and gate stay put.
        ball.AddComponent<Rigidbody2D>();

        var canvas = Ui.Canvas("Canvas");
        Ui.Label(Ui.Rect("Title", canvas.transform, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(1000f, 140f)),
            "Engine demo", 90, Color.white, outline: new Color(0.1f, 0.1f, 0.3f, 0.9f));
        var burst = new GameObject("Burst");
        burst.transform.position = new Vector3(0f, 0f, 0f);
        var ps = burst.AddComponent<ParticleSystem>();
        ps.sprite = Art.Sparkle;
        ps.playOnAwake = false;
        ps.loop = false;
        // With no steady emission, no looping and no play on awake, particles appear only as the
        // burst of 40 that Play starts.
        ps.emissionRate = 0f;
        ps.burstCount = 40;
        ps.startSpeedMin = 2f;
        ps.startSpeedMax = 5f;
        ps.startLifetimeMin = 0.5f;
        ps.startLifetimeMax = 1f;
        ps.startSizeMin = 0.2f;
        ps.startSizeMax = 0.4f;
        ps.startColor = Color.FromHex("#ffe066");
        ps.startColor2 = Color.FromHex("#66d9ff");
        ps.gravityModifier = 0.5f;
        ps.shapeType = ParticleSystemShapeType.Circle;
        ps.fadeOut = true;
        ps.sortingLayerName = "UI layer";
        Ui.Button("Burst", canvas.transform, new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(520f, 170f),
            Art.Button("green"), "Click me", () => ps.Play());
    }

    private sealed class GateLogger : Behaviour
    {
        /// <summary>
        /// Must sit on the gate's own object: name is then the gate and other the collider that
        /// entered it.
        /// </summary>
        public override void OnTriggerEnter2D(Collider2D other) => Debug.Log($"{other.name} passed through {name}");
    }
}

using System.Collections;
using System.Reflection;

namespace Frostveil.Game.Tests;

public class WorldTests
{
    /// <summary>Every static field of the game that can change while it runs (caches of immutable things aside).</summary>
    private static IEnumerable<FieldInfo> MutableStatics() =>
        typeof(mainscript).Assembly.GetTypes()
            .Where(t => !t.Name.Contains('<'))
            // The painted art and the synthesized sounds are made once and never change.
            .Where(t => t != typeof(Art) && t != typeof(Sounds))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.Name.Contains('<'))
            .Where(f => !f.IsInitOnly || typeof(ICollection).IsAssignableFrom(f.FieldType))
            // Caches of things that never change once built, and the sources the start-up sets.
            .Where(f => f.FieldType != typeof(AnimatorController) && f.FieldType != typeof(Template))
            .Where(f => !typeof(Delegate).IsAssignableFrom(f.FieldType) || IsEvent(f) || f.IsPublic);

    private static bool IsEvent(FieldInfo f) => f.DeclaringType!.GetEvent(f.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic) != null;

    /// <summary>A comparable picture of a static's value: numbers and texts as they are, collections by size, objects by presence.</summary>
    private static string Describe(FieldInfo f) => Describe(f.GetValue(null));

    private static string Describe(object? v)
    {
        return v switch
        {
            null => "null",
            ICollection c => $"count {c.Count}",
            string or ValueType => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? "",
            _ => "set",
        };
    }

    /// <summary>The statics, and the run's session with the level it plays.</summary>
    private static Dictionary<string, string> Snapshot()
    {
        var all = MutableStatics().ToDictionary(f => f.DeclaringType!.Name + "." + f.Name, Describe);
        foreach (var f in typeof(GameSession).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            all["GameSession." + f.Name] = Describe(f.GetValue(GameSession.Current));
        all["GameSession.Level"] = Describe(GameSession.Current.Level);
        return all;
    }

    [Fact]
    public void A_new_world_keeps_nothing_of_the_one_before()
    {
        var fresh = new GameWorld(1);
        var atStart = Snapshot();
        Assert.Contains("GameSession.Lifes", atStart.Keys);
        Assert.Contains("MenuManager.instance", atStart.Keys);

        // Play a while in the first world: a level, shots, and the profile and boosts touched.
        fresh.Open(1);
        for (int i = 0; i < 3 && GameEvent.GameStatus == GameState.Playing; i++)
        {
            fresh.Shoot(new Vector2(0.3f * i - 0.3f, 3f));
            fresh.RunUntilResolved();
        }
        InitScript.Gems = 77;
        InitScript.boostPurchased = true;
        BoostVariables.ExtraSwitchBallsBoost = true;
        mainscript.StopControl = true;
        MenuManager.OnMenuLeadboard += () => { };
        var played = Snapshot();
        Assert.NotEqual(atStart, played);

        new GameWorld(2);
        var second = Snapshot();
        var leaked = atStart.Where(kv => second[kv.Key] != kv.Value).Select(kv => $"{kv.Key}: {kv.Value} → {second[kv.Key]}");
        Assert.Empty(leaked);
    }
}

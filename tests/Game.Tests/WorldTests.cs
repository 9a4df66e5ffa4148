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

    // ----- the one reset rule -----

    /// <summary>
    /// Every static field of the game that can change (auto-properties' fields included), except the
    /// caches made once that never change: the painted pictures and sounds and their disk cache, the
    /// templates and animator controllers, and fixed tables (read-only arrays).
    /// </summary>
    private static IEnumerable<FieldInfo> EveryMutableStatic() =>
        typeof(mainscript).Assembly.GetTypes()
            .Where(t => !t.Name.Contains('<'))
            .Where(t => Outer(t) != typeof(Art) && Outer(t) != typeof(Sounds) && Outer(t) != typeof(ArtCache))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral)
            .Where(f => !f.IsInitOnly || (typeof(ICollection).IsAssignableFrom(f.FieldType) && !f.FieldType.IsArray))
            .Where(f => f.FieldType != typeof(AnimatorController) && f.FieldType != typeof(Template));

    private static Type Outer(Type t)
    {
        while (t.IsNested) t = t.DeclaringType!;
        return t;
    }

    private static string Name(FieldInfo f) => Outer(f.DeclaringType!).Name + "." + f.Name;

    [Fact]
    public void Every_mutable_static_is_declared_with_its_reset()
    {
        var owners = GameStatics.ResetOwners.Concat(GameStatics.HostChoiceOwners).ToHashSet();
        var statics = EveryMutableStatic().ToList();
        // the reading finds auto-properties too
        Assert.Contains(statics, f => Name(f) == "GameSession.<Current>k__BackingField");
        var undeclared = statics.Where(f => !owners.Contains(Outer(f.DeclaringType!))).Select(Name).ToList();
        Assert.True(undeclared.Count == 0, "no reset declared for: " + string.Join(", ", undeclared));
        // a class's statics are reset by one list only
        Assert.Empty(GameStatics.ResetOwners.Intersect(GameStatics.HostChoiceOwners));
    }

    /// <summary>Changes a static's value where a different value can be made up; false where none can.</summary>
    private static bool Dirty(FieldInfo f)
    {
        object? v = f.GetValue(null);
        switch (v)
        {
            case IList list when !f.FieldType.IsArray:
                if (list.Count > 0) list.Clear();
                else list.Add(null);
                return true;
            case IDictionary dict when dict.Count > 0:
                dict.Clear();
                return true;
            case ICollection:
                return false;
        }
        if (f.IsInitOnly) return false;
        object? dirty = v switch
        {
            bool b => !b,
            int i => i + 7,
            float x => x + 7f,
            string s => s + "x",
            DateTime d => d.AddDays(1),
            Enum e when Enum.GetValues(e.GetType()).Length > 1 =>
                Enum.GetValues(e.GetType()).Cast<object>().First(o => !o.Equals(e)),
            null => null,
            ValueType => null,
            _ => (object?)null,
        };
        if (v == null || (dirty == null && v is ValueType)) return false;
        f.SetValue(null, dirty);
        return true;
    }

    [Fact]
    public void Every_static_reset_at_a_world_start_is_back_in_the_next_world_however_it_was_left()
    {
        var worldOwners = GameStatics.ResetOwners.ToHashSet();
        var statics = EveryMutableStatic().Where(f => worldOwners.Contains(Outer(f.DeclaringType!))).ToList();
        new GameWorld(1);
        var fresh = statics.ToDictionary(Name, Describe);
        var dirtied = statics.Where(Dirty).Select(Name).ToList();
        Assert.Contains("GameEvent.DeveloperKeys", dirtied);
        Assert.Contains("GameSession.<Current>k__BackingField", dirtied);

        new GameWorld(2);

        var left = statics.Where(f => Describe(f) != fresh[Name(f)]).Select(f => $"{Name(f)}: {fresh[Name(f)]} → {Describe(f)}");
        Assert.True(!left.Any(), string.Join("\n", left));
    }

    [Fact]
    public void The_hosts_choices_outlive_a_world_start_and_go_back_to_their_defaults_on_request()
    {
        var hostOwners = GameStatics.HostChoiceOwners.ToHashSet();
        var statics = EveryMutableStatic().Where(f => hostOwners.Contains(Outer(f.DeclaringType!))).ToList();
        Assert.Contains(statics, f => Name(f) == "PlatformBridge.current");
        // the choices other tests made are put back afterwards, as they were
        var before = statics.Where(f => !f.IsInitOnly).Select(f => (f, v: f.GetValue(null))).ToList();
        try
        {
            GameStatics.ResetHostChoices();
            var defaults = statics.ToDictionary(Name, Describe);
            PlatformBridge.Current = new RecordingBridge();
            DesktopPushSide.LaunchCallBackOverride = "day4";
            new GameWorld(1);
            Assert.IsType<RecordingBridge>(PlatformBridge.Current);
            Assert.Equal("day4", DesktopPushSide.LaunchCallBackOverride);

            foreach (var f in statics) Dirty(f);
            GameStatics.ResetHostChoices();
            var left = statics.Where(f => Describe(f) != defaults[Name(f)]).Select(f => $"{Name(f)}: {defaults[Name(f)]} → {Describe(f)}");
            Assert.Empty(left);
            Assert.IsType<DesktopBridge>(PlatformBridge.Current);
        }
        finally
        {
            foreach (var (f, v) in before) f.SetValue(null, v);
        }
    }
}

using System;
using System.Collections.Generic;

namespace Frostveil.Engine;

/// <summary>
/// Resource paths: templates registered by name ("Prefabs/TargetStar") and text resources
/// ("Levels/3") served by registered providers (the game serves its embedded level files).
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private static readonly List<Func<string, string?>> textProviders = new();

    public static void Register(Template template) => templates[template.name] = template;

    public static Template Register(string path, Func<GameObject> build)
    {
        var t = new Template(path, build);
        templates[path] = t;
        return t;
    }

    public static Template? Load(string path) => templates.TryGetValue(path, out var t) ? t : null;

    public static bool Has(string path) => templates.ContainsKey(path);

    public static void AddTextProvider(Func<string, string?> provider)
    {
        if (!textProviders.Contains(provider)) textProviders.Add(provider);
    }

    /// <summary>The text resource at the path, or null when no provider has it.</summary>
    public static TextAsset? LoadText(string path)
    {
        for (int i = textProviders.Count - 1; i >= 0; i--)
        {
            var text = textProviders[i](path);
            if (text != null) return new TextAsset(path, text);
        }
        return null;
    }

    public static void ClearTemplates() => templates.Clear();
}

public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        this.name = name;
        this.text = text;
    }

    public string name { get; }
    public string text { get; }
}

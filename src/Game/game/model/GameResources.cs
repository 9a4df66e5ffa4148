using System.IO;
using System.Text;

namespace Frostveil.Game.Model;

/// <summary>
/// Makes the game's own resources reachable by path: the level texts embedded in this assembly
/// ("Levels/1", …) and the settings-holder template "LevelEditorBase" with the item catalogue.
/// Call <see cref="Register"/> once at start-up (repeating it is harmless).
/// </summary>
public static class GameResources
{
    private static readonly Func<string, string?> embeddedText = ReadEmbeddedText;

    /// <summary>Gems asked for five more shots when a level runs out.</summary>
    public const int ContinuePrice = 10;

    public static void Register()
    {
        Resources.AddTextProvider(embeddedText);
        Resources.Register(LevelEditorBase.ResourcePath, BuildSettingsHolder);
    }

    /// <summary>The text of an embedded resource by its logical name, or null when there is none.</summary>
    public static string? ReadEmbeddedText(string path)
    {
        using var stream = typeof(GameResources).Assembly.GetManifestResourceStream(path);
        if (stream == null) return null;
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static GameObject BuildSettingsHolder()
    {
        var go = new GameObject(LevelEditorBase.ResourcePath);
        var holder = go.AddComponent<LevelEditorBase>();
        holder.items = ItemCatalogue.Create();
        // Authored settings that differ from the holder's own defaults: continuing a level costs gems.
        holder.FailedCost = ContinuePrice;
        // Points float up from every destroyed ball. Set here, where the holder is made: a scene that
        // makes it cannot set it while it builds, since the holder only takes office once the build ends.
        holder.showPopupScores = true;
        return go;
    }
}

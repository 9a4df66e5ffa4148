using System.Collections.Generic;
using System.Numerics;

namespace Frostveil.Engine;

/// <summary>
/// Immediate-mode boxes and labels for diagnostics, in screen pixels with the origin at the top
/// left (y down). Calls made during a frame are drawn on top of everything in that frame only.
/// </summary>
public static class DebugGUI
{
    private readonly record struct Entry(Rect rect, string text, bool box, int frame);

    private static readonly List<Entry> entries = new();

    public static int fontSize { get; set; } = 14;
    public static Color boxColor { get; set; } = new(0f, 0f, 0f, 0.6f);
    public static Color textColor { get; set; } = Color.white;

    /// <summary>A dark box with the text centred along its top.</summary>
    public static void Box(Rect rect, string text) => Add(new Entry(rect, text ?? "", true, Time.frameCount));

    /// <summary>Text at the rect's top-left.</summary>
    public static void Label(Rect rect, string text) => Add(new Entry(rect, text ?? "", false, Time.frameCount));

    private static void Add(Entry e)
    {
        entries.RemoveAll(static x => x.frame != Time.frameCount);
        entries.Add(e);
    }

    /// <summary>The boxes and labels asked for in the current frame.</summary>
    public static IReadOnlyList<(Rect rect, string text)> Current
    {
        get
        {
            var r = new List<(Rect, string)>();
            foreach (var e in entries)
                if (e.frame == Time.frameCount) r.Add((e.rect, e.text));
            return r;
        }
    }

    internal static void Emit(DrawBuilder b)
    {
        foreach (var e in entries)
        {
            if (e.frame != Time.frameCount) continue;
            if (e.box) b.Fill(null, e.rect, boxColor);
            if (e.text.Length == 0) continue;
            var m = TextMetrics.Measurer;
            float w = m.MeasureWidth(e.text, fontSize, false);
            float x = e.box ? e.rect.x + (e.rect.width - w) * 0.5f : e.rect.x;
            float y = e.rect.y + (e.box ? 2f : 0f);
            b.Text(null, new TextBlock
            {
                text = e.text,
                fontSize = fontSize,
                color = textColor,
                rect = e.rect,
                alignment = e.box ? TextAnchor.UpperCenter : TextAnchor.UpperLeft,
                lineHeight = m.LineHeight(fontSize),
                lines = new[] { new TextLine(e.text, new Vector2(x, y), w) },
            });
        }
    }
}

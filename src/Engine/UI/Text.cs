using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text;

namespace Frostveil.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

public enum HorizontalWrapMode { Wrap, Overflow }

public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>Font metrics as a host knows them. Sizes are glyph sizes in pixels.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(string text, float pixelSize, bool bold);

    /// <summary>Distance between two lines' tops.</summary>
    float LineHeight(float pixelSize);
}

/// <summary>An estimate of a sans-serif font's widths, used where no real font is loaded (headless).</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    public float MeasureWidth(string text, float pixelSize, bool bold)
    {
        float w = 0f;
        foreach (char ch in text) w += Advance(ch);
        return w * pixelSize * (bold ? 1.06f : 1f);
    }

    private static float Advance(char c) => c switch
    {
        ' ' => 0.28f,
        'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '!' or '|' or '\'' or 'I' => 0.28f,
        'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-' => 0.36f,
        'm' or 'w' or 'M' or 'W' or '@' => 0.86f,
        >= '0' and <= '9' => 0.56f,
        >= 'A' and <= 'Z' => 0.66f,
        _ => 0.55f,
    };

    public float LineHeight(float pixelSize) => pixelSize * 1.16f;
}

/// <summary>The text measurer in use: the window host installs real metrics, headless runs use the estimate.</summary>
public static class TextMetrics
{
    private static ITextMeasurer measurer = EstimatedTextMeasurer.Instance;

    public static ITextMeasurer Measurer
    {
        get => measurer;
        set => measurer = value ?? EstimatedTextMeasurer.Instance;
    }

    /// <summary>Breaks text into lines no wider than <paramref name="maxWidth"/> pixels (at spaces; a long word breaks where it must).</summary>
    public static List<string> Wrap(string text, float pixelSize, bool bold, float maxWidth)
    {
        var lines = new List<string>();
        foreach (var para in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (maxWidth <= 0 || measurer.MeasureWidth(para, pixelSize, bold) <= maxWidth)
            {
                lines.Add(para);
                continue;
            }
            var line = new StringBuilder();
            foreach (var word in para.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (measurer.MeasureWidth(candidate, pixelSize, bold) <= maxWidth)
                {
                    line.Clear().Append(candidate);
                    continue;
                }
                if (line.Length > 0)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                }
                // A word wider than the line is cut into pieces that fit.
                string rest = word;
                while (rest.Length > 0 && measurer.MeasureWidth(rest, pixelSize, bold) > maxWidth)
                {
                    int n = rest.Length - 1;
                    while (n > 1 && measurer.MeasureWidth(rest[..n], pixelSize, bold) > maxWidth) n--;
                    lines.Add(rest[..n]);
                    rest = rest[n..];
                }
                line.Append(rest);
            }
            lines.Add(line.ToString());
        }
        return lines;
    }
}

/// <summary>
/// A text label. <see cref="fontSize"/> is in canvas units; the font is the host's sans-serif
/// (bold when <see cref="fontStyle"/> says so). Outline and shadow come from <see cref="Outline"/>
/// and <see cref="Shadow"/> components on the same object.
/// </summary>
public sealed class Text : Graphic
{
    private string value = "";

    public Text()
    {
        color = new Color(50f / 255f, 50f / 255f, 50f / 255f, 1f);
    }

    public string text
    {
        get => value;
        set => this.value = value ?? "";
    }

    public int fontSize { get; set; } = 14;
    public FontStyle fontStyle { get; set; } = FontStyle.Normal;

    public bool bold
    {
        get => fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        set => fontStyle = value ? FontStyle.Bold : FontStyle.Normal;
    }

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public float lineSpacing { get; set; } = 1f;
    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Overflow;
    public bool resizeTextForBestFit { get; set; }
    public int resizeTextMinSize { get; set; } = 10;
    public int resizeTextMaxSize { get; set; } = 40;

    /// <summary>Width of the text on one line per paragraph, in canvas units.</summary>
    public float preferredWidth
    {
        get
        {
            float w = 0;
            foreach (var line in value.Replace("\r\n", "\n").Split('\n'))
                w = MathF.Max(w, TextMetrics.Measurer.MeasureWidth(line, fontSize, bold));
            return w;
        }
    }

    /// <summary>Height of the text wrapped to the current width, in canvas units.</summary>
    public float preferredHeight
    {
        get
        {
            var lines = horizontalOverflow == HorizontalWrapMode.Wrap
                ? TextMetrics.Wrap(value, fontSize, bold, rectTransform.rect.width)
                : new List<string>(value.Split('\n'));
            return lines.Count * TextMetrics.Measurer.LineHeight(fontSize) * lineSpacing;
        }
    }

    /// <summary>The font size actually used in the last layout (differs from fontSize with best fit).</summary>
    public int cachedFontSize { get; private set; }

    [ThreadStatic] private static List<string>? oneLine;

    private List<string> Lines(float px, float widthPx)
    {
        // One paragraph that needs no wrapping is its own line: no lists are made for it.
        if (value.IndexOf('\n') < 0 && (horizontalOverflow == HorizontalWrapMode.Overflow || widthPx <= 0
            || TextMetrics.Measurer.MeasureWidth(value, px, bold) <= widthPx))
        {
            var one = oneLine ??= new List<string>(1);
            one.Clear();
            one.Add(value);
            return one;
        }
        return horizontalOverflow == HorizontalWrapMode.Wrap ? TextMetrics.Wrap(value, px, bold, widthPx) : new List<string>(value.Replace("\r\n", "\n").Split('\n'));
    }

    /// <summary>Lays out the text in a pixel rectangle with a given number of pixels per canvas unit.</summary>
    public TextBlock Layout(Rect px, float scale) => Layout(px, scale, null);

    // Lays out into <paramref name="into"/> (its line array too when the count fits) instead of a new block.
    private TextBlock Layout(Rect px, float scale, TextBlock? into)
    {
        var m = TextMetrics.Measurer;
        int size = fontSize;
        if (resizeTextForBestFit)
        {
            int lo = Math.Max(1, Math.Min(resizeTextMinSize, resizeTextMaxSize)), hi = Math.Max(lo, resizeTextMaxSize);
            size = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                float p = mid * scale;
                var ls = Lines(p, px.width);
                bool fits = ls.Count * m.LineHeight(p) * lineSpacing <= px.height + 0.5f;
                foreach (var l in ls) fits &= m.MeasureWidth(l, p, bold) <= px.width + 0.5f;
                if (fits) { size = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
        }
        cachedFontSize = size;
        float pxSize = size * scale;
        var lines = Lines(pxSize, px.width);
        float lineH = m.LineHeight(pxSize) * lineSpacing;
        if (verticalOverflow == VerticalWrapMode.Truncate && lineH > 0)
        {
            int fit = Math.Max(0, (int)((px.height + 0.5f) / lineH));
            if (lines.Count > fit) lines.RemoveRange(fit, lines.Count - fit);
        }
        var placed = into != null && into.lines.Length == lines.Count ? into.lines : new TextLine[lines.Count];
        for (int i = 0; i < lines.Count; i++)
            placed[i] = new TextLine(lines[i], default, m.MeasureWidth(lines[i], pxSize, bold));
        Place(placed, px, alignment, pxSize, lineH);
        var block = into ?? new TextBlock();
        block.text = value;
        block.fontSize = pxSize;
        block.rect = px;
        block.alignment = alignment;
        block.bold = bold;
        block.lineHeight = lineH;
        block.lines = placed;
        return block;
    }

    /// <summary>Sets the positions of laid-out lines (their texts and widths known) in a pixel rectangle by the alignment.</summary>
    private static void Place(TextLine[] lines, Rect px, TextAnchor alignment, float pxSize, float lineH)
    {
        float blockH = lines.Length * lineH;
        int row = (int)alignment / 3, col = (int)alignment % 3;
        float top = row switch
        {
            0 => px.yMin,
            1 => px.yMin + (px.height - blockH) * 0.5f,
            _ => px.yMax - blockH,
        };
        for (int i = 0; i < lines.Length; i++)
        {
            float w = lines[i].width;
            float x = col switch
            {
                0 => px.xMin,
                1 => px.xMin + (px.width - w) * 0.5f,
                _ => px.xMax - w,
            };
            float y = top + i * lineH + (lineH - pxSize) * 0.5f;
            lines[i] = new TextLine(lines[i].text, new Vector2(x, y), w);
        }
    }

    // The last layout and what it was made from: a label that did not change is not laid out again,
    // and one that only moved (a rising score) only has its lines placed again.
    private TextBlock? laidOut;
    private string? keyText;
    private Rect keyRect;
    private float keyScale, keySpacing;
    private int keySize, keyMin, keyMax;
    private FontStyle keyStyle;
    private TextAnchor keyAlignment;
    private HorizontalWrapMode keyH;
    private VerticalWrapMode keyV;
    private bool keyBestFit;
    private ITextMeasurer? keyMeasurer;

    private TextBlock CachedLayout(Rect px, float scale)
    {
        var m = TextMetrics.Measurer;
        if (laidOut != null && keyScale == scale && keySpacing == lineSpacing
            && keySize == fontSize && keyMin == resizeTextMinSize && keyMax == resizeTextMaxSize && keyStyle == fontStyle
            && keyAlignment == alignment && keyH == horizontalOverflow && keyV == verticalOverflow && keyBestFit == resizeTextForBestFit
            && ReferenceEquals(keyMeasurer, m) && string.Equals(keyText, value, StringComparison.Ordinal))
        {
            bool sameSize = keyRect.width == px.width && keyRect.height == px.height;
            if (sameSize && keyRect.x == px.x && keyRect.y == px.y) return laidOut;
            // The lines hang on the rectangle's size only through wrapping, truncating and best fit.
            if (sameSize || (horizontalOverflow == HorizontalWrapMode.Overflow && verticalOverflow == VerticalWrapMode.Overflow && !resizeTextForBestFit))
            {
                Place(laidOut.lines, px, alignment, laidOut.fontSize, laidOut.lineHeight);
                laidOut.rect = px;
                keyRect = px;
                return laidOut;
            }
        }
        laidOut = Layout(px, scale, laidOut);
        keyText = value;
        keyRect = px;
        keyScale = scale;
        keySpacing = lineSpacing;
        keySize = fontSize;
        keyMin = resizeTextMinSize;
        keyMax = resizeTextMaxSize;
        keyStyle = fontStyle;
        keyAlignment = alignment;
        keyH = horizontalOverflow;
        keyV = verticalOverflow;
        keyBestFit = resizeTextForBestFit;
        keyMeasurer = m;
        return laidOut;
    }

    internal override void Populate(UIDraw d, Color c)
    {
        if (value.Length == 0) return;
        var r = rectTransform.rect;
        var p0 = d.Pix(r.xMin, r.yMax);
        var p1 = d.Pix(r.xMax, r.yMax);
        var p2 = d.Pix(r.xMax, r.yMin);
        var p3 = d.Pix(r.xMin, r.yMin);
        var px = Rect.MinMaxRect(
            MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)), MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)),
            MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X)), MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y)));
        float scale = d.Scale;
        if (scale <= 0f) return;
        var block = CachedLayout(px, scale);
        block.color = c;
        block.outlineColor = block.shadowColor = Color.clear;
        block.outlineDistance = block.shadowOffset = Vector2.Zero;
        var components = gameObject.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Shadow effect || !effect.IsAlive || !effect.enabled) continue;
            var ec = effect.effectColor;
            if (effect.useGraphicAlpha) ec.a *= c.a;
            var dist = effect.effectDistance * scale;
            if (effect is Outline)
            {
                block.outlineColor = ec;
                block.outlineDistance = new Vector2(MathF.Abs(dist.X), MathF.Abs(dist.Y));
            }
            else
            {
                block.shadowColor = ec;
                block.shadowOffset = new Vector2(dist.X, -dist.Y);
            }
        }
        d.b.Text(this, block);
    }
}

/// <summary>An offset copy drawn under its graphic (texts and images alike).</summary>
public class Shadow : Behaviour
{
    public Color effectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset in canvas units (y up).</summary>
    public Vector2 effectDistance { get; set; } = new(1f, -1f);

    public bool useGraphicAlpha { get; set; } = true;

    internal virtual int OffsetCount => 1;

    internal virtual Vector2 Offset(int k) => effectDistance;
}

/// <summary>Four offset copies around its graphic at (±x, ±y) of <see cref="Shadow.effectDistance"/>.</summary>
public sealed class Outline : Shadow
{
    internal override int OffsetCount => 4;

    internal override Vector2 Offset(int k)
    {
        var d = effectDistance;
        return k switch
        {
            0 => new Vector2(d.X, d.Y),
            1 => new Vector2(d.X, -d.Y),
            2 => new Vector2(-d.X, d.Y),
            _ => new Vector2(-d.X, -d.Y),
        };
    }
}

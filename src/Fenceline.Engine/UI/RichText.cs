/*
 * Turns marked-up interface text into a flat list of runs (text, sprite, line break) that carry
 * offsets into the source string and the style in force there. Parse scans once: at a recognised
 * tag it flushes the text before it, then changes the style, while helpers read size, colour and
 * sprite values. A tag whose value cannot be read stays in the output as plain text. VisibleLength
 * and Reveal both run Parse without a sprite registry, so they agree on what counts as one
 * character. No state is kept between calls, and the offsets are only meaningful with the string
 * that was parsed.
 */
using System.Globalization;
using System.Text;

namespace Fenceline.Engine;

/// <summary>
/// The rich-text tags of interface texts: &lt;size=N&gt; (also N%, +N, -N), &lt;color=#RRGGBB[AA]&gt; or
/// a colour name, &lt;b&gt;, &lt;bounce&gt;, &lt;sprite="name" index=N&gt;, &lt;br&gt; and "\n" line breaks;
/// &lt;i&gt;, &lt;u&gt; and &lt;s&gt; are accepted and drawn plain. Anything else in angle brackets is text.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Slots for saved values in each of the size and colour stacks; bold and bounce only need
    /// counters.
    /// </summary>
    private const int MaxDepth = 16;

    /// <summary>Splits <paramref name="text"/> into runs; allocates nothing for known sprites.</summary>
    public static void Parse(string text, float baseSize, Color baseColor, bool baseBold, bool richText,
        SpriteRegistry? sprites, List<TextRun> runs)
    {
        // The caller's list is emptied first, so one list can be reused from call to call.
        runs.Clear();
        Span<float> sizes = stackalloc float[MaxDepth];
        Span<Color> colors = stackalloc Color[MaxDepth];
        // Bold and bounce are on while their counter is above zero, so in "<b><b>x</b>y" the y is
        // still bold. Size and colour must return to an earlier value, hence the stacks.
        int sizeDepth = 0, colorDepth = 0, boldDepth = 0, bounceDepth = 0;
        float size = baseSize;
        Color color = baseColor;
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '\n' || ch == '\r')
            {
                // Both characters end the run and are left out of it, but only '\n' adds a break,
                // so "\r\n" gives one line break.
                Flush(text, runStart, i, size, color, colorDepth > 0, baseBold || boldDepth > 0, bounceDepth > 0, runs);
                if (ch == '\n') runs.Add(new TextRun { Kind = TextRunKind.LineBreak, Start = i, Size = size, Color = color });
                i++;
                runStart = i;
                continue;
            }
            if (ch != '<' || !richText) { i++; continue; }
            // The first '>' closes the tag, even inside quotes, so an attribute value cannot
            // contain one. With no '>' left, the '<' is ordinary text.
            int close = text.IndexOf('>', i + 1);
            if (close < 0) { i++; continue; }
            var tag = text.AsSpan(i + 1, close - i - 1).Trim();
            // Changes are applied after the text before the tag is flushed with the old style.
            bool known = true;
            TextRun sprite = default;
            bool isSprite = false, isBreak = false;
            float newSize = size; Color newColor = color;
            int sizeOp = 0, colorOp = 0, boldOp = 0, bounceOp = 0; // +1 push, -1 pop
            if (Is(tag, "b")) boldOp = 1;
            else if (Is(tag, "/b")) boldOp = -1;
            else if (Is(tag, "bounce")) bounceOp = 1;
            else if (Is(tag, "/bounce")) bounceOp = -1;
            else if (Is(tag, "i") || Is(tag, "/i") || Is(tag, "u") || Is(tag, "/u") || Is(tag, "s") || Is(tag, "/s")) { }
            else if (Is(tag, "br") || Is(tag, "br/")) isBreak = true;
            else if (Is(tag, "/size")) sizeOp = -1;
            else if (Is(tag, "/color")) colorOp = -1;
            else if (StartsWith(tag, "size=")) { known = TryParseSize(Value(tag[5..]), size, baseSize, out newSize); sizeOp = 1; }
            else if (StartsWith(tag, "color=")) { known = TryParseColor(Value(tag[6..]), out newColor); colorOp = 1; }
            else if (tag.Length > 1 && tag[0] == '#') { known = TryParseColor(tag, out newColor); colorOp = 1; }
            else if (StartsWith(tag, "sprite")) { known = TryParseSprite(tag, sprites, out sprite); isSprite = true; }
            else known = false;

            // Only the '<' is stepped over and runStart stays put, so the characters remain in the
            // pending text and a tag further in is still found: "<foo<b>x" gives the text "<foo",
            // then a bold x.
            if (!known) { i++; continue; }
            Flush(text, runStart, i, size, color, colorDepth > 0, baseBold || boldDepth > 0, bounceDepth > 0, runs);
            // A closing tag with nothing open is still swallowed, but the counter does not go
            // below zero.
            if (boldOp > 0) boldDepth++; else if (boldOp < 0 && boldDepth > 0) boldDepth--;
            if (bounceOp > 0) bounceDepth++; else if (bounceOp < 0 && bounceDepth > 0) bounceDepth--;
            // The size being left is pushed, so the closing tag restores it; with an empty stack
            // it falls back to baseSize. Beyond MaxDepth the new size still applies, but nothing
            // is saved for it.
            if (sizeOp > 0) { if (sizeDepth < MaxDepth) sizes[sizeDepth++] = size; size = newSize; }
            else if (sizeOp < 0) size = sizeDepth > 0 ? sizes[--sizeDepth] : baseSize;
            if (colorOp > 0) { if (colorDepth < MaxDepth) colors[colorDepth++] = color; color = newColor; }
            else if (colorOp < 0) color = colorDepth > 0 ? colors[--colorDepth] : baseColor;
            if (isBreak) runs.Add(new TextRun { Kind = TextRunKind.LineBreak, Start = i, Size = size, Color = color });
            if (isSprite)
            {
                // TryParseSprite fills in only the index and the sprite or its name; place and
                // style come from here. Length spans the whole tag, which lets Reveal copy it
                // intact.
                sprite.Kind = TextRunKind.Sprite;
                sprite.Start = i;
                sprite.Length = close - i + 1;
                sprite.Size = size;
                sprite.Color = color;
                sprite.HasColor = colorDepth > 0;
                sprite.Bounce = bounceDepth > 0;
                runs.Add(sprite);
            }
            i = close + 1;
            runStart = i;
        }
        // Emits the text after the last tag; styles left open run to the end of the string.
        Flush(text, runStart, text.Length, size, color, colorDepth > 0, baseBold || boldDepth > 0, bounceDepth > 0, runs);
    }

    /// <summary>Characters a reader sees: text characters and sprites, not tags or line breaks.</summary>
    public static int VisibleLength(string text, bool richText = true)
    {
        var runs = new List<TextRun>();
        Parse(text, 1f, Color.White, false, richText, null, runs);
        int n = 0;
        // A sprite counts as one whatever the length of its tag, so "a<br>b" counts 2.
        foreach (var r in runs) n += r.Kind == TextRunKind.Text ? r.Length : r.Kind == TextRunKind.Sprite ? 1 : 0;
        return n;
    }

    /// <summary>
    /// The text with only its first <paramref name="visibleCount"/> visible characters, every tag kept
    /// whole (typing effects write this so no tag is ever cut in half).
    /// </summary>
    public static string Reveal(string text, int visibleCount)
    {
        var runs = new List<TextRun>();
        Parse(text, 1f, Color.White, false, true, null, runs);
        var sb = new StringBuilder(text.Length);
        int shown = 0, pos = 0;
        foreach (var r in runs)
        {
            // pos is not moved here, so the break's own characters are copied with the gap before
            // the next run.
            if (r.Kind == TextRunKind.LineBreak) continue;
            // Tags between the previous run and this one are copied as they are.
            if (r.Start > pos) sb.Append(text, pos, r.Start - pos);
            if (r.Kind == TextRunKind.Text)
            {
                // Clamping makes the take zero once the count is used up, or when it is negative,
                // while the loop goes on copying tags. "<b>Hi</b> you" with a count of 1 gives
                // "<b>H</b>".
                int take = Math.Clamp(visibleCount - shown, 0, r.Length);
                sb.Append(text, r.Start, take);
                shown += take;
            }
            else if (shown < visibleCount) { sb.Append(text, r.Start, r.Length); shown++; }
            pos = r.Start + r.Length;
        }
        if (pos < text.Length) sb.Append(TagsOnly(text.AsSpan(pos)));
        return sb.ToString();
    }

    /// <summary>
    /// Copies the tags and '\n' characters that follow the last text or sprite run, so closing tags
    /// at the end survive; other characters are dropped.
    /// </summary>
    private static string TagsOnly(ReadOnlySpan<char> rest)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < rest.Length; i++)
        {
            if (rest[i] == '\n') { sb.Append('\n'); continue; }
            if (rest[i] != '<') continue;
            int c = rest[i..].IndexOf('>');
            if (c < 0) break;
            sb.Append(rest.Slice(i, c + 1));
            // c is the offset of '>' from i, so this lands on it and the loop's i++ moves past.
            i += c;
        }
        return sb.ToString();
    }

    /// <summary>
    /// Adds a text run for the range from start up to but not including end; an empty range, as
    /// between two adjacent tags, adds nothing.
    /// </summary>
    private static void Flush(string text, int start, int end, float size, Color color, bool hasColor, bool bold, bool bounce, List<TextRun> runs)
    {
        if (end <= start) return;
        runs.Add(new TextRun { Kind = TextRunKind.Text, Start = start, Length = end - start, Size = size, Color = color, HasColor = hasColor, Bold = bold, Bounce = bounce });
    }

    private static bool Is(ReadOnlySpan<char> tag, string name) => tag.Equals(name, StringComparison.OrdinalIgnoreCase);
    private static bool StartsWith(ReadOnlySpan<char> tag, string prefix) => tag.StartsWith(prefix, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Strips one pair of matching quotes and the spaces on both sides of them; a quote without its
    /// partner is kept.
    /// </summary>
    private static ReadOnlySpan<char> Value(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
        return v.Trim();
    }

    private static bool TryParseSize(ReadOnlySpan<char> v, float current, float baseSize, out float size)
    {
        size = current;
        // Tested before the suffix is cut; the sign stays in v, so the parsed number is already
        // negative for "-N".
        bool relative = v.Length > 0 && (v[0] == '+' || v[0] == '-');
        float scale = 1f; bool percent = false, em = false;
        if (v.EndsWith("%")) { percent = true; v = v[..^1]; }
        else if (v.EndsWith("em", StringComparison.OrdinalIgnoreCase)) { em = true; v = v[..^2]; }
        else if (v.EndsWith("px", StringComparison.OrdinalIgnoreCase)) v = v[..^2];
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float n)) return false;
        // Percent and em scale from the base size, not the current one. With base 20 and current
        // 30, "50%" gives 10, "1.5em" gives 30 and "+50%" gives 30 + 50 * 0.2 = 40.
        if (percent) scale = baseSize / 100f;
        else if (em) scale = baseSize;
        size = relative ? current + n * scale : n * scale;
        if (size < 0f) size = 0f;
        return true;
    }

    private static bool TryParseColor(ReadOnlySpan<char> v, out Color color)
    {
        color = Color.White;
        if (v.Length > 0 && v[0] == '#')
        {
            if (v.Length == 4 || v.Length == 5)
            {
                // Short form #RGB / #RGBA: each digit doubled.
                Span<char> longForm = stackalloc char[9];
                // Digit k goes to slots 2k-1 and 2k: "#F80" becomes "#FF8800", 2 * 4 - 1 = 7
                // characters, and "#RGBA" fills all nine.
                longForm[0] = '#';
                for (int k = 1; k < v.Length; k++) { longForm[2 * k - 1] = v[k]; longForm[2 * k] = v[k]; }
                return Color.TryParseHex(new string(longForm[..(2 * v.Length - 1)]), out color);
            }
            return Color.TryParseHex(new string(v), out color);
        }
        switch (v.ToString().ToLowerInvariant())
        {
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "red": color = Color.Red; return true;
            case "green": color = Color.Green; return true;
            case "blue": color = Color.Blue; return true;
            case "yellow": color = Color.FromHex("#FFFF00"); return true;
            case "orange": color = Color.FromHex("#FF8000"); return true;
            case "purple": color = Color.FromHex("#A020F0"); return true;
            case "grey": case "gray": color = Color.Gray; return true;
            case "cyan": color = Color.FromHex("#00FFFF"); return true;
            case "magenta": color = Color.FromHex("#FF00FF"); return true;
            case "lime": color = Color.FromHex("#00FF00"); return true;
            default: return false;
        }
    }

    /// <summary>Reads sprite="name" index=N, sprite=N, sprite name="x" and sprite index=N.</summary>
    private static bool TryParseSprite(ReadOnlySpan<char> tag, SpriteRegistry? sprites, out TextRun run)
    {
        run = default;
        var rest = tag[6..].TrimStart();
        ReadOnlySpan<char> name = default;
        int index = 0;
        // After the word there must be '=' or white space, so "spritesheet" is rejected; a bare
        // "sprite" passes with index 0.
        if (rest.Length > 0 && rest[0] == '=')
        {
            rest = rest[1..].TrimStart();
            var v = TakeValue(ref rest);
            // A whole number here is an index even when quoted; anything else is a name.
            if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) index = n;
            else name = v;
        }
        else if (rest.Length > 0 && !char.IsWhiteSpace(tag[6])) return false;
        // Reads key=value pairs in any order, a later one replacing an earlier one. Unknown keys
        // are skipped with their value, but a part without '=' or without a key rejects the tag.
        while (true)
        {
            rest = rest.TrimStart();
            if (rest.IsEmpty) break;
            int eq = rest.IndexOf('=');
            if (eq <= 0) return false;
            var key = rest[..eq].Trim();
            rest = rest[(eq + 1)..].TrimStart();
            var v = TakeValue(ref rest);
            if (key.Equals("name", StringComparison.OrdinalIgnoreCase)) name = v;
            else if (key.Equals("index", StringComparison.OrdinalIgnoreCase))
            {
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out index)) return false;
            }
        }
        run.SpriteIndex = index;
        // Tags that give only an index, or nothing, use this name.
        if (name.IsEmpty) name = "coinimg";
        run.Sprite = sprites?.Get(name);
        // The name is copied into a string only when no sprite was found, so a known sprite costs
        // no allocation.
        if (run.Sprite is null) run.SpriteName = new string(name);
        return true;
    }

    /// <summary>
    /// Returns the next value and moves rest past it: from "a b" index=2, with the quotes, it
    /// returns a b and leaves index=2 after a space. An unclosed quote takes all that remains.
    /// </summary>
    private static ReadOnlySpan<char> TakeValue(scoped ref ReadOnlySpan<char> rest)
    {
        if (rest.Length > 0 && (rest[0] == '"' || rest[0] == '\''))
        {
            char q = rest[0];
            int end = rest[1..].IndexOf(q);
            if (end < 0) { var all = rest[1..]; rest = default; return all; }
            var v = rest.Slice(1, end);
            rest = rest[(end + 2)..];
            return v;
        }
        int sp = rest.IndexOfAny(' ', '\t');
        if (sp < 0) { var all = rest; rest = default; return all; }
        var val = rest[..sp];
        rest = rest[sp..];
        return val;
    }
}

using System.Numerics;
using System.Text;
using Engine.Scene;
using Engine.Serialization;
using Engine.Ui;

/// <summary>
/// The emoticon label: a label whose text makes room for pictures placed in it. Each registered mark
/// in the text becomes a run of blanks as wide as its picture, and the picture is placed over the run.
/// A lookup of any label finds it too.
/// </summary>
[ComponentKind("UIEmotionLabel", ComponentTypeId = 39)]
public sealed class UIEmotionLabel : UiLabel
{
    /// <summary>Past this width a limited label stops growing sideways and wraps instead.</summary>
    public const int LimitWidth = 268;

    /// <summary>Opens a numbered placeholder; chat text never carries it (it is taken out of incoming text).</summary>
    public const char MarkOpen = '\uE000';

    /// <summary>Closes a numbered placeholder.</summary>
    public const char MarkClose = '\uE001';

    /// <summary>One registration: the mark as written, its child, where the mark was found and its placeholder.</summary>
    public sealed class EmotionMarkGo(string childMark, SceneObject? go)
    {
        public string child_mark { get; } = childMark;

        public SceneObject? go { get; } = go;

        public int str_index { get; internal set; } = -1;

        /// <summary>The numbered placeholder; null until numbered, and for a mark not in the text.</summary>
        public string? new_mark { get; internal set; }
    }

    /// <summary>One child being placed: where its mark stood, its run in the final text, its size, line and place.</summary>
    public sealed class EmotionData
    {
        public int start_index;
        public int end_index;
        public int final_index;
        public float widget_width;
        public float widget_hight;
        public int line_index;
        public Vector3 pos;
        public SceneObject? go;
    }

    private readonly List<EmotionMarkGo> _pending = [];
    private Vector3 _lastPos;

    /// <summary>Whether laying out applies the width rule first.</summary>
    [Saved]
    public bool m_LimitWidth;

    /// <summary>The registrations waiting for the next layout, in registration order.</summary>
    public IReadOnlyList<EmotionMarkGo> m_markGoList => _pending;

    /// <summary>Registers a picture for the next layout; returns how many are registered.</summary>
    public int AddELabelChild(string mark, SceneObject? child)
    {
        _pending.Add(new EmotionMarkGo(mark ?? "", child));
        return _pending.Count;
    }

    /// <summary>
    /// Replaces the first occurrence of each registered mark, in registration order, by a numbered
    /// placeholder (U+E000, number, U+E001) and sets the result as the text. The placeholder characters
    /// are first taken out of the text, so typed text can never pose as one. A mark not in the text
    /// takes no number. Returns the numbered text.
    /// </summary>
    public string NumberMarks()
    {
        string text = Text.Replace(MarkOpen.ToString(), "", StringComparison.Ordinal).Replace(MarkClose.ToString(), "", StringComparison.Ordinal);
        int number = 0;
        foreach (var mark in _pending)
        {
            int at = mark.child_mark.Length == 0 ? -1 : text.IndexOf(mark.child_mark, StringComparison.Ordinal);
            if (at < 0)
                continue;
            mark.str_index = at;
            mark.new_mark = MarkOpen + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + MarkClose;
            text = string.Concat(text.AsSpan(0, at), mark.new_mark, text.AsSpan(at + mark.child_mark.Length));
            number++;
        }
        Text = text;
        return text;
    }

    /// <summary>Wider than the limit: grows in height at one pixel past it; otherwise resizes freely.</summary>
    public void CheckLabelOverFlow()
    {
        if (Width > LimitWidth)
        {
            Overflow = UiLabelOverflow.ResizeHeight;
            Width = LimitWidth + 1;
        }
        else
        {
            Overflow = UiLabelOverflow.ResizeFreely;
        }
    }

    /// <summary>
    /// Rewrites the text with a run of blanks for each registered mark (found in registration order),
    /// breaking the line first where a run would not fit a wrapping label, places each picture at its
    /// run and forgets the registrations. Without registrations only the width rule applies.
    /// </summary>
    public void ShowEmotionLabel()
    {
        if (m_LimitWidth)
            CheckLabelOverFlow();
        if (_pending.Count == 0)
            return;
        string source = NumberMarks();
        var pen = new Pen(this);
        fontWidth = pen.BlankWidth;
        int cursor = 0;
        int placed = 0;
        // Placement goes in registration order and ends at the first registration it cannot place.
        foreach (var mark in _pending)
        {
            int at = mark.new_mark is null ? -1 : source.IndexOf(mark.new_mark, cursor, StringComparison.Ordinal);
            if (at < 0)
                break;
            pen.Write(source.AsSpan(cursor, at - cursor));
            cursor = at + mark.new_mark!.Length;
            var child = mark.go;
            var picture = child?.GetComponent<UiWidget>() is { IsAlive: true } widget ? widget : null;
            pen.WriteRun(child is { IsAlive: true } ? child : null, picture?.Width ?? 0, picture?.Height ?? 0);
            placed++;
        }
        // Placeholders of the registrations left unplaced show their marks as written.
        string rest = source[cursor..];
        for (int i = placed; i < _pending.Count; i++)
        {
            if (_pending[i].new_mark is { } left)
                rest = rest.Replace(left, _pending[i].child_mark, StringComparison.Ordinal);
        }
        pen.Write(rest);
        _pending.Clear();
        m_spriteList.Clear();
        Text = pen.Text;
        pen.Resize();
        _lastPos = pen.Local(pen.X, pen.Line);
        foreach (var run in pen.Runs)
            Place(run.Child, pen.Local(run.X, run.Line), run.Width, pen.LineHeight);
    }

    /// <summary>The children being placed, in placement order.</summary>
    public List<EmotionData> m_spriteList { get; } = [];

    /// <summary>The width of one blank, spacing included; a width of nothing (or less) counts as 1.</summary>
    public float fontWidth { get; set; } = 1;

    /// <summary>
    /// Puts a run of blanks as wide as the picture in place of the text from <paramref name="startIndex"/>
    /// on (the mark) and returns, in text space, the bottom-left of the run's first blank.
    /// </summary>
    public Vector3 CalcuEmotionSpritePosition(string str, int startIndex, float spriteWidth, float spriteHeight)
    {
        str ??= "";
        startIndex = Math.Clamp(startIndex, 0, str.Length);
        float blank = fontWidth > 0 ? fontWidth : 1;
        int blanks = (int)MathF.Ceiling(Math.Max(0, spriteWidth) / blank);
        string text = string.Concat(str.AsSpan(0, startIndex), new string(' ', blanks));
        var (verts, indices) = Lookup(this, text);
        return PointOf(verts, indices, startIndex);
    }

    /// <summary>Sets the object's local position and records it as the place of the last child.</summary>
    public void PlaceEmotionSprite(SceneObject? go, Vector3 position, float spriteWidth, float spriteHeight)
    {
        if (go is { IsAlive: true })
            go.Transform.LocalPosition = position;
        if (m_spriteList.Count > 0)
            m_spriteList[^1].pos = position;
    }

    /// <summary>
    /// Whether the printed character with this text index starts a line: its bottom differs from that
    /// of the printed character before it. False for the first printed character and for an index not printed.
    /// </summary>
    public static bool CheckIfIsLineFirstCharacter(IReadOnlyList<Vector3> verts, IReadOnlyList<int> indices, int index)
    {
        ArgumentNullException.ThrowIfNull(verts);
        ArgumentNullException.ThrowIfNull(indices);
        int k = Printed(indices, index);
        if (k <= 0 || 2 * k >= verts.Count)
            return false;
        return verts[2 * k].Y != verts[2 * (k - 1)].Y;
    }

    /// <summary>
    /// From the second-to-last child back to the first: a child on the same line as the next one takes
    /// that one's recorded height and moves to its recorded place.
    /// </summary>
    public void SortAllSprite()
    {
        for (int i = m_spriteList.Count - 2; i >= 0; i--)
        {
            var child = m_spriteList[i];
            var next = m_spriteList[i + 1];
            if (child.line_index != next.line_index)
                continue;
            child.pos = child.pos with { Y = next.pos.Y };
            if (child.go is { IsAlive: true } go)
                go.Transform.LocalPosition = child.pos;
        }
    }

    /// <summary>
    /// The centre of the printed character with this index when <paramref name="text"/> is set on the
    /// label; of the last character when the index is not printed; zero when nothing prints.
    /// </summary>
    public static Vector3 CalculateSinglePosition(UiLabel? label, string? text, int index)
    {
        if (label is not { IsAlive: true })
            return Vector3.Zero;
        var verts = new List<Vector3>();
        var indices = new List<int>();
        label.CharacterPositions(text, verts, indices);
        if (verts.Count < 2)
            return Vector3.Zero;
        int k = Printed(indices, index);
        int at = k >= 0 ? 2 * k : verts.Count - 2;
        return (verts[at] + verts[at + 1]) / 2;
    }

    /// <summary>The span of all corners of <paramref name="text"/> set on the label, each extreme starting at 0.</summary>
    public static Vector2 CalculatePrintedSize(UiLabel? label, string? text)
    {
        if (label is not { IsAlive: true })
            return Vector2.Zero;
        var verts = new List<Vector3>();
        var indices = new List<int>();
        label.CharacterPositions(text, verts, indices);
        float minX = 0, maxX = 0, minY = 0, maxY = 0;
        foreach (var v in verts)
        {
            (minX, maxX) = (MathF.Min(minX, v.X), MathF.Max(maxX, v.X));
            (minY, maxY) = (MathF.Min(minY, v.Y), MathF.Max(maxY, v.Y));
        }
        return new Vector2(maxX - minX, maxY - minY);
    }

    /// <summary>
    /// The positions of a text set on the label, with one more point when any character prints: the
    /// bottom-right of the last one, at the index one past it.
    /// </summary>
    internal static (List<Vector3> Verts, List<int> Indices) Lookup(UiLabel label, string? text)
    {
        var verts = new List<Vector3>();
        var indices = new List<int>();
        label.CharacterPositions(text, verts, indices);
        if (verts.Count >= 2 && indices.Count >= 1)
        {
            verts.Add(new Vector3(verts[^1].X, verts[^2].Y, 0));
            indices.Add(indices[^1] + 1);
        }
        return (verts, indices);
    }

    /// <summary>
    /// The bottom-left of the printed character with this text index (the extra point for one past the
    /// end); the first point for an index not printed; zero when nothing prints.
    /// </summary>
    internal static Vector3 PointOf(List<Vector3> verts, List<int> indices, int index)
    {
        if (verts.Count == 0)
            return Vector3.Zero;
        int k = Printed(indices, index);
        // The extra point stands alone after the corner pairs, so it too is at twice its place.
        return k < 0 || 2 * k >= verts.Count ? verts[0] : verts[2 * k];
    }

    private static int Printed(IReadOnlyList<int> indices, int index)
    {
        for (int k = 0; k < indices.Count; k++)
        {
            if (indices[k] == index)
                return k;
        }
        return -1;
    }

    /// <summary>Where the text of the last layout ends, in the label's space; the origin before any.</summary>
    public Vector3 GetLastPos() => _lastPos;

    // The picture stands on its line's bottom; blank lines above make room for a tall one.
    private void Place(SceneObject child, Vector3 lineTop, float width, float lineHeight)
    {
        if (!ReferenceEquals(child.Transform.Parent, Transform))
            child.Transform.SetParent(Transform, keepWorldPose: false);
        var picture = child.GetComponent<UiWidget>();
        var pivot = picture is null ? new Vector2(0.5f, 0.5f) : UiWidget.PivotFraction(picture.Pivot);
        float height = picture?.Height ?? 0;
        child.Transform.LocalPosition = lineTop + new Vector3(width * pivot.X, -lineHeight + pivot.Y * height, 0);
    }

    // Lays the text out line by line as it is written, so a run's place is known when it is made.
    internal sealed class Pen(UIEmotionLabel label)
    {
        private readonly StringBuilder _text = new();
        private readonly int _size = Math.Max(1, label.FontSize);
        private float _widest;
        private int _lineStart;
        private int _blankLinesAbove;

        public List<(SceneObject Child, float X, int Line, float Width)> Runs { get; } = [];

        public string Text => _text.ToString();

        public float X { get; private set; }

        public int Line { get; private set; }

        /// <summary>One blank with its spacing; a width of nothing (or less) counts as 1.</summary>
        public float BlankWidth => Math.Max(1, Advance(' '));

        public float LineHeight => UiText.Metrics.LineHeight(_size) + label.SpacingY;

        private bool Wraps => label.Overflow == UiLabelOverflow.ResizeHeight;

        private float Advance(int codepoint) => UiText.Metrics.Advance(codepoint, _size) + label.SpacingX;

        public void Write(ReadOnlySpan<char> text)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                if (rune.Value == '\n')
                {
                    NewLine();
                    continue;
                }
                float advance = Advance(rune.Value);
                if (Wraps && X > 0 && X + advance > label.Width)
                    NewLine();
                _text.Append(rune.ToString());
                Grow(advance);
            }
        }

        /// <summary>Blanks as wide as the picture, on a new line when a wrapping label has no room left on this one.</summary>
        public void WriteRun(SceneObject? child, float width, float height)
        {
            float blank = BlankWidth;
            int blanks = Math.Max(1, (int)MathF.Ceiling(width / blank));
            if (Wraps && X > 0 && X + blanks * blank > label.Width)
                NewLine();
            MakeRoom(height);
            if (child is not null)
                Runs.Add((child, X, Line, width));
            _text.Append(' ', blanks);
            Grow(blanks * blank);
        }

        /// <summary>A label that sizes itself takes the size its text now needs.</summary>
        public void Resize()
        {
            if (label.Overflow == UiLabelOverflow.ResizeFreely)
                label.Width = (int)MathF.Ceiling(_widest);
            if (label.Overflow is UiLabelOverflow.ResizeFreely or UiLabelOverflow.ResizeHeight)
                label.Height = (int)MathF.Ceiling((Line + 1) * LineHeight);
        }

        /// <summary>A pen place (x, line) as a point of the label's space, at the top of that line.</summary>
        public Vector3 Local(float x, int line)
        {
            var rect = label.LocalRect;
            return new Vector3(rect.X + x, rect.YMax - line * LineHeight, 0);
        }

        /// <summary>
        /// Empty lines a picture of this height needs above its line: with L = the label's x scale ×
        /// font size + line spacing, the whole lines it spans, one fewer when what is left over is
        /// no more than one and a half spacings.
        /// </summary>
        internal int ExtraLines(float height)
        {
            float step = label.Transform.LocalScale.X * label.FontSize + label.SpacingY;
            // A line height of nothing (or less) counts as 1, so a bad scale cannot divide by zero.
            if (step <= 0)
                step = 1;
            int whole = (int)step;
            int rest = whole == 0 ? (int)height : (int)height % whole;
            int needed = (int)(height / step);
            if (rest <= 1.5f * label.SpacingY)
                needed--;
            return Math.Max(0, needed);
        }

        // Blank lines go in before the current line until a picture of this height fits above its bottom.
        private void MakeRoom(float height)
        {
            int needed = ExtraLines(height);
            int more = needed - _blankLinesAbove;
            if (more <= 0)
                return;
            _text.Insert(_lineStart, "\n", more);
            for (int i = 0; i < Runs.Count; i++)
            {
                if (Runs[i].Line == Line)
                    Runs[i] = Runs[i] with { Line = Line + more };
            }
            Line += more;
            _lineStart += more;
            _blankLinesAbove = needed;
        }

        private void Grow(float advance)
        {
            X += advance;
            _widest = MathF.Max(_widest, X);
        }

        private void NewLine()
        {
            _text.Append('\n');
            X = 0;
            Line++;
            _lineStart = _text.Length;
            _blankLinesAbove = 0;
        }
    }
}

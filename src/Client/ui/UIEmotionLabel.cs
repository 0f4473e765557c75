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

    private readonly List<(string Mark, SceneObject? Child)> _pending = [];
    private Vector3 _lastPos;

    /// <summary>Whether laying out applies the width rule first.</summary>
    [Saved]
    public bool m_LimitWidth;

    /// <summary>Registers a picture for the next layout; returns how many are registered.</summary>
    public int AddELabelChild(string mark, SceneObject? child)
    {
        _pending.Add((mark ?? "", child));
        return _pending.Count;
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
        var pen = new Pen(this);
        var text = new StringBuilder();
        var placements = new List<(SceneObject Child, Vector2 At, float Width)>();
        int cursor = 0;
        string source = Text;
        foreach (var (mark, child) in _pending)
        {
            int at = mark.Length == 0 ? -1 : source.IndexOf(mark, cursor, StringComparison.Ordinal);
            if (at < 0)
                continue;
            pen.Write(text, source.AsSpan(cursor, at - cursor));
            cursor = at + mark.Length;
            float width = child?.GetComponent<UiWidget>() is { IsAlive: true } picture ? picture.Width : 0;
            int blanks = Math.Max(1, (int)MathF.Ceiling(width / Math.Max(1, pen.Advance(' '))));
            if (pen.Wraps && pen.X > 0 && pen.X + blanks * pen.Advance(' ') > Width)
                pen.Write(text, "\n");
            var start = new Vector2(pen.X, pen.Line);
            pen.Write(text, new string(' ', blanks));
            if (child is { IsAlive: true })
                placements.Add((child, start, width));
        }
        pen.Write(text, source.AsSpan(cursor));
        _pending.Clear();
        Text = text.ToString();
        pen.Resize();
        _lastPos = pen.Local(new Vector2(pen.X, pen.Line));
        foreach (var (child, at, width) in placements)
            Place(child, pen.Local(at), width, pen.LineHeight);
    }

    /// <summary>Where the text of the last layout ends, in the label's space; the origin before any.</summary>
    public Vector3 GetLastPos() => _lastPos;

    private void Place(SceneObject child, Vector3 lineStart, float width, float lineHeight)
    {
        if (!ReferenceEquals(child.Transform.Parent, Transform))
            child.Transform.SetParent(Transform, keepWorldPose: false);
        var picture = child.GetComponent<UiWidget>();
        var pivot = picture is null ? new Vector2(0.5f, 0.5f) : UiWidget.PivotFraction(picture.Pivot);
        float height = picture?.Height ?? 0;
        child.Transform.LocalPosition = lineStart + new Vector3(width * pivot.X, -lineHeight / 2 + (pivot.Y - 0.5f) * height, 0);
    }

    // Lays the text out line by line as it is written, so a run's place is known when it is made.
    private sealed class Pen(UIEmotionLabel label)
    {
        private readonly int _size = Math.Max(1, label.FontSize);
        private float _widest;

        public float X { get; private set; }

        public int Line { get; private set; }

        public bool Wraps => label.Overflow == UiLabelOverflow.ResizeHeight;

        public float LineHeight => UiText.Metrics.LineHeight(_size) + label.SpacingY;

        public float Advance(int codepoint) => UiText.Metrics.Advance(codepoint, _size) + label.SpacingX;

        public void Write(StringBuilder into, ReadOnlySpan<char> text)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                if (rune.Value == '\n')
                {
                    NewLine();
                    into.Append('\n');
                    continue;
                }
                float advance = Advance(rune.Value);
                if (Wraps && X > 0 && X + advance > label.Width)
                {
                    NewLine();
                    into.Append('\n');
                }
                into.Append(rune.ToString());
                X += advance;
                _widest = MathF.Max(_widest, X);
            }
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
        public Vector3 Local(Vector2 place)
        {
            var rect = label.LocalRect;
            return new Vector3(rect.X + place.X, rect.YMax - place.Y * LineHeight, 0);
        }

        private void NewLine()
        {
            X = 0;
            Line++;
        }
    }
}

/*
 * Turns the width a text leaves free in its rectangle into a distance per gap and has
 * LetterQuads.Spread apply it to the triangle stream.
 */
using Engine.Canvas;
using Engine.Diagnostics;
using Engine.Scene;

namespace Zenlith;

/// <summary>Spreads each line of a text over its rectangle's width; gaps listed in skips keep their width.</summary>
[ComponentKind("UITextExpand")]
public sealed class UITextExpand : BaseMeshEffect
{
    public int[]? skips;

    private readonly List<UIVertex> _stream = [];

    public override void ModifyMesh(VertexHelper vertices)
    {
        if (!IsActive())
            return;
        var text = SceneObject.GetComponent<Text>();
        var rect = SceneObject.GetComponent<RectTransform>();
        if (text is null)
            EngineConsole.Warning("LetterSpacing: Missing Text component");
        if (rect is null)
            EngineConsole.Warning("LetterSpacing: Missing RectTransform component");
        if (text is null || rect is null)
            return;
        // Ten characters have 9 gaps; two skips leave 7. A count of zero or less ends here, so the
        // division below is never by zero.
        int gaps = text.Content.Length - 1 - (skips?.Length ?? 0);
        if (gaps <= 0)
            return;
        vertices.GetUIVertexStream(_stream);
        if (_stream.Count == 0 || text.FontSize == 0)
            return;
        // Width 200, preferred width 130, 7 gaps and size 20 give 0.5, which the next line
        // multiplies back to 10.
        float spacing = (rect.Rect.Width - text.PreferredWidth) / gaps / text.FontSize;
        LetterQuads.Spread(_stream, text.Content, text.FontSize * spacing, LetterQuads.ColumnFactor(text.Alignment), skips);
        vertices.AddUIVertexTriangleStream(_stream);
    }
}

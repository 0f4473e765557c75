/*
 * Takes the text's triangle stream, has LetterQuads.Spread move the letters apart by font size
 * times spacing, and adds the result back to the mesh. A changed Spacing marks the graphic's
 * vertices dirty.
 */
using Engine.Canvas;
using Engine.Diagnostics;
using Engine.Scene;

namespace Zenlith;

/// <summary>Widens the gaps between the letters of a text by a fraction of its font size.</summary>
[ComponentKind("UILetterSpacing")]
public sealed class UILetterSpacing : BaseMeshEffect
{
    public float spacing;

    private readonly List<UIVertex> _stream = [];

    public float Spacing
    {
        get => spacing;
        set
        {
            if (spacing == value)
                return;
            spacing = value;
            Graphic?.SetVerticesDirty();
        }
    }

    public override void ModifyMesh(VertexHelper vertices)
    {
        if (!IsActive())
            return;
        if (SceneObject.GetComponent<Text>() is not { } text)
        {
            EngineConsole.Warning("LetterSpacing: Missing Text component");
            return;
        }
        vertices.GetUIVertexStream(_stream);
        if (_stream.Count == 0)
            return;
        // The gap grows with the font: size 20 and spacing 0.1 give 2. The null means that no gap
        // is skipped.
        LetterQuads.Spread(_stream, text.Content, text.FontSize * spacing, LetterQuads.ColumnFactor(text.Alignment), null);
        vertices.AddUIVertexTriangleStream(_stream);
    }
}

/*
 * Checks the script functions for widgets, labels, textures, sprites, emotion labels and mesh UI
 * by calling them from Lua on real components. A test usually adds a component under a script
 * global, runs one chunk, and then reads the component directly or through Eval, which turns a
 * script value into text. The number conversions get special attention, since scripts pass plain
 * numbers where the engine has enums, integers and switches. Tests that depend on drawing or on a
 * mesh rebuild must first run a render walk or step a frame, because their results do not exist
 * before that.
 */
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using Glimra;

namespace Client.Tests.UiFacade;

public sealed class WidgetFacadeTests : UiFacadeFixture
{
    /// <summary>
    /// Sizes are cut toward zero: 10.9 gives 10 and -3.7 gives -3, where rounding down would give
    /// -4. Pivot numbers count from 0 here, so 0 is TopLeft and 5 is Right, and numbers outside 0
    /// to 8 become Center.
    /// </summary>
    [Theory]
    [InlineData("W.SetSize(w, Vector2.New(10.9, -3.7))", "W.GetSize(w)", "10 -3")]
    [InlineData("W.SetWidth(w, 7.9) W.SetHeight(w, -2.5)", "W.GetSize(w)", "7 -2")]
    [InlineData("W.SetAlpha(w, 0.25)", "W.GetAlpha(w)", "0.25")]
    [InlineData("W.SetDepth(w, 12)", "W.GetDepth(w)", "12")]
    [InlineData("W.SetPivot(w, 5)", "w.Pivot", "Right")]
    [InlineData("W.SetPivot(w, 0)", "w.Pivot", "TopLeft")]
    [InlineData("W.SetPivot(w, 9)", "w.Pivot", "Center")]
    [InlineData("W.SetPivot(w, -1)", "w.Pivot", "Center")]
    public void WidgetSetters_TruncateAndMapTheScriptsNumbers(string call, string read, string expected)
    {
        var label = Add<UiLabel>("w");
        Run("W = Quenfold.UIWidgetFunction " + call);

        // The text "w.Pivot" is a marker, not something the script evaluates: for those rows the
        // enum name is read from the label itself.
        string actual = read == "w.Pivot" ? label.Pivot.ToString() : Eval(read);

        Assert.Equal(expected, actual);
    }

    // Side 1 left, 2 right, 3 bottom, 4 top; 0 and 5 leave every side without a target.
    [Theory]
    [InlineData(1, "Left")]
    [InlineData(2, "Right")]
    [InlineData(3, "Bottom")]
    [InlineData(4, "Top")]
    [InlineData(0, "")]
    [InlineData(5, "")]
    public void SetSingleAnchor_SetsOnlyTheNamedSide(int side, string anchored)
    {
        var widget = Add<UiSprite>("w");
        var target = new SceneObject("target");
        F.Lua.SetGlobal("target", target);

        // The last two arguments are the relative and absolute parts of the anchor; 7.9 is cut to
        // 7, as the check on the point expects.
        Run($"Quenfold.UIWidgetFunction.SetSingleAnchor(w, target, {side}, 0.5, 7.9)");

        var sides = new[] { ("Left", widget.LeftAnchor), ("Right", widget.RightAnchor), ("Bottom", widget.BottomAnchor), ("Top", widget.TopAnchor) };
        // The names of the sides that have a target are joined, so a second side set by mistake
        // would show up as an extra word. For an unknown side number the result has to be empty.
        Assert.Equal(anchored, string.Join(" ", sides.Where(s => s.Item2.Target is not null).Select(s => s.Item1)));
        if (anchored.Length > 0)
        {
            var point = sides.Single(s => s.Item1 == anchored).Item2;
            Assert.Equal((0.5f, 7), (point.Relative, point.Absolute));
        }
    }

    [Fact]
    public void SetAnchorWithData_HoldsLeftAndBottomFromTheLowEdgesAndRightAndTopFromTheHighOnes()
    {
        var widget = Add<UiSprite>("w");
        F.Lua.SetGlobal("target", new SceneObject("target"));

        // The four offsets are taken as left, bottom, right and top. Left and bottom count from
        // relative 0 and the other two from relative 1, so -3 puts the right side 3 inside the
        // target's right edge.
        Run("Quenfold.UIWidgetFunction.SetAnchorWithData(w, target, 1, 2, -3, -4)");

        Assert.Equal([(0f, 1), (0f, 2), (1f, -3), (1f, -4)],
            new[] { widget.LeftAnchor, widget.BottomAnchor, widget.RightAnchor, widget.TopAnchor }.Select(p => (p.Relative, p.Absolute)));
    }

    /// <summary>
    /// The two Chinese characters are one unit each and the emoji is a surrogate pair of two, which
    /// makes 4.
    /// </summary>
    [Fact]
    public void GetLength_CountsUtf16Units()
    {
        Add<UiLabel>("l");

        Run("Quenfold.UILabelFunction.SetText(l, '你好\U0001F600')");

        Assert.Equal("4", Eval("Quenfold.UILabelFunction.GetLength(l)"));
    }

    /// <summary>
    /// The label is fetched by its type number, as scripts do it, and the colour codes must remain
    /// in Text as written rather than being stripped.
    /// </summary>
    [Fact]
    public void SetText_OnTheLabelOfTypeIdTwo_KeepsItsMarkup()
    {
        var go = new SceneObject("hp");
        var label = go.AddComponent<UiLabel>();
        F.Lua.SetGlobal("go", go);

        Run("""Quenfold.UILabelFunction.SetText(Quenfold.SceneObjectFunction.GetComponent(go, 2), "[FF0000]HP[-] 120")""");

        Assert.Equal("[FF0000]HP[-] 120", label.Text);
    }

    /// <summary>
    /// The colours are stored even when the switch is false, so a later change of the switch alone
    /// would show them.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    public void SetGradientColor_SetsBothColoursWhateverTheSwitch(string apply, bool expected)
    {
        var label = Add<UiLabel>("l");

        Run($"Quenfold.UILabelFunction.SetGradientColor(l, Color.New(1, 0, 0, 1), Color.New(0, 0, 1, 1), {apply})");

        Assert.Equal((Color.Red, Color.Blue, expected), (label.GradientTop, label.GradientBottom, label.ApplyGradient));
    }

    /// <summary>
    /// Numbers run from 1 to 9 here, unlike the widget function above, which counts from 0: 5 is
    /// Center here and Right there. 0 and 10 fall outside the range and also give Center.
    /// </summary>
    [Theory]
    [InlineData(5, UiPivot.Center)]
    [InlineData(1, UiPivot.TopLeft)]
    [InlineData(9, UiPivot.BottomRight)]
    [InlineData(0, UiPivot.Center)]
    [InlineData(10, UiPivot.Center)]
    public void TextureSetPivot_CountsFromOne(int number, UiPivot expected)
    {
        var texture = Add<UiTexture>("t");

        Run($"Quenfold.UITextureFunction.SetPivot(t, {number})");

        Assert.Equal(expected, texture.Pivot);
    }

    /// <summary>
    /// The colour vector uses the 0 to 255 scale, so 128 becomes 128/255, about 0.5. For the grey
    /// calls, the non-zero numbers -1 and 3 tint black and 0 brings back white.
    /// </summary>
    [Theory]
    [InlineData("Quenfold.UIBasicSpriteFunction.ChangeBasicSpriteColor(t, Vector3.New(255, 128, 0))", 1f, 128 / 255f, 0f)]
    [InlineData("Quenfold.UITextureFunction.MakeGray(t, -1)", 0f, 0f, 0f)]
    [InlineData("Quenfold.UITextureFunction.MakeGray(t, 0)", 1f, 1f, 1f)]
    [InlineData("Quenfold.UIBasicSpriteFunction.MakeNormalToGary(t)", 0f, 0f, 0f)]
    [InlineData("QEZ.OldPrjAdapter.AdapterToLua.makeGray(t, 3)", 0f, 0f, 0f)]
    [InlineData("QEZ.OldPrjAdapter.AdapterToLua.makeGray(t, 3) QEZ.OldPrjAdapter.AdapterToLua.makeGray(t, 0)", 1f, 1f, 1f)]
    public void Tints_AreOpaque(string call, float r, float g, float b)
    {
        var texture = Add<UiTexture>("t");
        // This start colour differs from each expected one in all four parts, so a part the call
        // failed to write would be noticed; alpha in particular must rise from 0.2 to 1.
        texture.Color = new Color(0.3f, 0.3f, 0.3f, 0.2f);

        Run(call);

        Assert.Equal(new Color(r, g, b, 1), texture.Color);
    }

    /// <summary>
    /// The atlas sprite is 40 by 20. Simple takes that size, Mirror doubles the width to 80, and
    /// MirrorHorizonVertically doubles both to 80 by 40. Sliced does not take the sprite's size and
    /// ends at 100 by 100.
    /// </summary>
    [Theory]
    [InlineData(UiSpriteType.Simple, 40, 20)]
    [InlineData(UiSpriteType.Sliced, 100, 100)]
    [InlineData(UiSpriteType.Mirror, 80, 20)]
    [InlineData(UiSpriteType.MirrorHorizonVertically, 80, 40)]
    public void MakePixelPerfect_TakesTheSpritesSizeAsItsKindShowsIt(UiSpriteType type, int width, int height)
    {
        var sprite = Add<UiSprite>("s");
        sprite.Atlas = new UiAtlas("atlas", new Texture2D(64, 64), [new UiSpriteData { name = "icon", width = 40, height = 20 }]);
        sprite.SpriteName = "icon";
        sprite.Type = type;

        Run("Quenfold.UIBasicSpriteFunction.MakePixelPerfect(s)");

        Assert.Equal((width, height), (sprite.Width, sprite.Height));
    }

    [Theory]
    [InlineData(7, UiSpriteType.SlicedFilled)]
    [InlineData(10, UiSpriteType.MirrorHorizonSliced)]
    [InlineData(11, UiSpriteType.Simple)]
    [InlineData(-1, UiSpriteType.Simple)]
    public void SetSpriteType_PassesKnownKindsAndFallsBackToSimple(int number, UiSpriteType expected)
    {
        var sprite = Add<UiSprite>("s");
        // Tiled is neither the fallback nor an expected value, so a call that did nothing would
        // fail in all four rows.
        sprite.Type = UiSpriteType.Tiled;

        Run($"Quenfold.UISpriteFunction.SetSpriteType(s, {number})");

        Assert.Equal(expected, sprite.Type);
    }

    /// <summary>
    /// A write needs both conditions: the HSV shader by its exact name, and a draw call that
    /// already exists. Each of the last two rows takes one of them away.
    /// </summary>
    public static TheoryData<string, bool, bool> HsvCases => new()
    {
        // shader name, draw call made, value written
        { "Unlit/Unilt - Color HSV", true, true },
        { "Unlit/Unilt - Color HSV", false, false },
        { "UI/Default", true, false },
    };

    [Theory]
    [MemberData(nameof(HsvCases))]
    public void HsvValues_ReachOnlyTheHsvShadersOwnBatch(string shaderName, bool drawn, bool written)
    {
        var texture = Add<UiTexture>("t");
        var shader = new Shader(shaderName, [new ShaderPass("p", "void main(){}", "void main(){}")]);
        // The shader is set before the draw, so that the batch is built with it.
        texture.Shader = shader;
        // Without a draw the texture has no batch, so this separate material is read instead and
        // must keep its zeros.
        var material = new Material(shader);
        if (drawn)
            material = DrawnMaterial(texture);

        Run("Quenfold.UITextureFunction.SetHue(t, 30) Quenfold.UITextureFunction.SetSaturation(t, 2) Quenfold.UITextureFunction.SetValue(t, -1)");

        Assert.Equal(written ? (30f, 2f, -1f) : (0f, 0f, 0f), (material.GetFloat("_Hue"), material.GetFloat("_Saturation"), material.GetFloat("_Value")));
    }

    // Draws the texture once under a UI camera, so it has the batch the window would draw it in.
    private static Material DrawnMaterial(UiTexture texture)
    {
        // The root, the camera and the texture share the UI layer, and the camera's mask, 1
        // shifted by that layer, lets only that layer through.
        var root = new SceneObject("UI Root") { Layer = UiRoot.UiLayer };
        root.AddComponent<UiRoot>();
        var cameraObject = new SceneObject("Camera") { Layer = UiRoot.UiLayer };
        cameraObject.Transform.SetParent(root.Transform, keepWorldPose: false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.CullingMask = 1 << UiRoot.UiLayer;
        // The near and far planes lie on both sides of the camera, so a widget at the camera's own
        // depth is inside the range.
        camera.NearClipPlane = -10;
        camera.FarClipPlane = 10;
        texture.SceneObject.Layer = UiRoot.UiLayer;
        texture.Transform.SetParent(root.Transform, keepWorldPose: false);
        texture.MainTexture = Texture2D.WhiteTexture;
        // Building the walk is what gives the texture its DrawCall. If it has none afterwards, the
        // throw reports a broken setup instead of letting the HSV check fail with misleading
        // zeros.
        var walk = new RenderWalk();
        walk.Layers.Add(new UiWalk());
        walk.Build();
        return texture.DrawCall?.DynamicMaterial ?? throw new InvalidOperationException("the texture was not drawn");
    }

    [Fact]
    public void CreateMainTexture_MakesANewOpaqueBlackTwoByTwoEachTime()
    {
        Run("a = Quenfold.UITextureFunction.CreateMainTexture() b = Quenfold.UITextureFunction.CreateMainTexture()");

        var a = (Texture2D)F.Lua.GetGlobal("a")!;
        var b = (Texture2D)F.Lua.GetGlobal("b")!;
        // Each call must give its own texture, or a script that paints one image would change
        // another.
        Assert.NotSame(a, b);
        Assert.Equal((2, 2, FilterMode.Point, WrapMode.Clamp), (a.Width, a.Height, a.Filter, a.Wrap));
        Assert.All(a.GetPixels32(), p => Assert.Equal(new Color32(0, 0, 0, 255), p));
    }

    [Fact]
    public void UvRect_RoundTripsAsFourResultsAndAsARectangle()
    {
        Add<UiTexture>("t");

        Run("Quenfold.UITextureFunction.SetUVRect(t, 0.1, 0.2, 0.3, 0.4)");

        // The zeros only fill the parameter places; the rectangle comes back as four Lua results.
        // Four significant digits hide single-precision noise, such as 0.1 being stored as
        // 0.100000001.
        Assert.Equal("0.1 0.2 0.3 0.4", (string)F.Eval("local x, y, w, h = Quenfold.UITextureFunction.GetUVRect(t, 0, 0, 0, 0) result = string.format('%.4g %.4g %.4g %.4g', x, y, w, h)")!);
        Run("Quenfold.UITextureFunction.SetUVRectFull(t, Rect.New(0, 0.5, 1, 0.5))");
        // Eval writes the fields that exist in a fixed order, which for a rectangle is x, y,
        // width, height.
        Assert.Equal("0 0.5 1 0.5", Eval("Quenfold.UITextureFunction.GetUVRectFull(t)"));
    }

    /// <summary>
    /// AddELabelChild returns how many pictures are registered, so three calls give 1, 2, 3.
    /// Showing the label empties the register, and the next call starts again at 1. The markers
    /// must also be gone from the text, replaced by room for the pictures.
    /// </summary>
    [Fact]
    public void EmotionLabel_CountsRegistrationsUntilALayoutForgetsThem()
    {
        var label = Add<UIEmotionLabel>("e");
        Run("""
            Quenfold.UILabelFunction.SetText(e, 'a #1 b #2 c #3')
            local function icon(name) local go = SceneObject.New(name) go:AddComponent('UiSprite') return go end
            counts = { }
            for i = 1, 3 do counts[i] = Quenfold.UIEmotionLabelFunction.AddELabelChild(e, '#' .. i, icon('icon' .. i)) end
            Quenfold.UIEmotionLabelFunction.ShowEmotionLabel(e)
            counts[4] = Quenfold.UIEmotionLabelFunction.AddELabelChild(e, '#1', icon('late'))
            result = table.concat(counts, ' ')
            """);

        Assert.Equal("1 2 3 1", F.Lua.GetGlobal("result"));
        Assert.DoesNotContain("#", label.Text);
    }

    // Font 20 under the estimate: glyphs 10 wide, lines 20 high. A picture taller than a line stands
    // on its line's bottom with blank lines above it.
    [Theory]
    [InlineData(20, "ab    cd", 20, 0f, "80 0 0")]
    [InlineData(50, "\n\nab    cd", 60, -10f, "80 -40 0")]
    public void ShowEmotionLabel_LeavesARunOfBlanksUnderEachPicture(int iconHeight, string text, int height, float iconTop, string lastPos)
    {
        // The estimate gives fixed glyph sizes, so the numbers below do not depend on a font. "ab"
        // is 20 wide, which puts the picture at x 20; its 40 units need 4 blanks, and "cd" ends at
        // 80. A picture 50 high needs three lines of 20, hence two line breaks; its bottom is at
        // -60 and its top at -60 + 50 = -10.
        UiText.Metrics = UiText.Estimate;
        var label = Add<UIEmotionLabel>("e");
        label.Pivot = UiPivot.TopLeft;
        label.Overflow = UiLabelOverflow.ResizeFreely;
        label.FontSize = 20;
        label.Text = "ab:)cd";
        // With both pivots at the top left, the icon's local position is simply its corner
        // measured from the label's corner.
        var icon = new SceneObject("icon").AddComponent<UiSprite>();
        (icon.Width, icon.Height, icon.Pivot) = (40, iconHeight, UiPivot.TopLeft);
        F.Lua.SetGlobal("icon", icon.SceneObject);

        // The picture has to be registered before the label is shown, because showing lays out
        // just the registered ones.
        Run("Quenfold.UIEmotionLabelFunction.AddELabelChild(e, ':)', icon) Quenfold.UIEmotionLabelFunction.ShowEmotionLabel(e)");

        Assert.Equal(text, label.Text);
        Assert.Same(label.Transform, icon.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(20, iconTop, 0), icon.Transform.LocalPosition);
        Assert.Equal((80, height), (label.Width, label.Height));
        // The last position is the end of the text on the top edge of its line: the third line
        // starts at -40 in the tall case.
        Assert.Equal(lastPos, Eval("Quenfold.UIEmotionLabelFunction.GetLastPos(e)"));
    }

    /// <summary>
    /// Seven glyphs take 70, and the 40 of the picture would reach 110, past the width of 100. The
    /// whole run of blanks therefore moves to a second line, which puts the picture at x 0, y -20
    /// and makes the label 40 high, while its width stays 100.
    /// </summary>
    [Fact]
    public void ShowEmotionLabel_BreaksTheLineBeforeARunThatDoesNotFit()
    {
        UiText.Metrics = UiText.Estimate;
        var label = Add<UIEmotionLabel>("e");
        (label.Pivot, label.Overflow, label.FontSize, label.Width) = (UiPivot.TopLeft, UiLabelOverflow.ResizeHeight, 20, 100);
        label.Text = "abcdefg:)";
        var icon = new SceneObject("icon").AddComponent<UiSprite>();
        (icon.Width, icon.Height, icon.Pivot) = (40, 20, UiPivot.TopLeft);
        F.Lua.SetGlobal("icon", icon.SceneObject);

        Run("Quenfold.UIEmotionLabelFunction.AddELabelChild(e, ':)', icon) Quenfold.UIEmotionLabelFunction.ShowEmotionLabel(e)");

        Assert.Equal("abcdefg\n    ", label.Text);
        Assert.Equal(new System.Numerics.Vector3(0, -20, 0), icon.Transform.LocalPosition);
        Assert.Equal((100, 40), (label.Width, label.Height));
    }

    /// <summary>
    /// The limit itself counts as too wide: 269 already switches to ResizeHeight, while 268 stays
    /// ResizeFreely. Wider labels are cut back to 269, as 300 shows.
    /// </summary>
    [Theory]
    [InlineData(300, UiLabelOverflow.ResizeHeight, 269)]
    [InlineData(269, UiLabelOverflow.ResizeHeight, 269)]
    [InlineData(268, UiLabelOverflow.ResizeFreely, 268)]
    public void CheckLabelOverFlow_WrapsPastTheLimitWidth(int width, UiLabelOverflow overflow, int widthAfter)
    {
        var label = Add<UIEmotionLabel>("e");
        label.Width = width;

        Run("Quenfold.UIEmotionLabelFunction.CheckLabelOverFlow(e)");

        Assert.Equal((overflow, widthAfter), (label.Overflow, label.Width));
    }

    [Fact]
    public void MeshUi_SizesAreReadAtOnceAndTheTextWidthAfterTheRebuild()
    {
        var label = Add<MeshUILabel>("m");
        // Widgets find their root when enabled.
        label.SceneObject.AddComponent<MeshUIObject>();
        // The label was enabled before its root component was added, so switching it off and on
        // makes it look for the root again.
        label.Enabled = false;
        label.Enabled = true;
        label.FontSize = 20;
        Step();

        Run("M = Quenfold.MeshUIWidgetFunction M.SetWidthAndHeight(m, 120, 30) Quenfold.MeshUILabelFunction.SetText(m, 'abcd')");

        // Width and height answer straight from the values just set, but the text width is still 0
        // because the new text has not been measured.
        Assert.Equal("120 30 0", (string)F.Eval("result = M.GetWidth(m) .. ' ' .. M.GetHeight(m) .. ' ' .. Quenfold.MeshUILabelFunction.GetTextWidth(m)")!);
        // The rebuild happens during this frame; reading the text width before it would give the
        // old value.
        Step();
        Assert.Equal(label.TextWidth.ToString(System.Globalization.CultureInfo.InvariantCulture), Eval("Quenfold.MeshUILabelFunction.GetTextWidth(m)"));
        Assert.True(label.TextWidth > 20);
        // The gradient switch is a number too, and -1 counts as on.
        Run("Quenfold.MeshUILabelFunction.SetGradientActive(m, -1)");
        Assert.True(label.Gradient);
    }

    /// <summary>
    /// An unknown sprite name leaves the size at 7 by 9. The fill amount is set after the snap in
    /// the same chunk, so checking it also shows that the missing sprite did not stop the script.
    /// </summary>
    [Theory]
    [InlineData("icon", 40, 20)]
    [InlineData("missing", 7, 9)]
    public void MeshUiSnapSize_TakesTheFoundSpritesSizeOnly(string name, int width, int height)
    {
        var sprite = Add<MeshUISprite>("m");
        sprite.Atlas = new UiAtlas("atlas", new Texture2D(64, 64), [new UiSpriteData { name = "icon", width = 40, height = 20 }]);
        (sprite.Width, sprite.Height) = (7, 9);

        Run($"Quenfold.MeshUISpriteFunction.SetSpriteName(m, '{name}') Quenfold.MeshUISpriteFunction.SetSnapSize(m) Quenfold.MeshUISpriteFunction.SetFillAmount(m, 0.25)");

        Assert.Equal((width, height, 0.25f), (sprite.Width, sprite.Height, sprite.FillAmount));
    }

    /// <summary>
    /// Like the plain widget function, this one counts from 0, so 5 is Right; 12 is past the last
    /// pivot and gives the centre.
    /// </summary>
    [Theory]
    [InlineData(5, MeshUIWidget.Pivot.Right)]
    [InlineData(12, MeshUIWidget.Pivot.Center)]
    public void MeshUiSetPivot_MapsUnknownNumbersToTheCentre(int number, MeshUIWidget.Pivot expected)
    {
        var sprite = Add<MeshUISprite>("m");

        Run($"Quenfold.MeshUIWidgetFunction.SetPivot(m, {number})");

        Assert.Equal(expected, sprite.PivotPos);
    }
}

/*
 * Pins what the UI does with enum numbers outside their named values, and checks that a destroyed
 * component keeps neither its handlers nor itself alive. The fallback tests cast a raw int to the
 * enum and compare the result with a neutral setting. The lifetime tests pass a kind from Kinds to
 * Register or Add, which build the component in a separate frame and return only a weak reference.
 * The test then destroys the object, forces a collection and expects the reference to be dead.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>Numbers that name no setting fall back to a neutral one; handlers go with their component.</summary>
public sealed class UiFallbackTests : UiFixture
{
    [Theory]
    [InlineData(-1)]
    [InlineData(9)]
    [InlineData(int.MaxValue)]
    public void UnknownPivot_IsTheCentre(int pivot) =>
        Assert.Equal(new Vector2(0.5f, 0.5f), UiWidget.PivotFraction((UiPivot)pivot));

    [Theory]
    [InlineData(6, 0.36f)]
    [InlineData(-3, 0.6f)]
    public void UnknownCurve_IsLinear(int curve, float t) =>
        Assert.Equal(t, UiTweener.Ease((UiTweener.CurveStyle)curve, t));

    [Fact]
    public void UnknownPlayStyle_PlaysOnce()
    {
        var tween = new SceneObject("moved").AddComponent<UiTweenScale>();
        (tween.From, tween.To, tween.Duration, tween.Style) = (Vector3.One, new Vector3(2), 0.25f, (UiTweener.PlayStyle)9);
        // Thirty frames are meant to outlast the 0.25 s duration. A tween that repeated would
        // still be enabled then, so being disabled and resting on To together show a single play.
        tween.PlayForward();

        Host.StepFrames(30);

        Assert.False(tween.Enabled);
        Assert.Equal(new Vector3(2), tween.Transform.LocalScale);
    }

    [Fact]
    public void UnknownAlignment_FollowsThePivot_AndUnknownClippingCutsNothing()
    {
        var block = new UiTextBlock();
        // The number 12 names no alignment, so PivotX = 1 decides and the line sits at the right
        // edge. The estimated width of "ab" at size 10 is 10, which puts the first character at
        // 100 - 10 = 90.
        var settings = new UiTextSettings { FontSize = 10, Width = 100, Height = 20, Overflow = UiLabelOverflow.ClampContent, Alignment = (UiLabelAlignment)12, PivotX = 1 };
        UiTextLayoutEngine.Layout("ab", settings, UiText.Estimate, block);
        Assert.Equal(90, block.Chars[0].X);

        var panel = new SceneObject("panel").AddComponent<UiPanel>();
        panel.Clipping = (UiClipping)2;
        Assert.False(panel.Clips);
    }

    public static TheoryData<string> Kinds => ["input", "slider", "toggle", "tweener", "scroll", "spring"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DestroyedComponent_LetsItsHandlersGo(string kind)
    {
        var obj = new SceneObject(kind);
        var weak = Register(obj, kind);

        // Only the handler's captured object is watched here, so the component must drop its
        // handlers on destruction even if something still refers to the scene object.
        SceneObject.DestroyImmediate(obj);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.False(weak.IsAlive, "the handler outlived its component");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DestroyedComponent_IsHeldByNothing(string kind)
    {
        var obj = new SceneObject(kind);
        var weak = Add(obj, kind);
        // A frame runs before the destruction so the world has had the component in its update,
        // and another runs after it so the world can let go before the collection.
        Host.StepFrames(1);

        SceneObject.DestroyImmediate(obj);
        Host.StepFrames(1);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.False(weak.IsAlive, "the world still holds the destroyed component");
    }

    /// <summary>
    /// Inlining would let the component's temporary reference live in the test's own frame, where
    /// the collector could count it as a root.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference Add(SceneObject obj, string kind) => new(kind switch
    {
        "input" => obj.AddComponent<UiInput>(),
        "slider" => obj.AddComponent<UiSlider>(),
        "toggle" => obj.AddComponent<UiToggle>(),
        "tweener" => obj.AddComponent<UiTweenAlpha>(),
        "scroll" => obj.AddComponent<UiScrollView>(),
        _ => obj.AddComponent<UiSpringPanel>(),
    });

    // The handler is made here, so nothing on the test's stack holds it.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference Register(SceneObject obj, string kind)
    {
        var owner = new object();
        // Using the owner inside the lambda makes the closure capture it, so the owner stays
        // reachable exactly as long as the handler does.
        Action handler = () => GC.KeepAlive(owner);
        // A kind added to Kinds needs a case here too: with no handler registered the owner is
        // free at once, and the test would pass without checking anything.
        switch (kind)
        {
            case "input": obj.AddComponent<UiInput>().OnChange.Add(handler); break;
            case "slider": obj.AddComponent<UiSlider>().OnChange.Add(handler); break;
            case "toggle": obj.AddComponent<UiToggle>().OnChange.Add(handler); break;
            case "tweener": obj.AddComponent<UiTweenAlpha>().OnFinished.Add(handler); break;
            case "scroll": obj.AddComponent<UiScrollView>().OnDragFinished = handler; break;
            case "spring": obj.AddComponent<UiSpringPanel>().OnFinished = handler; break;
        }
        return new WeakReference(owner);
    }
}

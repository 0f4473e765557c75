using Engine.Scene;
using Engine.Ui;

namespace Quenfold;

/// <summary>
/// The numbers the UI facades take from the scripts, turned into the toolkit's settings. A number no
/// setting has falls back to the neutral one (centre, no clipping, simple, once, linear) rather than
/// reaching the toolkit as a value it has no meaning for.
/// </summary>
internal static class UiNumbers
{
    public static bool Alive(EngineObject? target) => !EngineObject.IsNullOrDead(target);

    /// <summary>The target, or a script error naming what is missing.</summary>
    public static T Required<T>(T? target, string what) where T : EngineObject =>
        Alive(target) ? target! : throw new ArgumentNullException(what, $"the {what} is missing");

    public static UiPivot Pivot(int number) => number is >= 0 and <= 8 ? (UiPivot)number : UiPivot.Center;

    public static UiClipping Clipping(int number) =>
        Enum.IsDefined((UiClipping)number) ? (UiClipping)number : UiClipping.None;

    public static UiSpriteType SpriteType(int number) =>
        number is >= 0 and <= 10 ? (UiSpriteType)number : UiSpriteType.Simple;

    public static UiTweener.PlayStyle Style(int number) => number is >= 0 and <= 2 ? (UiTweener.PlayStyle)number : UiTweener.PlayStyle.Once;

    public static UiTweener.CurveStyle Curve(int number) => number is >= 0 and <= 5 ? (UiTweener.CurveStyle)number : UiTweener.CurveStyle.Linear;
}

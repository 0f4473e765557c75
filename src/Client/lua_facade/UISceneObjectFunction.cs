using System.Numerics;
using Engine.Lua;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using QEZ;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>
/// Button looks (enabled and greyed presets over a button and its direct children), the touch and
/// screen size, and fitting a label's collider. Missing parts are skipped; nothing is reported.
/// Greyed sprites take the grey tint, which the UI draws as their image's greyscale.
/// </summary>
[LuaClass("Quenfold.UISceneObjectFunction")]
public static class UISceneObjectFunction
{
    /// <summary>The colour greyed labels take; the two presets with labels store it before they run.</summary>
    public static Color mGaryColor;

    [LuaMember]
    public static void SetButtonEnabled(SceneObject? go, int enable, Color grey)
    {
        if (!Alive(go))
            return;
        mGaryColor = grey;
        SetBtnEnable(go!, enable, labels: true, buttonSprite: true, childSprites: false, collider: true);
    }

    [LuaMember]
    public static void SetButtonEnabledNoGray(SceneObject? go, int enable)
    {
        if (Alive(go))
            SetBtnEnable(go!, enable, labels: false, buttonSprite: false, childSprites: false, collider: true);
    }

    [LuaMember]
    public static void SetButtonEnabledAllGray(SceneObject? go, int enable)
    {
        if (Alive(go))
            SetBtnEnable(go!, enable, labels: false, buttonSprite: true, childSprites: true, collider: true);
    }

    [LuaMember]
    public static void SetButtonEnabledSimple(SceneObject? go, int enable)
    {
        if (Alive(go))
            SetBtnEnable(go!, enable, labels: false, buttonSprite: true, childSprites: false, collider: false);
    }

    [LuaMember]
    public static void SetButtonEnabledLaAndSp(SceneObject? go, int enable, Color grey)
    {
        if (!Alive(go))
            return;
        mGaryColor = grey;
        SetBtnEnable(go!, enable, labels: true, buttonSprite: true, childSprites: true, collider: false);
    }

    [LuaMember]
    public static void SetButtonEnabledSpOnly(SceneObject? go, int enable)
    {
        if (Alive(go))
            SetBtnEnable(go!, enable, labels: false, buttonSprite: true, childSprites: true, collider: false);
    }

    /// <summary>The current touch from the screen centre in pixels; (0, 0) with no touch.</summary>
    [LuaMember]
    public static Vector2 GetTouchPoint() =>
        UiEvents.CurrentTouch is { } touch ? touch.Position - new Vector2(Screen.Width / 2f, Screen.Height / 2f) : Vector2.Zero;

    [LuaMember]
    public static float GetScreenWigth() => PanelManager.GetScreenScale() * Screen.Width;

    [LuaMember]
    public static float GetScreenHeight() => PanelManager.GetScreenScale() * Screen.Height;

    /// <summary>The collider takes the label's size, centred on the object.</summary>
    [LuaMember]
    public static void ResetLabelBoxColliderSize(SceneObject? go)
    {
        if (!Alive(go) || go!.GetComponent<BoxCollider>() is not { IsAlive: true } box || go.GetComponent<UiLabel>() is not { IsAlive: true } label)
            return;
        box.Center = Vector3.Zero;
        box.Size = new Vector3(label.Width, label.Height, 0);
    }

    /// <summary>
    /// The button look: the button's sprite white or grey, its collider on or off, and of its direct
    /// children (deeper ones keep their look) the labels' recorded or grey colours and the sprites' and
    /// textures' tints, as the switches say.
    /// </summary>
    public static void SetBtnEnable(SceneObject go, int enable, bool labels, bool buttonSprite, bool childSprites, bool collider)
    {
        bool enabled = enable != 0;
        var tint = enabled ? Color.White : UiWidget.GreyTint;
        if (buttonSprite && go.GetComponent<UiSprite>() is { IsAlive: true } sprite)
            sprite.Color = tint;
        if (collider && go.GetComponent<BoxCollider>() is { IsAlive: true } box)
            box.Enabled = enabled;
        if (!labels && !childSprites)
            return;
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            var child = go.Transform.GetChild(i).SceneObject;
            if (labels && child.GetComponent<UiLabel>() is { IsAlive: true })
            {
                var helper = child.GetComponent<SetLabelColorHelper>() ?? child.AddComponent<SetLabelColorHelper>();
                helper.GetSelfColor();
                if (enabled)
                    helper.ChangeColorToNormal();
                else
                    helper.ChangeColorToGary(mGaryColor);
            }
            if (!childSprites)
                continue;
            if (child.GetComponent<UiSprite>() is { IsAlive: true } childSprite)
                childSprite.Color = tint;
            if (child.GetComponent<UiTexture>() is { IsAlive: true } texture)
                texture.Color = tint;
        }
    }
}

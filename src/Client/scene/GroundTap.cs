using System.Numerics;
using Engine.Input;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;

namespace QEZ;

/// <summary>
/// Hands the scripts a left click on the ground as a world point: the Lua function
/// <see cref="FunctionName"/> is called with the point where the main camera's ray through the
/// pointer meets the ground plane (the height of this object). A click on a UI control is the
/// control's, not the ground's.
/// </summary>
[ComponentKind("GroundTap")]
public sealed partial class GroundTap : Component
{
    public const string FunctionName = "OnGroundTap";

    protected override void OnFrame()
    {
        if (!InputState.GetMouseButtonDown(MouseButton.Left) || Camera.Main is not { } camera)
            return;
        if (UiEvents.Camera is { } ui && UiEvents.Raycast(ui, InputState.MousePosition) is not null)
            return;
        if (PointOnGround(camera.ScreenPointToRay(InputState.MousePosition), Transform.Position.Y) is { } point)
            LuaManager.Singleton()?.CallFunction(FunctionName, point);
    }

    /// <summary>Where the ray meets the level plane at <paramref name="height"/>; null when it points away from it.</summary>
    internal static Vector3? PointOnGround(Engine.Mathematics.Ray ray, float height)
    {
        float dy = ray.Direction.Y;
        if (MathF.Abs(dy) < 1e-6f)
            return null;
        float t = (height - ray.Origin.Y) / dy;
        return t >= 0 ? ray.Origin + ray.Direction * t : null;
    }
}

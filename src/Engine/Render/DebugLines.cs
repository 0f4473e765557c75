using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Render;

/// <summary>A world-space line that lasts one frame.</summary>
public readonly record struct DebugLine(Vector3 Start, Vector3 End, Color Color);

/// <summary>
/// One-frame world lines for tools and tests: lines added during a frame are drawn after that frame's
/// scene and gone the next frame. A world keeps its own lines; without a running world they are dropped.
/// </summary>
public static class DebugLines
{
    public static void DrawLine(Vector3 start, Vector3 end, Color color)
    {
        if (World.CurrentOrNull is not { } world)
            return;
        var store = world.Services.Get<Store>();
        store.Refresh(Frames.FrameTime.Current?.FrameCount ?? 0);
        store.Lines.Add(new DebugLine(start, end, color));
    }

    /// <summary>The lines of the current frame of <paramref name="world"/>.</summary>
    public static IReadOnlyList<DebugLine> Of(World world)
    {
        var store = world.Services.Get<Store>();
        store.Refresh(Frames.FrameTime.Current?.FrameCount ?? 0);
        return store.Lines;
    }

    private sealed class Store
    {
        public readonly List<DebugLine> Lines = [];
        private int _frame = -1;

        // Cleared on the first use in a new frame, so no frame hook is needed and the list keeps its capacity.
        public void Refresh(int frame)
        {
            if (frame == _frame)
                return;
            _frame = frame;
            Lines.Clear();
        }
    }
}

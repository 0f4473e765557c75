using Engine.Diagnostics;
using Engine.Frames;
using Engine.Lua;
using Engine.Scene;

namespace Client.Tests.Boot;

/// <summary>Writes to the console, when destroyed, the frame and whether the watched Lua state was closed by then.</summary>
public sealed class TeardownProbe : Component
{
    public static LuaState? Watched { get; set; }

    protected override void OnDestroy() =>
        EngineConsole.Log($"destroyed {Name} frame={Time.FrameCount} luaClosed={Watched?.IsClosed}");
}

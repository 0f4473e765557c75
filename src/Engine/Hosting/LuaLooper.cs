using Engine.Frames;
using Engine.Lua;
using Engine.Scene;

namespace Engine.Hosting;

/// <summary>
/// Raises the script beats of a bound state: "UpdateBeat" (scaled and unscaled frame step) in the
/// frame pass, "LateUpdateBeat" in the late pass and "FixedUpdateBeat" (fixed step) in each fixed
/// step. It also frees, on the main thread, references whose holders were collected.
/// </summary>
[ComponentKind("LuaLooper")]
public sealed class LuaLooper : Component
{
    public LuaState? State { get; private set; }

    public void Bind(LuaState state) => State = state;

    protected internal override void OnFixedStep() => Raise(LuaBeat.FixedUpdate, Time.FixedDeltaTime, 0);

    protected internal override void OnFrame() => Raise(LuaBeat.Update, Time.DeltaTime, Time.UnscaledDeltaTime);

    protected internal override void OnLateFrame() => Raise(LuaBeat.LateUpdate, 0, 0);

    protected internal override void OnDestroy() => State = null;

    private void Raise(LuaBeat beat, float first, float second)
    {
        var state = State;
        if (state is null || state.IsClosed)
            return;
        state.DrainReleases();
        state.RaiseBeat(beat, first, second);
    }
}

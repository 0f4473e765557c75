/*
 * Checks that EngineState.Reset clears held input and runs added callbacks on each call, with
 * Dispose resetting once more afterwards.
 */
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Hosting;

public sealed class EngineStateTests : IDisposable
{
    private static int _resets;

    public void Dispose() => EngineState.Reset();

    [Fact]
    public void Reset_ClearsInputAndRunsEveryAddedResetEachTime()
    {
        EngineState.AddReset(() => _resets++);
        InputState.SetKey(Key.A, down: true);
        InputState.SetMouseButton(MouseButton.Left, down: true);
        // The count is compared with its value at this point, not with zero, as the counter is
        // static and outlives the test instance.
        int before = _resets;

        EngineState.Reset();
        EngineState.Reset();

        Assert.Equal(before + 2, _resets);
        Assert.False(InputState.GetKey(Key.A));
        Assert.False(InputState.GetMouseButton(MouseButton.Left));
    }
}

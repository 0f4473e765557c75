/*
 * Tests the frame-by-frame rules of the static InputState. BeginFrame ends the one-frame values,
 * such as presses, releases, scroll and typed text, while held keys and buttons carry over; the
 * Set and Add calls then fill in the new frame. The state is shared by the process, so it is reset
 * both before and after each test.
 */
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class InputStateTests : IDisposable
{
    public InputStateTests() => EngineState.Reset();

    [Fact]
    public void Key_PressedHoldsForOneFrame_DownUntilReleased()
    {
        InputState.BeginFrame();
        InputState.SetKey(Key.Space, down: true);
        Assert.Equal((true, true, false), Read(Key.Space));

        InputState.BeginFrame();
        // Reporting a held key as down again is no new press, so only the first value stays true.
        InputState.SetKey(Key.Space, down: true);
        Assert.Equal((true, false, false), Read(Key.Space));

        InputState.BeginFrame();
        InputState.SetKey(Key.Space, down: false);
        Assert.Equal((false, false, true), Read(Key.Space));

        InputState.BeginFrame();
        Assert.Equal((false, false, false), Read(Key.Space));
    }

    [Fact]
    public void Key_TappedBetweenFrames_CountsAsPressedAndReleased()
    {
        InputState.BeginFrame();
        // The key is up at the end but both edges are given outright; AnyKey looks at held keys
        // and so stays false.
        InputState.SetKey(Key.A, down: false, pressed: true, released: true);

        Assert.Equal((false, true, true), Read(Key.A));
        Assert.False(InputState.AnyKey);
    }

    [Fact]
    public void MouseButtons_FollowTheSameRules_AndScrollResetsEachFrame()
    {
        InputState.BeginFrame();
        InputState.SetMouseButton(MouseButton.Right, down: true);
        InputState.AddMouseScroll(new System.Numerics.Vector2(0, 1));
        InputState.AddMouseScroll(new System.Numerics.Vector2(0, 2));

        Assert.True(InputState.GetMouseButtonDown(MouseButton.Right));
        Assert.False(InputState.GetMouseButton(MouseButton.Left));
        Assert.Equal(3, InputState.MouseScrollDelta.Y);

        InputState.BeginFrame();
        Assert.True(InputState.GetMouseButton(MouseButton.Right));
        Assert.False(InputState.GetMouseButtonDown(MouseButton.Right));
        Assert.Equal(0, InputState.MouseScrollDelta.Y);
    }

    [Fact]
    public void UnknownKeysAndButtons_ReadAsUp()
    {
        // Values outside the enums are ignored without an exception.
        InputState.SetKey((Key)9999, down: true);
        InputState.SetMouseButton((MouseButton)7, down: true);

        Assert.False(InputState.GetKey((Key)9999));
        Assert.False(InputState.GetMouseButton((MouseButton)7));
        Assert.False(InputState.AnyKey);
    }

    private static (bool Down, bool Pressed, bool Released) Read(Key key) =>
        (InputState.GetKey(key), InputState.GetKeyDown(key), InputState.GetKeyUp(key));

    [Fact]
    public void TypedCharacters_HoldForTheirFrame_ControlCharactersAndHalvesOfPairsLeftOut()
    {
        InputState.BeginFrame();
        // Backspace, carriage return and 0x7F are control characters, 0xD800 is half of a
        // surrogate pair, and 0x110000 lies just past the last code point, 0x10FFFF. The value
        // 0x1F600 needs two UTF-16 units but is kept as one entry.
        foreach (int c in new[] { 'h', 0xE9, '\b', '\r', 0x7F, 0xD800, 0x1F600, 0x110000 })
            InputState.AddTyped(c);

        Assert.Equal([(int)'h', 0xE9, 0x1F600], InputState.TypedCodepoints);

        InputState.BeginFrame();
        Assert.Empty(InputState.TypedCodepoints);
    }

    public void Dispose() => EngineState.Reset();
}

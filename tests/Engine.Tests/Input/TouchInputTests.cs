/*
 * Drives TouchInput through simulated frames and compares the touches it lists with expected ids,
 * positions and phases. Frame starts a new input frame, feeds in mouse, wheel and contacts, then
 * calls Step, which advances the clock by a sixtieth of a second and runs TouchInput.Update.
 * InputState and TouchInput are static, so EngineState.Reset runs before and after each test to
 * keep one test's input out of the next.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Input;

/// <summary>Phases by comparing contacts frame to frame, and the mouse and wheel standing in for fingers.</summary>
public sealed class TouchInputTests : IDisposable
{
    /// <summary>
    /// Seconds passed to Update. xUnit builds a new instance for each test, so the clock starts at
    /// zero every time.
    /// </summary>
    private double _now;

    public TouchInputTests() => EngineState.Reset();

    [Fact]
    public void Contacts_NewBegin_KeptMove_LostEndOnceAtTheirLastPoint()
    {
        Frame(contacts: [(3, new Vector2(10, 10))]);
        Assert.Equal([new Touch(3, new Vector2(10, 10), TouchPhase.Began)], TouchInput.Touches.ToArray());

        Frame(contacts: [(3, new Vector2(12, 10)), (5, new Vector2(50, 50))]);
        Assert.Equal([new Touch(3, new Vector2(12, 10), TouchPhase.Moved), new Touch(5, new Vector2(50, 50), TouchPhase.Began)], TouchInput.Touches.ToArray());

        // Contact 5 has not moved but is still expected as Moved, unlike a mouse held still. Lost
        // contact 3 is listed after the live one, at (12, 10), where it was last seen.
        Frame(contacts: [(5, new Vector2(50, 50))]);
        Assert.Equal([new Touch(5, new Vector2(50, 50), TouchPhase.Moved), new Touch(3, new Vector2(12, 10), TouchPhase.Ended)], TouchInput.Touches.ToArray());

        // The first empty frame ends contact 5, and the second shows that an ended touch is not
        // listed again.
        Frame(contacts: []);
        Frame(contacts: []);
        Assert.Equal(0, TouchInput.TouchCount);
    }

    [Fact]
    public void Mouse_IsFingerZero_AndCountsOnceWhenTheBackendAlsoReportsIt()
    {
        Frame(mouse: (true, new Vector2(5, 5)));
        Frame(mouse: (true, new Vector2(5, 5)));
        Frame(mouse: (true, new Vector2(9, 5)));
        Frame(mouse: (false, new Vector2(9, 5)));
        Assert.Equal(TouchPhase.Ended, TouchInput.GetTouch(0).Phase);
        Frame(mouse: (false, new Vector2(9, 5)));
        Assert.Equal(0, TouchInput.TouchCount);

        // The same press arrives both as the mouse and as a contact with the mouse's finger id,
        // and must give one touch.
        Frame(mouse: (true, new Vector2(1, 1)), contacts: [(TouchInput.MouseFingerId, new Vector2(1, 1))]);
        Assert.Equal([new Touch(0, new Vector2(1, 1), TouchPhase.Began)], TouchInput.Touches.ToArray());
    }

    [Fact]
    public void Mouse_HeldStill_IsStationary_AndAClickBetweenFramesBeginsThenEnds()
    {
        Frame(mouse: (true, new Vector2(5, 5)));
        Frame(mouse: (true, new Vector2(5, 5)));
        Assert.Equal(TouchPhase.Stationary, TouchInput.GetTouch(0).Phase);
        Frame(mouse: (false, new Vector2(5, 5)));

        // Frame cannot express a press and release within one frame, so the input is set by hand:
        // the button is up, yet both edges are true.
        InputState.BeginFrame();
        InputState.SetMouseButton(MouseButton.Left, down: false, pressed: true, released: true);
        Step();
        Assert.Equal(TouchPhase.Began, TouchInput.GetTouch(0).Phase);
        Frame(mouse: (false, new Vector2(5, 5)));
        Assert.Equal(TouchPhase.Ended, TouchInput.GetTouch(0).Phase);
    }

    [Fact]
    public void Wheel_IsAPinchAroundThePointer_24PixelsANotch_EndingAfterAFifthOfASecond()
    {
        // Later frames pass no mouse, so the pointer stays here and the pinch must stay centred on
        // it.
        InputState.SetMousePosition(new Vector2(300, 200));
        Frame(wheel: 1);
        Assert.Equal([TouchPhase.Began, TouchPhase.Began], Phases());
        Assert.Equal(TouchInput.PinchStartDistance, Spread());

        Frame();
        Assert.Equal([TouchPhase.Moved, TouchPhase.Moved], Phases());
        Assert.Equal(TouchInput.PinchStartDistance + 24, Spread());
        Assert.Equal(new Vector2(300, 200), (TouchInput.GetTouch(0).Position + TouchInput.GetTouch(1).Position) / 2);

        // Notches add up from the start distance: +24 for the first, then -48, leaves -24.
        Frame(wheel: -2);
        Assert.Equal(TouchInput.PinchStartDistance - 24, Spread());
        int frames = 0;
        // A fifth of a second is 12 frames of 1/60; 13 allows for rounding in the summed clock.
        // The cap of 30 stops the loop if the pinch never ends.
        do
        {
            Frame();
            frames++;
        }
        while (TouchInput.GetTouch(0).Phase != TouchPhase.Ended && frames < 30);
        Assert.InRange(frames, 12, 13);
        Assert.Equal([TouchPhase.Ended, TouchPhase.Ended], Phases());
        Frame();
        Assert.Equal(0, TouchInput.TouchCount);
    }

    [Fact]
    public void StandIn_Off_LeavesOnlyTheScreen()
    {
        TouchInput.MouseStandIn = false;
        Frame(mouse: (true, Vector2.One), wheel: 1);
        Assert.Equal(0, TouchInput.TouchCount);
    }

    private void Frame((bool Down, Vector2 At)? mouse = null, (int Id, Vector2 At)[]? contacts = null, float wheel = 0)
    {
        InputState.BeginFrame();
        if (mouse is { } m)
        {
            InputState.SetMousePosition(m.At);
            InputState.SetMouseButton(MouseButton.Left, m.Down);
        }
        InputState.AddMouseScroll(new Vector2(0, wheel));
        // Contacts are rebuilt each frame, so a test lifts a finger by leaving its id out.
        TouchInput.ClearContacts();
        foreach (var (id, at) in contacts ?? [])
            TouchInput.AddContact(id, at);
        Step();
    }

    private void Step()
    {
        _now += 1 / 60.0;
        TouchInput.Update(_now);
    }

    private static TouchPhase[] Phases() => [.. TouchInput.Touches.ToArray().Select(t => t.Phase)];

    private static float Spread() => Vector2.Distance(TouchInput.GetTouch(0).Position, TouchInput.GetTouch(1).Position);

    public void Dispose() => EngineState.Reset();
}

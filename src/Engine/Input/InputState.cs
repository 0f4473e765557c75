using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Keyboard and mouse as game code sees them during a frame. The window backend feeds it before
/// each frame; "pressed" and "released" hold for exactly the frame in which the change arrived.
/// Main thread only.
/// </summary>
public static class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly bool[] Down = new bool[KeyCount];
    private static readonly bool[] Pressed = new bool[KeyCount];
    private static readonly bool[] Released = new bool[KeyCount];
    private static readonly bool[] MouseDown = new bool[3];
    private static readonly bool[] MousePressed = new bool[3];
    private static readonly bool[] MouseReleased = new bool[3];
    private static readonly char[] Typed = new char[64];
    private static int _typedCount;

    /// <summary>Pointer position in pixels from the lower-left corner of the window.</summary>
    public static Vector2 MousePosition { get; private set; }

    /// <summary>Wheel movement this frame; positive is away from the user.</summary>
    public static Vector2 MouseScrollDelta { get; private set; }

    /// <summary>The characters typed this frame, in order.</summary>
    public static ReadOnlySpan<char> TypedText => Typed.AsSpan(0, _typedCount);

    /// <summary>Records a typed character; more than a frame's worth are dropped.</summary>
    public static void AddTypedChar(char c)
    {
        if (_typedCount < Typed.Length && !char.IsControl(c))
            Typed[_typedCount++] = c;
    }

    public static bool GetKey(Key key) => IsKnown(key) && Down[(int)key];

    public static bool GetKeyDown(Key key) => IsKnown(key) && Pressed[(int)key];

    public static bool GetKeyUp(Key key) => IsKnown(key) && Released[(int)key];

    public static bool AnyKey
    {
        get
        {
            foreach (bool down in Down)
            {
                if (down)
                    return true;
            }
            return false;
        }
    }

    public static bool GetMouseButton(MouseButton button) => (uint)button < 3 && MouseDown[(int)button];

    public static bool GetMouseButtonDown(MouseButton button) => (uint)button < 3 && MousePressed[(int)button];

    public static bool GetMouseButtonUp(MouseButton button) => (uint)button < 3 && MouseReleased[(int)button];

    /// <summary>Starts a new frame of input: last frame's presses and releases end.</summary>
    public static void BeginFrame()
    {
        Array.Clear(Pressed);
        Array.Clear(Released);
        Array.Clear(MousePressed);
        Array.Clear(MouseReleased);
        _typedCount = 0;
        MouseScrollDelta = Vector2.Zero;
    }

    /// <summary>
    /// Records a key's state. A press and release that both fall between two frames still count:
    /// pass them as <paramref name="pressed"/> and <paramref name="released"/> with the key up.
    /// </summary>
    public static void SetKey(Key key, bool down, bool pressed = false, bool released = false)
    {
        if (!IsKnown(key) || key == Key.None)
            return;
        int i = (int)key;
        Pressed[i] |= pressed || (down && !Down[i]);
        Released[i] |= released || (!down && Down[i]);
        Down[i] = down;
    }

    public static void SetMouseButton(MouseButton button, bool down, bool pressed = false, bool released = false)
    {
        if ((uint)button >= 3)
            return;
        int i = (int)button;
        MousePressed[i] |= pressed || (down && !MouseDown[i]);
        MouseReleased[i] |= released || (!down && MouseDown[i]);
        MouseDown[i] = down;
    }

    public static void SetMousePosition(Vector2 position) => MousePosition = position;

    public static void AddMouseScroll(Vector2 delta) => MouseScrollDelta += delta;

    /// <summary>Everything up and still, as at start-up.</summary>
    public static void Reset()
    {
        BeginFrame();
        Array.Clear(Down);
        Array.Clear(MouseDown);
        MousePosition = Vector2.Zero;
    }

    private static bool IsKnown(Key key) => (uint)key < (uint)KeyCount;
}

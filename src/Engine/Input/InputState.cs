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
    private static readonly List<int> Typed = [];

    /// <summary>Pointer position in pixels from the lower-left corner of the window.</summary>
    public static Vector2 MousePosition { get; private set; }

    /// <summary>Wheel movement this frame; positive is away from the user.</summary>
    public static Vector2 MouseScrollDelta { get; private set; }

    /// <summary>The characters typed this frame, as code points in the order typed (the keyboard layout applied).</summary>
    public static IReadOnlyList<int> TypedCodepoints => Typed;

    /// <summary>Records a character typed this frame; control characters are left to the keys.</summary>
    public static void AddTyped(int codepoint)
    {
        if (codepoint < 0x20 || codepoint == 0x7F || codepoint > 0x10FFFF || codepoint is >= 0xD800 and <= 0xDFFF)
            return;
        Typed.Add(codepoint);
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
        MouseScrollDelta = Vector2.Zero;
        Typed.Clear();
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

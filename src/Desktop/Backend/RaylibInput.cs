using System.Numerics;
using Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMouseButton = Engine.Input.MouseButton;
using RlMouseButton = Raylib_cs.MouseButton;

namespace Desktop.Backend;

/// <summary>Copies raylib's keyboard, mouse and touch state into <see cref="InputState"/> and <see cref="TouchInput"/> before each frame.</summary>
internal static class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();

    /// <summary>Raylib polls the system at the end of each drawn frame; this reads what it saw.</summary>
    public static void Feed()
    {
        InputState.BeginFrame();
        foreach (var (key, raylib) in Keys)
            InputState.SetKey(key, IsKeyDown(raylib), IsKeyPressed(raylib), IsKeyReleased(raylib));
        Button(EngineMouseButton.Left, RlMouseButton.Left);
        Button(EngineMouseButton.Right, RlMouseButton.Right);
        Button(EngineMouseButton.Middle, RlMouseButton.Middle);
        // Raylib counts rows from the top in window units; our screen space counts drawn pixels
        // from the bottom, which differ on a high-density display.
        var p = GetMousePosition();
        float scaleX = GetRenderWidth() / (float)Math.Max(1, GetScreenWidth());
        float scaleY = GetRenderHeight() / (float)Math.Max(1, GetScreenHeight());
        InputState.SetMousePosition(new Vector2(p.X * scaleX, (GetScreenHeight() - p.Y) * scaleY));
        InputState.AddMouseScroll(GetMouseWheelMoveV());
        TouchInput.ClearContacts();
        for (int i = 0, n = GetTouchPointCount(); i < n; i++)
        {
            var t = GetTouchPosition(i);
            TouchInput.AddContact(GetTouchPointId(i), new Vector2(t.X * scaleX, (GetScreenHeight() - t.Y) * scaleY));
        }
        // The character queue holds what was typed since the last frame, the layout and dead keys applied.
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
            InputState.AddTyped(c);
    }

    private static void Button(EngineMouseButton ours, RlMouseButton raylib) =>
        InputState.SetMouseButton(ours, IsMouseButtonDown(raylib), IsMouseButtonPressed(raylib), IsMouseButtonReleased(raylib));

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++)
            map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++)
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Grave, KeyboardKey.Grave),
        ]);
        return [.. map];
    }
}

using Engine.Frames;
using Engine.Gui;
using Engine.Input;
using Engine.Mathematics;
using Engine.Render;

namespace QEZ;

/// <summary>
/// The overlay's way in: hot keys, and small screen areas that open it on the third quick tap and
/// pulse (white as a tip, red after an error) so the player can find them.
/// </summary>
public sealed partial class DiagnosticsHotspot
{
    /// <summary>Taps further apart than this start the count again.</summary>
    public const float TapGap = 0.5f;

    public Key[] hotKeys = [];

    /// <summary>Normalized (x, y, width, height), y from the top of the screen.</summary>
    public Rect[] hotSpots = [];

    // No tap counted yet: the first tap never counts as quick, however soon after start it lands.
    private float _lastTapTime = float.NegativeInfinity;
    private int _tapCount;
    private Texture2D? _fillTexture;

    /// <summary>True when a hot key went down this frame or this frame's tap was the third quick one.</summary>
    public bool CheckOpen()
    {
        foreach (var key in hotKeys ?? [])
        {
            if (InputState.GetKeyDown(key))
                return true;
        }
        if (!IsTapped())
            return false;
        float t = Time.UnscaledTime;
        if (t - _lastTapTime >= TapGap)
        {
            _tapCount = 0;
        }
        else
        {
            _tapCount++;
            if (_tapCount > 1)
                return true;
        }
        _lastTapTime = t;
        return false;
    }

    public void DrawErrorPulse() => DrawHotspots(new Color(1, 0, 0, PulseAlpha(MathF.Sin(4 * Time.TimeSinceStart))));

    public void DrawTipPulse() => DrawHotspots(new Color(1, 1, 1, PulseAlpha(MathF.Sin(Time.TimeSinceStart))));

    /// <summary>The pulse's alpha for a sine value: nothing up to 0.5, then up to 0.3 at the crest.</summary>
    internal static float PulseAlpha(float sine) => Math.Clamp(sine - 0.5f, 0, 1) * 0.6f;

    internal void DrawHotspots(Color color)
    {
        if (_fillTexture is not { IsAlive: true })
            _fillTexture = Texture2D.WhiteTexture;
        var kept = Gui.Color;
        Gui.Color = color;
        foreach (var spot in hotSpots ?? [])
            Gui.DrawTexture(ToScreenRect(spot), _fillTexture);
        Gui.Color = kept;
    }

    /// <summary>A touch or left click released this frame inside a hot spot.</summary>
    internal bool IsTapped()
    {
        if (!InputState.GetMouseButtonUp(MouseButton.Left))
            return false;
        var p = InputState.MousePosition;
        float x = p.X, y = Screen.Height - p.Y;
        foreach (var spot in hotSpots ?? [])
        {
            if (ToScreenRect(spot).Contains(x, y))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Pixels from the top left, scaled by the larger screen side; the normalized height gives the
    /// pixel width and the normalized width the pixel height.
    /// </summary>
    internal static Rect ToScreenRect(Rect r)
    {
        float m = Math.Max(Screen.Width, Screen.Height);
        return new Rect(r.X * m, r.Y * m, r.Height * m, r.Width * m);
    }
}

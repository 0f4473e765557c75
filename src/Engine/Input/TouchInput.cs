using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The touches of the current frame. The backend reports the contacts it sees (finger id and
/// position); the input step turns them into phases by comparing with the last frame: a new id
/// begins, a kept id moves, a lost id ends once at its last position. Without a touch screen the
/// primary mouse button stands in as finger 0 and the wheel as a pinch of two fingers around the
/// pointer. Main thread only; nothing here allocates once the arrays have grown.
/// </summary>
public static class TouchInput
{
    /// <summary>The finger the primary mouse button is.</summary>
    public const int MouseFingerId = 0;

    /// <summary>The two fingers of the wheel's pinch; far from any id a screen hands out.</summary>
    public const int PinchFingerA = 9000, PinchFingerB = 9001;

    /// <summary>How far the pinch's fingers move apart per wheel notch, in pixels.</summary>
    public const float PinchPixelsPerNotch = 24;

    /// <summary>How long after the last notch the pinch lifts, in seconds.</summary>
    public const float PinchEndDelay = 0.2f;

    /// <summary>The pinch's finger distance when it begins.</summary>
    public const float PinchStartDistance = 200;

    private static Touch[] _touches = new Touch[8];
    private static int _count;
    private static Contact[] _contacts = new Contact[8];
    private static int _contactCount;
    private static Contact[] _lastContacts = new Contact[8];
    private static int _lastContactCount;
    private static bool _mouseHeld;
    private static Vector2 _mouseLast;
    private static bool _pinchHeld;
    private static float _pinchDistance;
    private static float _pinchShown;
    private static Vector2 _pinchCentre;
    private static double _pinchLastNotch;

    /// <summary>Whether the mouse and wheel stand in for fingers; on by default.</summary>
    public static bool MouseStandIn { get; set; } = true;

    public static int TouchCount => _count;

    /// <summary>This frame's touches in the order the backend reported them, the stand-in fingers last.</summary>
    public static ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, _count);

    public static Touch GetTouch(int index) =>
        (uint)index < (uint)_count ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Starts the backend's report of this frame's contacts.</summary>
    public static void ClearContacts() => _contactCount = 0;

    /// <summary>A finger the screen reports this frame, in pixels from the lower-left corner.</summary>
    public static void AddContact(int fingerId, Vector2 position)
    {
        for (int i = 0; i < _contactCount; i++)
        {
            if (_contacts[i].Id == fingerId)
            {
                _contacts[i].Position = position;
                return;
            }
        }
        if (_contactCount == _contacts.Length)
            Array.Resize(ref _contacts, _contacts.Length * 2);
        _contacts[_contactCount++] = new Contact(fingerId, position);
    }

    /// <summary>Builds this frame's touches; the world's input step calls it once a frame.</summary>
    public static void Update(double now)
    {
        _count = 0;
        bool mouseIsContact = false;
        for (int i = 0; i < _contactCount; i++)
        {
            var c = _contacts[i];
            mouseIsContact |= c.Id == MouseFingerId;
            Add(new Touch(c.Id, c.Position, IndexOf(_lastContacts, _lastContactCount, c.Id) >= 0 ? TouchPhase.Moved : TouchPhase.Began));
        }
        for (int i = 0; i < _lastContactCount; i++)
        {
            var c = _lastContacts[i];
            if (IndexOf(_contacts, _contactCount, c.Id) < 0)
                Add(new Touch(c.Id, c.Position, TouchPhase.Ended));
        }
        if (_lastContacts.Length < _contacts.Length)
            Array.Resize(ref _lastContacts, _contacts.Length);
        Array.Copy(_contacts, _lastContacts, _contactCount);
        _lastContactCount = _contactCount;

        if (!MouseStandIn)
            return;
        // The backend may already report the pressed mouse as a contact; it then counts once.
        if (!mouseIsContact)
            StandInMouse();
        StandInWheel(now);
    }

    /// <summary>No touches, contacts, press or pinch, as at start-up.</summary>
    public static void Reset()
    {
        _count = 0;
        _contactCount = 0;
        _lastContactCount = 0;
        _mouseHeld = false;
        _pinchHeld = false;
        MouseStandIn = true;
    }

    private static void StandInMouse()
    {
        var at = InputState.MousePosition;
        bool down = InputState.GetMouseButton(MouseButton.Left);
        if (!_mouseHeld)
        {
            if (!InputState.GetMouseButtonDown(MouseButton.Left))
                return;
            // A click that came and went between two frames still begins here and ends next frame.
            _mouseHeld = true;
            _mouseLast = at;
            Add(new Touch(MouseFingerId, at, TouchPhase.Began));
            return;
        }
        if (down && !InputState.GetMouseButtonUp(MouseButton.Left))
        {
            Add(new Touch(MouseFingerId, at, at == _mouseLast ? TouchPhase.Stationary : TouchPhase.Moved));
            _mouseLast = at;
            return;
        }
        _mouseHeld = false;
        Add(new Touch(MouseFingerId, at, TouchPhase.Ended));
    }

    private static void StandInWheel(double now)
    {
        float notches = InputState.MouseScrollDelta.Y;
        if (notches != 0)
        {
            if (!_pinchHeld)
            {
                _pinchHeld = true;
                _pinchCentre = InputState.MousePosition;
                _pinchDistance = PinchStartDistance;
                _pinchShown = PinchStartDistance;
                _pinchLastNotch = now;
                // The notch shows from the next frame: a pinch's first frame only sets its distance.
                _pinchDistance = Math.Max(2, _pinchDistance + notches * PinchPixelsPerNotch);
                AddPinch(TouchPhase.Began);
                return;
            }
            _pinchDistance = Math.Max(2, _pinchDistance + notches * PinchPixelsPerNotch);
            _pinchLastNotch = now;
        }
        if (!_pinchHeld)
            return;
        if (now - _pinchLastNotch >= PinchEndDelay)
        {
            _pinchHeld = false;
            AddPinch(TouchPhase.Ended);
            return;
        }
        var phase = _pinchShown == _pinchDistance ? TouchPhase.Stationary : TouchPhase.Moved;
        _pinchShown = _pinchDistance;
        AddPinch(phase);
    }

    private static void AddPinch(TouchPhase phase)
    {
        var half = new Vector2(_pinchShown * 0.5f, 0);
        Add(new Touch(PinchFingerA, _pinchCentre - half, phase));
        Add(new Touch(PinchFingerB, _pinchCentre + half, phase));
    }

    private static void Add(Touch touch)
    {
        if (_count == _touches.Length)
            Array.Resize(ref _touches, _touches.Length * 2);
        _touches[_count++] = touch;
    }

    private static int IndexOf(Contact[] contacts, int count, int id)
    {
        for (int i = 0; i < count; i++)
        {
            if (contacts[i].Id == id)
                return i;
        }
        return -1;
    }

    private record struct Contact(int Id, Vector2 Position);
}

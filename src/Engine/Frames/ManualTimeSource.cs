namespace Engine.Frames;

/// <summary>
/// A clock that moves only when its owner says so: a sequence scrubbed by hand, a tween stepped by
/// its own code. Its delta is what it moved during the current frame, so a player that adds the
/// delta every frame counts an advance once.
/// </summary>
public sealed class ManualTimeSource : TimeSource
{
    private double _time;
    private float _movedThisFrame;
    private int _movedInFrame = -1;

    public override double Time => _time;

    public override float DeltaTime => _movedInFrame == CurrentFrame ? _movedThisFrame : 0f;

    /// <summary>Moves the clock; a negative amount moves it back (a sequence scrubbed backwards).</summary>
    public void Advance(float seconds)
    {
        if (!float.IsFinite(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a time step must be a finite number");
        int frame = CurrentFrame;
        if (_movedInFrame != frame)
        {
            _movedInFrame = frame;
            _movedThisFrame = 0;
        }
        _movedThisFrame += seconds;
        _time += seconds;
    }

    private static int CurrentFrame => FrameTime.Current?.FrameCount ?? 0;
}

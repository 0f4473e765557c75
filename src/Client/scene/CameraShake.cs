/*
 * Shakes an object by adding random offsets to its local position each frame until the time runs
 * out. Shake stores the rest position and the countdown; OnFrame jitters, counts down and restores
 * that position at the end.
 */
using System.Numerics;
using Engine.Frames;
using Engine.Scene;

namespace QEZ;

/// <summary>Jitters its object's local position for a while, then puts it back.</summary>
[ComponentKind("CameraShake")]
public sealed partial class CameraShake : Component
{
    private Vector3 _startPosition;
    private float _shakeTime;
    private float _leftShakeTime = -1;
    private float _shakeIntensity;

    /// <summary>Draws a number in 0..1; a test fixes it.</summary>
    internal Func<double> Random01 { get; set; } = Random.Shared.NextDouble;

    public bool IsShaking => _leftShakeTime > 0;

    public static CameraShake? Get(SceneObject? obj) =>
        IsNullOrDead(obj) ? null : obj!.GetComponent<CameraShake>() ?? obj.AddComponent<CameraShake>();

    /// <summary>A shake during a shake extends it from the same start position.</summary>
    public void Shake(float shakeTime, float shakeIntensity)
    {
        // Saved only when idle; during a shake the current position is already displaced and would
        // become the new rest position.
        if (_leftShakeTime <= 0)
            _startPosition = Transform.LocalPosition;
        _shakeTime = shakeTime;
        _leftShakeTime = shakeTime;
        _shakeIntensity = shakeIntensity;
    }

    protected override void OnFrame()
    {
        if (_leftShakeTime <= 0)
            return;
        // The factor holds at 1.25 until a quarter of the time is left, then sinks to 1: with 0.2
        // of 2 seconds left it is 1.1.
        float intensity = _shakeIntensity * (1 + Math.Clamp(_shakeTime > 0 ? _leftShakeTime / _shakeTime : 0, 0, 0.25f));
        float a = (float)(2 * Random01() - 1) * intensity;
        float b = (float)(2 * Random01() - 1) * intensity;
        float c = (float)(2 * Random01() - 1) * intensity;
        // Rounding up gives 1 to 8, one for each combination of signs; a draw of exactly 0 gives 0
        // and skips the jitter for that frame.
        int k = (int)Math.Ceiling((decimal)(8 * Random01()));
        if (k is >= 1 and <= 8)
        {
            int bits = k - 1;
            Transform.LocalPosition += new Vector3((bits & 4) != 0 ? -a : a, (bits & 2) != 0 ? -b : b, (bits & 1) != 0 ? -c : c);
        }
        _leftShakeTime -= Time.DeltaTime;
        if (_leftShakeTime <= 0)
            Transform.LocalPosition = _startPosition;
    }
}

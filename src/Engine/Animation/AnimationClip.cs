using System.Numerics;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// Poses of named bones over time, sampled at a fixed rate: frame k is at k / <see cref="FrameRate"/>.
/// Each curve moves the bone at its path under the clip's root ("" is the root itself); a curve may
/// leave position, rotation or scale alone.
/// </summary>
public sealed partial class AnimationClip : EngineAsset
{
    /// <summary>The rate imported clips are resampled at.</summary>
    public const float DefaultFrameRate = 30f;

    public AnimationClip(string name, float frameRate, int frameCount, IReadOnlyList<BoneCurve> curves)
    {
        if (!float.IsFinite(frameRate) || frameRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(frameRate), "the frame rate must be a positive number");
        ArgumentOutOfRangeException.ThrowIfLessThan(frameCount, 1);
        foreach (var curve in curves)
            curve.Check(frameCount);
        Name = name;
        FrameRate = frameRate;
        FrameCount = frameCount;
        Curves = curves;
    }

    public float FrameRate { get; }

    public int FrameCount { get; }

    /// <summary>The time of the last frame, in seconds.</summary>
    public float Length => (FrameCount - 1) / FrameRate;

    public IReadOnlyList<BoneCurve> Curves { get; }

    /// <summary>Whether states playing this clip loop unless their controller says otherwise; imported clips do.</summary>
    public bool IsLooping { get; set; } = true;

    /// <summary>
    /// The frames around <paramref name="time"/> seconds and the share of the way from one to the
    /// next: wrapped past the end when <paramref name="loop"/>, else held at the ends.
    /// </summary>
    public void Locate(float time, bool loop, out int frame, out int next, out float between)
    {
        int last = FrameCount - 1;
        float at = float.IsFinite(time) ? time * FrameRate : 0;
        if (last == 0)
            at = 0;
        else if (loop)
        {
            at %= last;
            if (at < 0)
                at += last;
        }
        else
            at = Math.Clamp(at, 0, last);
        frame = Math.Min((int)at, last);
        next = Math.Min(frame + 1, last);
        between = at - frame;
    }
}

/// <summary>One bone's keys, one per frame of its clip for each channel it moves.</summary>
/// <param name="Path">Names from the clip's root down, joined with '/'.</param>
/// <param name="Stepped">Channels that hold each key until the next (bits: 1 position, 2 rotation, 4 scale).</param>
public sealed record BoneCurve(string Path, Vector3[]? Positions, Quaternion[]? Rotations, Vector3[]? Scales, int Stepped = 0)
{
    public const int PositionChannel = 1;
    public const int RotationChannel = 2;
    public const int ScaleChannel = 4;

    internal void Check(int frameCount)
    {
        if (Positions is { } p && p.Length != frameCount || Rotations is { } r && r.Length != frameCount
            || Scales is { } s && s.Length != frameCount)
            throw new ArgumentException($"the curve of '{Path}' does not have one key per frame ({frameCount})");
    }
}

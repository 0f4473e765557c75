using System.Numerics;
using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// Poses the transforms under a root by a clip. The bones are looked up by path once, when the sampler
/// is made; sampling then only writes local poses and allocates nothing. Paths with no bone are
/// warned about once and skipped.
/// </summary>
public sealed class AnimationClipSampler
{
    private readonly Transform?[] _targets;

    public AnimationClipSampler(AnimationClip clip, Transform root)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(root);
        Clip = clip;
        _targets = new Transform?[clip.Curves.Count];
        for (int i = 0; i < _targets.Length; i++)
        {
            var path = clip.Curves[i].Path;
            _targets[i] = path.Length == 0 ? root : root.Find(path);
            if (_targets[i] is null)
                EngineConsole.Warning($"Clip '{clip.Name}': no bone '{path}' under '{root.Name}'; its curve is left out");
        }
    }

    public AnimationClip Clip { get; }

    /// <summary>Poses the bones at <paramref name="time"/> seconds, wrapping past the end when <paramref name="loop"/>, else holding the last frame.</summary>
    public void Sample(float time, bool loop = true)
    {
        var clip = Clip;
        clip.Locate(time, loop, out int i, out int next, out float f);

        for (int c = 0; c < _targets.Length; c++)
        {
            var target = _targets[c];
            if (target is null || target.IsDestroyed)
                continue;
            var curve = clip.Curves[c];
            if (curve.Positions is { } p)
                target.LocalPosition = (curve.Stepped & BoneCurve.PositionChannel) != 0 ? p[i] : Vector3.Lerp(p[i], p[next], f);
            if (curve.Rotations is { } r)
                target.LocalRotation = (curve.Stepped & BoneCurve.RotationChannel) != 0 ? r[i] : Quaternion.Slerp(r[i], r[next], f);
            if (curve.Scales is { } s)
                target.LocalScale = (curve.Stepped & BoneCurve.ScaleChannel) != 0 ? s[i] : Vector3.Lerp(s[i], s[next], f);
        }
    }
}

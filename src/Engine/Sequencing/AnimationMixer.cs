using Engine.Animation;
using Engine.Scene;

namespace Engine.Sequencing;

/// <summary>
/// Poses the bound object by the heaviest active clip (the later one on a tie). The sampler is kept
/// while the clip and the object stay the same, so a steady frame allocates nothing.
/// </summary>
public sealed class AnimationMixer : MixerBehaviour
{
    private AnimationClipSampler? _sampler;
    private Transform? _root;

    public override void ProcessFrame(in MixerFrame frame, object? binding)
    {
        if (RootOf(binding) is not { } root)
            return;
        int best = -1;
        float bestWeight = 0;
        for (int i = 0; i < frame.InputCount; i++)
        {
            float w = frame.GetWeight(i);
            if (w > 0 && w >= bestWeight && frame.GetBehaviour(i) is AnimationClipBehaviour { Asset.Clip: not null })
            {
                best = i;
                bestWeight = w;
            }
        }
        if (best < 0)
            return;
        var clip = ((AnimationClipBehaviour)frame.GetBehaviour(best)).Asset.Clip!;
        if (_sampler is null || _sampler.Clip != clip || _root != root)
        {
            _sampler = new AnimationClipSampler(clip, root);
            _root = root;
        }
        _sampler.Sample((float)frame.GetLocalTime(best), loop: false);
    }

    /// <summary>The transform an object, component or transform binding stands for.</summary>
    public static Transform? RootOf(object? binding) => binding switch
    {
        Transform { IsAlive: true } t => t,
        Component { IsAlive: true } c => c.Transform,
        SceneObject { IsAlive: true } o => o.Transform,
        _ => null,
    };
}

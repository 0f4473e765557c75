using Engine.Animation;
using Engine.Scene;

namespace Engine.Sequencing;

/// <summary>
/// Poses the bound object by the heaviest active clip (the later one on a tie). Each input keeps its
/// sampler while its clip and the object stay the same, so a steady play allocates nothing.
/// </summary>
public sealed class AnimationMixer(int inputCount) : MixerBehaviour
{
    private readonly AnimationClipSampler?[] _samplers = new AnimationClipSampler?[inputCount];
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
        if (_root != root)
        {
            Array.Clear(_samplers);
            _root = root;
        }
        if (best >= _samplers.Length)
            return;
        var sampler = _samplers[best];
        if (sampler is null || sampler.Clip != clip)
            _samplers[best] = sampler = new AnimationClipSampler(clip, root);
        sampler.Sample((float)frame.GetLocalTime(best), loop: false);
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

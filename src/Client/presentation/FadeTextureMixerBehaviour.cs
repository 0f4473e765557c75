using Engine.Mathematics;
using Engine.Sequencing;

namespace QEZ;

/// <summary>
/// Sums the clips' colours by weight (each going from its start to its end colour over its length,
/// unclamped) and hands the sum to the story handle, drawn while its alpha is not 0. A clip of no
/// length counts as at its end.
/// </summary>
public sealed class FadeTextureMixerBehaviour : MixerBehaviour
{
    public TimelineHandle? handle;

    public override void ProcessFrame(in MixerFrame frame, object? binding)
    {
        float r = 0, g = 0, b = 0, a = 0;
        for (int i = 0; i < frame.InputCount; i++)
        {
            if (frame.GetBehaviour(i) is not FadeTextureBehaviour fade)
                continue;
            float w = frame.GetWeight(i);
            double d = frame.GetDuration(i);
            float f = d > 0 ? (float)(frame.GetLocalTime(i) / d) : 1;
            r += w * (fade.EndColor.R * f + fade.StartColor.R * (1 - f));
            g += w * (fade.EndColor.G * f + fade.StartColor.G * (1 - f));
            b += w * (fade.EndColor.B * f + fade.StartColor.B * (1 - f));
            a += w * (fade.EndColor.A * f + fade.StartColor.A * (1 - f));
        }
        if (handle is not { IsAlive: true })
            handle = TimelineHandles.Above(frame.Director);
        if (handle is null)
            return;
        handle.SetFadeTextureInfo(new Color(r, g, b, a), a != 0);
    }
}

using Engine.Particles;
using Engine.Scene;

namespace Zenlith;

/// <summary>Keeps the particle system on its own object, and the ones below it, frozen.</summary>
[ComponentKind("ParticleSystemStopControl")]
public sealed class ParticleSystemStopControl : Component
{
    protected override void OnFrame()
    {
        if (GetComponent<ParticleSystem>() is { IsPaused: false } ps)
            ps.Pause(withChildren: true);
    }
}

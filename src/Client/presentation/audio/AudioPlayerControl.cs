using System.Numerics;
using Engine.Scene;

namespace Zenlith;

/// <summary>What the sound manager does with a player it runs.</summary>
public interface AudioPlayerControl
{
    void SetPosition(Vector3 position);

    void Follow(Transform target);

    void Begin();

    void Tick();

    void Release();
}

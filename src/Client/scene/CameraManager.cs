using Engine.Scene;

namespace QEZ;

/// <summary>Switches between the game's cameras; the scripts reach it by its kind.</summary>
[ComponentKind("CameraManager", ComponentTypeId = 60)]
public sealed class CameraManager : Component
{
    /// <summary>Shakes the scene camera; the shake itself comes with the virtual cameras.</summary>
    public void Shake(float shakeTime, float shakeAmplitude, float shakeIntensity, float shakeTimes)
    {
    }
}

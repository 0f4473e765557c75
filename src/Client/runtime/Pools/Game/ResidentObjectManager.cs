using Engine.Scene;

namespace QEZ;

/// <summary>
/// The scene-placed singleton whose object, kept across scene loads, holds resident objects and the
/// pooled instances handed out without a parent.
/// </summary>
[ComponentKind("ResidentObjectManager")]
public sealed class ResidentObjectManager : MonoSingleton<ResidentObjectManager>
{
    /// <summary>Makes the object a child of the manager's object, keeping its world pose; null is ignored.</summary>
    public void ResidentObject(SceneObject? obj)
    {
        if (IsNullOrDead(obj))
            return;
        obj!.Transform.SetParent(Transform, keepWorldPose: true);
    }
}

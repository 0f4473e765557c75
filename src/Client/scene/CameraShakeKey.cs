using Engine.Input;
using Engine.Scene;

namespace QEZ;

/// <summary>The demo level's shake key: S shakes the scene camera as a character's hit does.</summary>
[ComponentKind("CameraShakeKey")]
public sealed partial class CameraShakeKey : Component
{
    public CameraManager? manager;

    protected override void OnFrame()
    {
        if (InputState.GetKeyDown(Key.S) && !IsNullOrDead(manager))
            manager!.Shake(0.25f, 1, 0.05f, 1);
    }
}

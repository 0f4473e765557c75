using System.Numerics;
using Engine.Frames;
using Engine.Lua;
using Engine.Scene;

namespace Quenfold;

/// <summary>
/// The flight of a reward pickup: once it has a target it waits a moment, rises above its start
/// point, flies to the target and destroys its own object on arrival.
/// </summary>
[LuaClass("Quenfold.FlyCoin")]
[ComponentKind("FlyCoin")]
public sealed partial class FlyCoin : Component
{
    public Transform? target;
    public float speed = 15;
    public float toTargetSpeed = 20;
    public bool toTarget;
    public int add_y = 5;
    public Vector3 top_pos;
    public float start_wait_time = 0.1f;
    public float start_pass_time;

    public void SetTarget(Transform? transform) => target = transform;

    protected override void OnStart() => top_pos = Transform.Position + new Vector3(0, add_y, 0);

    protected override void OnLateFrame()
    {
        if (IsNullOrDead(target))
            return;
        float dt = Time.DeltaTime;
        if (!toTarget)
        {
            if (Vector3.Distance(Transform.Position, top_pos) < 1)
            {
                toTarget = true;
                return;
            }
            if (start_pass_time <= start_wait_time)
            {
                start_pass_time += dt;
                return;
            }
            MoveToward(top_pos, speed * dt);
            return;
        }
        MoveToward(target!.Position, toTargetSpeed * dt);
        if (Vector3.Distance(Transform.Position, target.Position) < 1)
            Destroy(SceneObject);
    }

    // A long frame must not carry the coin past its goal and back again.
    private void MoveToward(Vector3 goal, float step)
    {
        var offset = goal - Transform.Position;
        float remaining = offset.Length();
        if (remaining <= 0 || !(step > 0))
            return;
        Transform.Position += remaining <= step ? offset : offset / remaining * step;
    }
}

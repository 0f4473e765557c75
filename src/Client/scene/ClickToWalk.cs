using Engine.Input;
using Engine.Physics;
using Engine.Render;
using Engine.Scene;
using Quenfold;

namespace Zenlith;

/// <summary>
/// Walks its object's agent to where a left click meets the ground: the click's ray from the main
/// camera against the box colliders on <see cref="groundLayers"/>, the point handed to the agent as the
/// scripts would hand it. A click that meets nothing, or a frame without a main camera, does nothing.
/// </summary>
[ComponentKind("ClickToWalk")]
public sealed partial class ClickToWalk : Component
{
    /// <summary>The layers a click can land on.</summary>
    public int groundLayers = Physics.AllLayers;

    private NavMeshAgent? _agent;

    protected override void OnStart() => _agent = GetComponent<NavMeshAgent>();

    protected override void OnFrame()
    {
        if (!InputState.GetMouseButtonDown(MouseButton.Left) || IsNullOrDead(_agent) || Camera.Main is not { } camera)
            return;
        var ray = camera.ScreenPointToRay(InputState.MousePosition);
        if (Physics.Raycast(ray, out var hit, float.PositiveInfinity, groundLayers))
            NavMeshAgentFunction.SetDestination(_agent, hit.Point);
    }
}

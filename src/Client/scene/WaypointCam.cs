/*
 * Walks its object's subtree once at creation and publishes the transforms in a static array,
 * which each newly created component replaces.
 */
using Engine.Mathematics;
using Engine.Scene;

namespace QEZ;

/// <summary>Names the waypoints a fly-through camera loops over: its own subtree, itself first.</summary>
[ComponentKind("WaypointCam")]
public sealed partial class WaypointCam : Component
{
    public Color WaypointsColor = new(1, 0, 0, 1);

    public bool draw = true;

    public static Transform[]? waypoints { get; internal set; }

    protected override void OnCreate()
    {
        var found = new List<Transform>();
        Collect(Transform, found);
        waypoints = [.. found];
    }

    /// <summary>
    /// Parents precede their children: A with children B and C, where B holds D, gives A, B, D, C.
    /// </summary>
    private static void Collect(Transform at, List<Transform> into)
    {
        into.Add(at);
        for (int i = 0; i < at.ChildCount; i++)
            Collect(at.GetChild(i), into);
    }
}

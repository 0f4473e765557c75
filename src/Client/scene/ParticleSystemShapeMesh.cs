using Engine.Particles;
using Engine.Render;
using Engine.Scene;

namespace Quenfold;

/// <summary>
/// Makes the particle emitter on its object emit from the mesh of a renderer up its hierarchy:
/// <see cref="meshLayer"/> −1 is the emitter's own object, 0 its parent, n the ancestor n + 1 levels
/// up. It looks once, when it starts; a walk past the root, or an object with no mesh or skinned
/// mesh renderer, changes nothing.
/// </summary>
[ComponentKind("ParticleSystemShapeMesh")]
public sealed partial class ParticleSystemShapeMesh : Component
{
    public int meshLayer = -1;

    protected override void OnStart()
    {
        var emitter = GetComponent<ParticleSystem>();
        if (emitter is null)
            return;
        var at = emitter.Transform;
        for (int up = 0; up <= meshLayer; up++)
        {
            at = at.Parent;
            if (at is null)
                return;
        }
        // The emitter is a renderer itself; the renderer that lends its mesh is the other one there.
        if (at.SceneObject.GetComponent<SkinnedMeshRenderer>() is { } skinned)
        {
            emitter.ShapeMesh = skinned.SharedMesh;
            emitter.ShapeSkinnedMeshRenderer = skinned;
            emitter.ShapeMeshRenderer = null;
        }
        else if (at.SceneObject.GetComponent<MeshRenderer>() is { } plain)
        {
            emitter.ShapeMesh = plain.MeshFilter?.SharedMesh;
            emitter.ShapeMeshRenderer = plain;
            emitter.ShapeSkinnedMeshRenderer = null;
        }
    }
}

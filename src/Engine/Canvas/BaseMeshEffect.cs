using Engine.Scene;

namespace Engine.Canvas;

/// <summary>A mesh effect: marks its graphic's vertices dirty when enabled or disabled, and reshapes the mesh at each rebuild.</summary>
public abstract class BaseMeshEffect : Component, IMeshModifier
{
    private Graphic? _graphic;

    protected Graphic? Graphic => _graphic is { IsAlive: true } ? _graphic : _graphic = SceneObject.GetComponent<Graphic>();

    /// <summary>Enabled on an active object.</summary>
    public bool IsActive() => IsActiveAndEnabled;

    public abstract void ModifyMesh(VertexHelper vertices);

    protected internal override void OnEnable() => Graphic?.SetVerticesDirty();

    protected internal override void OnDisable() => Graphic?.SetVerticesDirty();
}

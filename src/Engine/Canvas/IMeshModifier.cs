namespace Engine.Canvas;

/// <summary>A component that reshapes its graphic's mesh at every rebuild; all of an object's run, in component order.</summary>
public interface IMeshModifier
{
    void ModifyMesh(VertexHelper vertices);
}

using Engine.Scene;

namespace QEZ;

/// <summary>Scene decoration shown only at a high enough quality number and, by class, near enough the camera.</summary>
[ComponentKind("SceneObjFilterEntity")]
public sealed partial class SceneObjFilterEntity : Component
{
    public int qualityFilterThreshold;

    public int lodLayer;

    public int QualityThreshold => qualityFilterThreshold;

    public int LodLayer => lodLayer;

    protected override void OnCreate() => SceneObjFilter.AddEntity(this);
}

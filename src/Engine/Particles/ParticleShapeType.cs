namespace Engine.Particles;

/// <summary>Where new particles start and which way they leave.</summary>
public enum ParticleShapeType
{
    /// <summary>From a disc of the shape radius across the emitter's +Z, spreading out by the shape angle.</summary>
    Cone,

    /// <summary>From inside a ball of the shape radius, straight out from its centre.</summary>
    Sphere,

    /// <summary>From the surface of a mesh, along the normal of the triangle they start on.</summary>
    Mesh,
}

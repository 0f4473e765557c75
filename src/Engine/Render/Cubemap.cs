/*
 * Holds six equal square textures as one texture, checked once in the constructor so that size
 * queries can read the first face alone.
 */
namespace Engine.Render;

/// <summary>Six square faces of one size, in the order +X, −X, +Y, −Y, +Z, −Z, sampled by direction.</summary>
public sealed partial class Cubemap : Texture
{
    public const int FaceCount = 6;

    private readonly Texture2D[] _faces;

    public Cubemap(IReadOnlyList<Texture2D> faces)
    {
        ArgumentNullException.ThrowIfNull(faces);
        if (faces.Count != FaceCount)
            throw new ArgumentException($"A cubemap has {FaceCount} faces, not {faces.Count}", nameof(faces));
        int size = faces[0].Width;
        foreach (var face in faces)
        {
            // The first face is tested too: a 4x2 one sets size to 4 and fails on its height.
            if (face is null || face.Width != size || face.Height != size)
                throw new ArgumentException("A cubemap's faces are squares of one size", nameof(faces));
        }
        // Copied, so later changes to the caller's list cannot undo the checks above.
        _faces = [.. faces];
        Name = "Cubemap";
    }

    public override int Width => _faces[0].Width;

    public override int Height => _faces[0].Height;

    public IReadOnlyList<Texture2D> Faces => _faces;
}

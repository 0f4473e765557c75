using System.Numerics;
using System.Runtime.InteropServices;

namespace Desktop.Backend;

/// <summary>
/// What one instance of an instanced draw reads: its model matrix, and the normal matrix worked
/// out here once rather than for every vertex. Both are laid out as the GPU reads matrix columns.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal readonly struct InstanceValues
{
    /// <summary>Byte offset of the normal matrix's columns.</summary>
    public const int NormalOffset = 64;

    // Our row-vector matrix, read column by column, is the GPU's column-vector one.
    private readonly Matrix4x4 _model;
    private readonly Vector4 _normal0;
    private readonly Vector4 _normal1;
    private readonly Vector4 _normal2;

    public InstanceValues(in Matrix4x4 model)
    {
        _model = model;
        // The normal matrix is the inverse transpose of the GPU's model matrix, which is our
        // model's inverse itself; its columns go in order.
        if (!Matrix4x4.Invert(model, out var inverse))
            inverse = default;
        _normal0 = new Vector4(inverse.M11, inverse.M21, inverse.M31, 0);
        _normal1 = new Vector4(inverse.M12, inverse.M22, inverse.M32, 0);
        _normal2 = new Vector4(inverse.M13, inverse.M23, inverse.M33, 0);
    }
}

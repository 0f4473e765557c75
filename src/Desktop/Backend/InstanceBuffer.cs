using Raylib_cs;

namespace Desktop.Backend;

/// <summary>
/// The GPU buffer of the frame's instance values, written once a frame and grown when a frame
/// needs more, so a steady frame makes no buffer.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    public static readonly int Stride = sizeof(InstanceValues);
    private int _capacity;

    public uint Id { get; private set; }

    public void Upload(ReadOnlySpan<InstanceValues> matrices)
    {
        if (matrices.IsEmpty)
            return;
        if (matrices.Length > _capacity)
        {
            if (Id != 0)
                Rlgl.UnloadVertexBuffer(Id);
            _capacity = Math.Max(matrices.Length, Math.Max(256, _capacity * 2));
            Id = Rlgl.LoadVertexBuffer(null, _capacity * Stride, true);
        }
        fixed (InstanceValues* data = matrices)
            Rlgl.UpdateVertexBuffer(Id, data, matrices.Length * Stride, 0);
    }

    public void Dispose()
    {
        if (Id != 0)
            Rlgl.UnloadVertexBuffer(Id);
        Id = 0;
        _capacity = 0;
    }
}

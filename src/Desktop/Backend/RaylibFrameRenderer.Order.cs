using Engine.Render;

namespace Desktop.Backend;

internal sealed partial class RaylibFrameRenderer
{
    // Submission order of the frame's draws (indices into AllDraws, pass by pass), and at the entry
    // that starts a group, how many entries draw as one and where their matrices are.
    private int[] _order = new int[256];
    private int[] _groupSize = new int[256];
    private int[] _instanceFirst = new int[256];
    private GpuProgram?[] _programOf = new GpuProgram?[256];
    private ulong[] _sortKeys = new ulong[256];
    private InstanceValues[] _instanceValues = new InstanceValues[256];
    private readonly InstanceBuffer _instanceBuffer = new();
    private Engine.Render.Shader? _lastShader;
    private int _lastPass;
    private ulong _lastMask;
    private GpuProgram? _lastProgram;

    /// <summary>False draws every copy alone; the picture is the same.</summary>
    public bool Instancing
    {
        get => _programs.InstancingEnabled;
        set => _programs.InstancingEnabled = value;
    }

    /// <summary>GPU draws the last frame made for its draws: fewer than its draws where copies went as one.</summary>
    public int LastSubmittedDrawCount { get; private set; }

    /// <summary>
    /// Puts the frame's draws in submission order and finds the runs that can go as one instanced
    /// draw, then sends all their matrices in one upload.
    /// </summary>
    private void PlanSubmission(FrameDescription frame)
    {
        var draws = frame.AllDraws;
        EnsurePlanCapacity(draws.Length);
        EnsureSkinCapacity(_order.Length);
        LastVertexSkinnedDrawCount = 0;
        for (int i = 0; i < draws.Length; i++)
        {
            _order[i] = i;
            _programOf[i] = SkinnedProgramFor(draws[i], ProgramFor(draws[i]), i);
        }
        foreach (ref readonly var pass in frame.Passes)
            SortRegroupableRuns(draws, pass.FirstDraw, pass.DrawCount);
        int matrices = 0, submitted = 0;
        foreach (ref readonly var pass in frame.Passes)
        {
            int end = pass.FirstDraw + pass.DrawCount;
            for (int i = pass.FirstDraw; i < end; i += _groupSize[i], submitted++)
            {
                int size = GroupAt(draws, i, end);
                _groupSize[i] = size;
                if (size < 2)
                    continue;
                if (matrices + size > _instanceValues.Length)
                    Array.Resize(ref _instanceValues, Math.Max(matrices + size, _instanceValues.Length * 2));
                _instanceFirst[i] = matrices;
                for (int k = 0; k < size; k++)
                    _instanceValues[matrices + k] = new InstanceValues(draws[_order[i + k]].Matrix);
                matrices += size;
            }
        }
        _instanceBuffer.Upload(_instanceValues.AsSpan(0, matrices));
        LastSubmittedDrawCount = submitted;
        _lastShader = null;
        _lastProgram = null;
    }

    private void EnsurePlanCapacity(int count)
    {
        if (count <= _order.Length)
            return;
        int size = Math.Max(count, _order.Length * 2);
        Array.Resize(ref _order, size);
        Array.Resize(ref _groupSize, size);
        Array.Resize(ref _instanceFirst, size);
        Array.Resize(ref _programOf, size);
        Array.Resize(ref _sortKeys, size);
    }

    // Neighbouring draws mostly share a material, so the last lookup answers most of them.
    private GpuProgram? ProgramFor(in FrameDraw draw)
    {
        var material = draw.Material;
        var shader = material.Shader;
        if ((uint)draw.Pass >= (uint)shader.PassCount)
            return null;
        ulong mask = Engine.Render.Shader.VariantMask(material);
        if (ReferenceEquals(shader, _lastShader) && draw.Pass == _lastPass && mask == _lastMask)
            return _lastProgram;
        _lastShader = shader;
        _lastPass = draw.Pass;
        _lastMask = mask;
        _lastProgram = _programs.Get(shader, draw.Pass, mask);
        return _lastProgram;
    }

    /// <summary>
    /// Within each run of renderer draws of one opaque queue: pass first (a later pass of an
    /// object still follows its earlier one), then program, material and mesh, so state changes
    /// only between groups. Transparent queues stay back to front and layer draws keep their order.
    /// </summary>
    private void SortRegroupableRuns(ReadOnlySpan<FrameDraw> draws, int first, int count)
    {
        int end = first + count;
        for (int i = first; i < end;)
        {
            ref readonly var start = ref draws[i];
            if (!start.MayReorder || RenderQueue.IsTransparent(start.Queue))
            {
                i++;
                continue;
            }
            int j = i + 1;
            while (j < end && draws[j].MayReorder && draws[j].Queue == start.Queue)
                j++;
            if (j - i > 1)
            {
                for (int k = i; k < j; k++)
                    _sortKeys[k] = SubmissionKey(draws[k], _programOf[k]);
                Array.Sort(_sortKeys, _order, i, j - i);
            }
            i = j;
        }
    }

    /// <summary>Pass in the top 4 bits, then 12 of the program, 24 of the material and 24 of the mesh.</summary>
    private static ulong SubmissionKey(in FrameDraw draw, GpuProgram? program)
    {
        ulong pass = (ulong)Math.Min(draw.Pass, 15);
        ulong serial = (ulong)(program?.Serial ?? 0) & 0xFFF;
        ulong material = (ulong)draw.Material.InstanceId & 0xFF_FFFF;
        ulong mesh = (ulong)draw.Mesh.InstanceId & 0xFF_FFFF;
        return (pass << 60) | (serial << 48) | (material << 24) | mesh;
    }

    /// <summary>How many entries from <paramref name="at"/> differ only in their matrix and can draw as one.</summary>
    private int GroupAt(ReadOnlySpan<FrameDraw> draws, int at, int end)
    {
        ref readonly var first = ref draws[_order[at]];
        var program = _programOf[_order[at]];
        // A skinned draw carries its own palette, a draw with a block its own values: neither shares a GPU draw.
        if (program is null || first.Scissor is not null || first.PropertyBlock is not null || _skinOf[_order[at]] is not null || at + 1 >= end
            || !SameButMatrix(first, draws[_order[at + 1]]) || _skinOf[_order[at + 1]] is not null)
            return 1;
        if (_programs.Instanced(program, first.Material.Shader, first.Pass, Engine.Render.Shader.VariantMask(first.Material)) is null)
            return 1;
        int size = 2;
        while (at + size < end && SameButMatrix(first, draws[_order[at + size]]) && _skinOf[_order[at + size]] is null)
            size++;
        return size;
    }

    private static bool SameButMatrix(in FrameDraw a, in FrameDraw b) =>
        ReferenceEquals(a.Mesh, b.Mesh) && ReferenceEquals(a.Material, b.Material) && a.Pass == b.Pass
        && a.IndexStart == b.IndexStart && a.IndexCount == b.IndexCount && a.Layer == b.Layer && b.Scissor is null
        && b.PropertyBlock is null;
}

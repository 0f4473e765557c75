/*
 * Copies one texture over a whole target: a quad drawn through one pass of a material's shader,
 * with the blit's source as the main texture. Blit finds the program and mesh, binds the target,
 * sets state and then values, draws and unbinds. The texture unit count passes through
 * SetMaterialValues, SetBlockValues and BindCameraDepth, each starting where the last one stopped.
 * ExecutePass sets _passDepth before a pass's blits and clears it after them.
 */
using System.Numerics;
using Engine.Render;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop.Backend;

internal sealed partial class RaylibFrameRenderer
{
    private Engine.Render.Mesh? _blitQuad;

    // Clip space corner to corner: the quad draws with every matrix left as identity.
    private Engine.Render.Mesh BlitQuad
    {
        get
        {
            if (_blitQuad is { IsAlive: true })
                return _blitQuad;
            _blitQuad = new Engine.Render.Mesh("Blit Quad") { HideFlags = Engine.Scene.HideFlags.DontSave };
            _blitQuad.SetVertices([new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0)]);
            _blitQuad.SetUvs(0, [new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0)]);
            _blitQuad.SetIndices([0, 1, 2, 0, 2, 3]);
            return _blitQuad;
        }
    }

    private static readonly int CameraDepthId = Engine.Render.Shader.PropertyToId("_CameraDepthTexture");
    private Raylib_cs.Texture2D _passDepth;

    private unsafe int BindCameraDepth(GpuProgram program, int units)
    {
        // Without the uniform, a lent depth or a free flat unit, the count comes back unchanged
        // and the sampler keeps what it had.
        int location = program.Location(CameraDepthId);
        if (location < 0 || _passDepth.Id == 0 || units >= MaxTextureUnits)
            return units;
        int unit = units++;
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(_passDepth.Id);
        Rlgl.SetUniform(location, &unit, (int)ShaderUniformDataType.Int, 1);
        return units;
    }

    private void Blit(in FrameBlit blit)
    {
        var shader = blit.Material.Shader;
        // As uint a negative pass becomes huge, so -1 fails the same comparison as an index past
        // the end.
        if (!blit.Source.IsAlive || (uint)blit.Pass >= (uint)shader.PassCount || !_meshes.TryGet(BlitQuad, out var quad))
            return;
        var program = _programs.Get(shader, blit.Pass, Engine.Render.Shader.VariantMask(blit.Material));
        if (program.Shader.Id == 0)
            return;
        BindTarget(blit.Destination);
        if (blit.Destination is { } destination)
            Rlgl.Viewport(0, 0, destination.Width, destination.Height);
        else
            Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
        ApplyPassState(shader.Passes[blit.Pass]);
        // These three must follow ApplyPassState, which would otherwise turn the pass's own depth
        // test and culling back on.
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableScissorTest();
        Rlgl.EnableShader(program.Shader.Id);
        int units = SetMaterialValues(program, blit.Material, blit.Source);
        if (blit.Values is { } values)
            units = SetBlockValues(program, blit.Material, values, units, Engine.Render.Material.MainTextureId);
        units = BindCameraDepth(program, units);
        SetMatrices(program, Matrix4x4.Identity, Matrix4x4.Identity, Matrix4x4.Identity);
        DrawRange(program, quad, 0, 6);
        UnbindTextures(units);
        // The draw wrote identity over this program's view and projection, so its next camera draw
        // must send them again.
        program.ForgetFrameValues();
    }
}

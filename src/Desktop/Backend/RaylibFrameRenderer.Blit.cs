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

    private void Blit(in FrameBlit blit)
    {
        var shader = blit.Material.Shader;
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
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableScissorTest();
        Rlgl.EnableShader(program.Shader.Id);
        int units = SetMaterialValues(program, blit.Material, blit.Source);
        SetMatrices(program, Matrix4x4.Identity, Matrix4x4.Identity, Matrix4x4.Identity);
        DrawRange(program, quad, 0, 6);
        UnbindTextures(units);
        program.ForgetFrameValues();
    }
}

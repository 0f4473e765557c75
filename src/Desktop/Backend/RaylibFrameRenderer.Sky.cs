using Engine.Render;
using Raylib_cs;

namespace Desktop.Backend;

internal sealed partial class RaylibFrameRenderer
{
    /// <summary>
    /// The camera's sky, right after its clear: with the depth test off, since nothing is in front of
    /// it yet, and its pass writing no depth, so everything the camera draws later covers it.
    /// </summary>
    private void DrawSky(in CameraPass pass)
    {
        if (pass.Sky is not { } sky)
            return;
        var material = sky.Material;
        var program = _programs.Get(material.Shader, sky.Pass, material.KeywordMask);
        if (program.Shader.Id == 0)
            return;
        // The pass state before the mesh: a change of blend mode unbinds the vertex array.
        ApplyPassState(material.Shader.Passes[sky.Pass]);
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        if (!BindMesh(sky.Mesh))
            return;
        Rlgl.EnableShader(program.Shader.Id);
        _activeProgram = program;
        SetUntintedColor(program);
        SetCameraValues(program);
        SetLighting(program, sky.Layer);
        SetMaterialValues(program, material, null);
        SetModelMatrices(program, SpaceConversion.ToRaylib(sky.Matrix));
        DrawBoundRange(sky.IndexStart, sky.IndexCount);
        // The draws after it set their own state from scratch.
        ForgetAppliedState();
        UnbindTextures(MaxTextureUnits);
    }
}

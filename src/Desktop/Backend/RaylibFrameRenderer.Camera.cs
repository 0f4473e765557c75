using Engine.Render;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop.Backend;

internal sealed partial class RaylibFrameRenderer
{
    public void RenderCamera(Camera camera, DrawList drawList)
    {
        // Whatever 2-D drawing raylib has batched belongs under this camera's picture.
        Rlgl.DrawRenderBatchActive();
        bool toTexture = camera.TargetTexture is { IsAlive: true };
        int targetWidth, targetHeight;
        if (toTexture)
        {
            var target = _textures.GetTarget(camera.TargetTexture!);
            Rlgl.EnableFramebuffer(target.Id);
            targetWidth = target.Texture.Width;
            targetHeight = target.Texture.Height;
        }
        else
        {
            targetWidth = GetRenderWidth();
            targetHeight = GetRenderHeight();
        }

        var rect = camera.PixelRect;
        int x = (int)MathF.Round(rect.X), y = (int)MathF.Round(rect.Y);
        int width = (int)MathF.Round(rect.Width), height = (int)MathF.Round(rect.Height);
        if (width > 0 && height > 0)
        {
            Rlgl.Viewport(x, y, width, height);
            Clear(camera, x, y, width, height);
            DrawList(camera, drawList);
        }

        if (toTexture)
            Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, toTexture ? GetRenderWidth() : targetWidth, toTexture ? GetRenderHeight() : targetHeight);
    }

    private static void Clear(Camera camera, int x, int y, int width, int height)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing)
            return;
        // The scissor keeps the clear inside this camera's viewport; a depth mask left off would keep depth.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
        Rlgl.EnableDepthMask();
        if (camera.ClearFlags == CameraClearFlags.Color)
        {
            var c = camera.BackgroundColor.ToColor32();
            Rlgl.ClearColor(c.R, c.G, c.B, c.A);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        Rlgl.DisableScissorTest();
    }

    private void DrawList(Camera camera, DrawList drawList)
    {
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(SpaceConversion.ProjectionForGpu(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(SpaceConversion.ViewForGpu(camera.WorldToCameraMatrix));
        Rlgl.EnableDepthTest();
        try
        {
            var cameraPosition = camera.Transform.Position;
            for (int i = 0; i < drawList.Count; i++)
                Draw(drawList[i], cameraPosition);
        }
        finally
        {
            // Leave raylib's own 2-D state as it expects to find it.
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedView);
            Rlgl.DisableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(GlCullBack);
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        }
    }
}

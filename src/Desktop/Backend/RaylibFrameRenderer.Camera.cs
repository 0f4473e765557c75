/*
 * Plays a frame description pass by pass. Execute flushes raylib's batch, plans the submission,
 * runs each pass and restores raylib's 2-D state whatever happens. ExecutePass binds and clears
 * the target, begins the pass state that the draws compare against, submits the planned groups,
 * and then runs the pass's blits with its depth lent to them. BindTarget, Clear and ApplyScissor
 * change GPU state directly, so code that caches state has to account for them.
 */
using Engine.Render;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop.Backend;

internal sealed partial class RaylibFrameRenderer
{
    /// <summary>Runs the frame's camera passes in order: target, viewport, clear, draws, blits.</summary>
    public void Execute(FrameDescription frame)
    {
        // Whatever 2-D drawing raylib has batched belongs under the frame's picture.
        Rlgl.DrawRenderBatchActive();
        int windowWidth = GetRenderWidth(), windowHeight = GetRenderHeight();
        // Counted up before any lighting is read, so the light lists gathered for an earlier frame
        // no longer match and are gathered again.
        _frameStamp++;
        try
        {
            PlanSubmission(frame);
            foreach (ref readonly var pass in frame.Passes)
                ExecutePass(frame, pass);
        }
        finally
        {
            // Leave raylib's own 2-D state as it expects to find it.
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, windowWidth, windowHeight);
            Rlgl.DisableScissorTest();
            Rlgl.DisableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(GlCullBack);
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
            Rlgl.DisableShader();
        }
    }

    private void ExecutePass(FrameDescription frame, in CameraPass pass)
    {
        BindTarget(pass.Target);
        var r = pass.Viewport;
        int x = (int)r.X, y = (int)r.Y, width = (int)r.Width, height = (int)r.Height;
        // An empty viewport skips the clear and the draws, but the pass's blits below still run.
        if (width > 0 && height > 0)
        {
            Rlgl.Viewport(x, y, width, height);
            Clear(pass, x, y, width, height);
            BeginPassState(SpaceConversion.ViewForGpu(pass.View), SpaceConversion.ProjectionForGpu(pass.Projection), pass.Position, pass.Environment, pass.InvertCulling);
            DrawSky(pass);
            var draws = frame.AllDraws;
            int end = pass.FirstDraw + pass.DrawCount;
            // An entry stands for its whole group: one of size 5 at entry 10 moves the loop on to
            // 15. A size of zero would never advance.
            for (int entry = pass.FirstDraw; entry < end; entry += _groupSize[entry])
                Submit(draws, entry);
            // Debug lines set GPU state of their own, so the cached draw state is dropped and the
            // mesh's vertex array unbound first.
            ForgetAppliedState();
            DrawDebugLines(pass);
            UnbindTextures(MaxTextureUnits);
        }
        // A pass drawn into a target with a readable depth lends that depth to its effects' copies.
        _passDepth = pass.Target is { ReadableDepth: true, IsAlive: true } target ? _textures.GetTarget(target).Depth : default;
        foreach (ref readonly var blit in frame.Blits(pass))
            Blit(blit);
        _passDepth = default;
        _invertCulling = false;
    }

    private void BindTarget(RenderTexture? target)
    {
        if (target is null)
        {
            Rlgl.DisableFramebuffer();
            return;
        }
        Rlgl.EnableFramebuffer(_textures.GetTarget(target).Id);
    }

    private static void Clear(in CameraPass pass, int x, int y, int width, int height)
    {
        if (pass.ClearFlags == CameraClearFlags.Nothing)
            return;
        // The scissor keeps the clear inside this camera's viewport; a depth mask left off would keep depth.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
        Rlgl.EnableDepthMask();
        if (pass.ClearFlags == CameraClearFlags.Color)
        {
            var c = pass.BackgroundColor.ToColor32();
            Rlgl.ClearColor(c.R, c.G, c.B, c.A);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            // ClearScreenBuffers clears colour and depth together; with colour writes masked, only
            // the depth is cleared.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        Rlgl.DisableScissorTest();
    }

    private static void ApplyScissor(Engine.Mathematics.Rect? scissor)
    {
        if (scissor is not { } s)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        Rlgl.EnableScissorTest();
        // OpenGL rejects a negative scissor size, so an inverted rectangle becomes an empty one
        // that draws nothing.
        Rlgl.Scissor((int)s.X, (int)s.Y, Math.Max(0, (int)s.Width), Math.Max(0, (int)s.Height));
    }
}

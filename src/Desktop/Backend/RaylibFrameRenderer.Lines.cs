/*
 * Draws the current world's debug lines as raw rlgl vertices, in the main camera's pass only, with
 * the renderer's own view and projection swapped in for the duration.
 */
using Engine.Render;
using Engine.Scene;
using Raylib_cs;

namespace Desktop.Backend;

internal sealed partial class RaylibFrameRenderer
{
    /// <summary>The frame's debug lines, over the main camera's picture and tested against its depth.</summary>
    private void DrawDebugLines(in CameraPass pass)
    {
        if (!ReferenceEquals(pass.Camera, Camera.Main) || !World.HasCurrent)
            return;
        var lines = DebugLines.Of(World.Current);
        if (lines.Count == 0)
            return;
        // Batched vertices take the matrices in force when the batch is flushed, so whatever is
        // already queued must go out before they change.
        Rlgl.DrawRenderBatchActive();
        var modelview = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixModelView(_view);
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.EnableDepthTest();
        Rlgl.Begin(DrawMode.Lines);
        foreach (var line in lines)
        {
            var c = line.Color.ToColor32();
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex3f(line.Start.X, line.Start.Y, line.Start.Z);
            Rlgl.Vertex3f(line.End.X, line.End.Y, line.End.Z);
        }
        Rlgl.End();
        // Flushed here for the same reason: after the restore below, the lines would be drawn with
        // the wrong matrices.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixModelView(modelview);
        Rlgl.SetMatrixProjection(projection);
    }
}

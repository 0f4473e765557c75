using System.Numerics;
using Engine.Mathematics;

namespace Engine.Render;

/// <summary>
/// What one camera draws in a frame: its target (the window when none), its viewport in whole
/// pixels of the target, how it clears, its view and projection, and where its draws and blits
/// are in the frame's lists. <see cref="Sky"/> is drawn first, right after the clear, when the camera
/// has a sky box. <see cref="Environment"/> is the world's lighting and fog as they stood when the pass opened; <see cref="InvertCulling"/> swaps front and back faces for a mirrored view.
/// </summary>
public readonly record struct CameraPass(
    Camera Camera,
    RenderTexture? Target,
    Rect Viewport,
    CameraClearFlags ClearFlags,
    Color BackgroundColor,
    Matrix4x4 View,
    Matrix4x4 Projection,
    Vector3 Position,
    int FirstDraw,
    int DrawCount,
    int FirstBlit,
    int BlitCount,
    FrameDraw? Sky = null,
    RenderEnvironment Environment = default,
    bool InvertCulling = false);

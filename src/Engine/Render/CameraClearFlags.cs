namespace Engine.Render;

/// <summary>What a camera clears in its viewport before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth: the background colour fills the viewport.</summary>
    Color,

    /// <summary>Depth only: this camera draws over what earlier cameras left.</summary>
    DepthOnly,

    Nothing,
}

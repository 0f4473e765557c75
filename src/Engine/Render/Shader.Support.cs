namespace Engine.Render;

public sealed partial class Shader
{
    /// <summary>
    /// Asks the drawing backend whether every pass of a shader compiles there. Without a backend
    /// (headless) every shader counts as supported.
    /// </summary>
    public static Func<Shader, bool>? SupportProbe { get; set; }

    /// <summary>Whether this device can run the shader, as the backend's compile says.</summary>
    public bool IsSupported => SupportProbe?.Invoke(this) ?? true;
}

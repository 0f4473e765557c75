namespace Engine.Cameras;

/// <summary>The one provider the virtual cameras ask for named input axes ("Mouse X", "Horizontal", ...).</summary>
public static class CameraInput
{
    /// <summary>Installed by the game; none reads every axis as 0.</summary>
    public static Func<string, float>? GetInputAxis { get; set; }

    public static float Read(string? axisName)
    {
        if (string.IsNullOrEmpty(axisName) || GetInputAxis is not { } provider)
            return 0;
        float value = provider(axisName);
        return float.IsFinite(value) ? value : 0;
    }
}

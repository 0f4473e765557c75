using Engine.Scene;

namespace Engine.Render;

public sealed partial class Camera
{
    private Component[] _effects = [];
    private int _seenEffectComponentCount = -1;
    private Component? _seenEffectLastComponent;

    /// <summary>With the depth flag, the camera's image effects can read its depth as "_CameraDepthTexture".</summary>
    public DepthTextureMode DepthTextureMode { get; set; }

    /// <summary>The image effects on this camera's object, in component order, enabled or not.</summary>
    internal Component[] ImageEffects()
    {
        var components = SceneObject.Components;
        int count = components.Count;
        var last = count > 0 ? components[count - 1] : null;
        if (count == _seenEffectComponentCount && ReferenceEquals(last, _seenEffectLastComponent))
            return _effects;
        _seenEffectComponentCount = count;
        _seenEffectLastComponent = last;
        var effects = new List<Component>();
        foreach (var c in components)
        {
            if (c is ImageEffect)
                effects.Add(c);
        }
        _effects = [.. effects];
        return _effects;
    }

    /// <summary>True when one of the camera's image effects is on.</summary>
    internal bool HasActiveImageEffects()
    {
        foreach (var c in ImageEffects())
        {
            if (c.Enabled && !c.IsDestroyed)
                return true;
        }
        return false;
    }
}

using System.Numerics;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;

namespace Glimra;

/// <summary>
/// Per-renderer shader values of the rendering library, kept beside a renderer so that renderers
/// sharing a material can still differ. Values are cached by id and written through one engine block
/// that the renderer draws with. While nothing has been removed, writes go straight into the block;
/// after a removal the block is rebuilt from the caches at the next application. Applications can be
/// held (a load that will write values later holds them) and happen once the last hold goes.
/// </summary>
[ComponentKind("RendererMaterialPropertyBlock", ComponentTypeId = 55)]
public sealed class RendererMaterialPropertyBlock : Component
{
    private Renderer? rendererCache;
    private MaterialPropertyBlock? propertyBlock;
    private Dictionary<int, float>? floatPropertys;
    private Dictionary<int, Color>? colorPropertys;
    private Dictionary<int, Matrix4x4>? matrixPropertys;
    private Dictionary<int, Texture?>? texturePropertys;
    private Dictionary<int, Vector4>? vectorPropertys;
    private bool needRebuild;
    private bool needActive;
    private int delayActiveCounter;

    /// <summary>The renderer on the same object, looked up again whenever the last one is gone.</summary>
    public Renderer? RendererCache
    {
        get
        {
            if (IsNullOrDead(rendererCache) && !IsNullOrDead(SceneObject))
                rendererCache = GetComponent<Renderer>();
            return IsNullOrDead(rendererCache) ? null : rendererCache;
        }
    }

    public MaterialPropertyBlock PropertyBlock => propertyBlock ??= new MaterialPropertyBlock();

    /// <summary>How many holds keep applications waiting.</summary>
    public int DelayActiveCount => delayActiveCounter;

    /// <summary>How many times the block was rebuilt from the caches; a rebuild follows only a removal.</summary>
    internal int RebuildCount { get; private set; }

    /// <summary>How many times the block was handed to a renderer.</summary>
    internal int ApplyCount { get; private set; }

    public void SetFloat(string name, float value, bool activityImmediately) => SetFloat(ShaderPropertyIds.Get(name), value, activityImmediately);

    public void SetFloat(int id, float value, bool activityImmediately)
    {
        (floatPropertys ??= [])[id] = value;
        if (!needRebuild)
            PropertyBlock.SetFloat(id, value);
        Activate(activityImmediately);
    }

    public void SetColor(string name, Color value, bool activityImmediately) => SetColor(ShaderPropertyIds.Get(name), value, activityImmediately);

    public void SetColor(int id, Color value, bool activityImmediately)
    {
        (colorPropertys ??= [])[id] = value;
        if (!needRebuild)
            PropertyBlock.SetColor(id, value);
        Activate(activityImmediately);
    }

    public void SetMatrix(string name, Matrix4x4 value, bool activityImmediately) => SetMatrix(ShaderPropertyIds.Get(name), value, activityImmediately);

    public void SetMatrix(int id, Matrix4x4 value, bool activityImmediately)
    {
        (matrixPropertys ??= [])[id] = value;
        if (!needRebuild)
            PropertyBlock.SetMatrix(id, value);
        Activate(activityImmediately);
    }

    public void SetVector(string name, Vector4 value, bool activityImmediately) => SetVector(ShaderPropertyIds.Get(name), value, activityImmediately);

    public void SetVector(int id, Vector4 value, bool activityImmediately)
    {
        (vectorPropertys ??= [])[id] = value;
        if (!needRebuild)
            PropertyBlock.SetVector(id, value);
        Activate(activityImmediately);
    }

    public void SetTexture(string name, Texture? value, bool activityImmediately) => SetTexture(ShaderPropertyIds.Get(name), value, activityImmediately);

    public void SetTexture(int id, Texture? value, bool activityImmediately)
    {
        (texturePropertys ??= [])[id] = value;
        if (!needRebuild)
            PropertyBlock.SetTexture(id, value);
        Activate(activityImmediately);
    }

    public void RemoveFloat(string name, bool activityImmediately) => RemoveFloat(ShaderPropertyIds.Get(name), activityImmediately);

    public void RemoveFloat(int id, bool activityImmediately) => Removed(floatPropertys?.Remove(id) == true, activityImmediately);

    public void RemoveColor(string name, bool activityImmediately) => RemoveColor(ShaderPropertyIds.Get(name), activityImmediately);

    public void RemoveColor(int id, bool activityImmediately) => Removed(colorPropertys?.Remove(id) == true, activityImmediately);

    public void RemoveMatrix(string name, bool activityImmediately) => RemoveMatrix(ShaderPropertyIds.Get(name), activityImmediately);

    public void RemoveMatrix(int id, bool activityImmediately) => Removed(matrixPropertys?.Remove(id) == true, activityImmediately);

    public void RemoveVector(string name, bool activityImmediately) => RemoveVector(ShaderPropertyIds.Get(name), activityImmediately);

    public void RemoveVector(int id, bool activityImmediately) => Removed(vectorPropertys?.Remove(id) == true, activityImmediately);

    public void RemoveTexture(string name, bool activityImmediately) => RemoveTexture(ShaderPropertyIds.Get(name), activityImmediately);

    public void RemoveTexture(int id, bool activityImmediately) => Removed(texturePropertys?.Remove(id) == true, activityImmediately);

    /// <summary>Forgets every value; a rebuild already due stays due.</summary>
    public void Clean(bool activityImmediately)
    {
        propertyBlock?.Clear();
        floatPropertys?.Clear();
        colorPropertys?.Clear();
        matrixPropertys?.Clear();
        texturePropertys?.Clear();
        vectorPropertys?.Clear();
        Activate(activityImmediately);
    }

    /// <summary>Hands the block to the renderer, rebuilding it first after a removal; held applications wait.</summary>
    public void ActivityProperty()
    {
        if (delayActiveCounter != 0)
        {
            needActive = true;
            return;
        }
        if (needRebuild)
        {
            Rebuild();
            needRebuild = false;
        }
        if (RendererCache is { } renderer)
        {
            renderer.SetPropertyBlock(PropertyBlock);
            ApplyCount++;
        }
        needActive = false;
    }

    public void AddDelayActive() => delayActiveCounter++;

    public void RemoveDelayActive()
    {
        if (delayActiveCounter > 0)
            delayActiveCounter--;
        if (delayActiveCounter == 0 && needActive)
            ActivityProperty();
    }

    private void Activate(bool activityImmediately)
    {
        if (activityImmediately)
            ActivityProperty();
    }

    private void Removed(bool wasCached, bool activityImmediately)
    {
        if (!wasCached)
            return;
        needRebuild = true;
        Activate(activityImmediately);
    }

    // Floats, colours, matrices, textures, then vectors.
    private void Rebuild()
    {
        RebuildCount++;
        var block = PropertyBlock;
        block.Clear();
        if (floatPropertys is not null)
        {
            foreach (var (id, value) in floatPropertys)
                block.SetFloat(id, value);
        }
        if (colorPropertys is not null)
        {
            foreach (var (id, value) in colorPropertys)
                block.SetColor(id, value);
        }
        if (matrixPropertys is not null)
        {
            foreach (var (id, value) in matrixPropertys)
                block.SetMatrix(id, value);
        }
        if (texturePropertys is not null)
        {
            foreach (var (id, value) in texturePropertys)
                block.SetTexture(id, value);
        }
        if (vectorPropertys is not null)
        {
            foreach (var (id, value) in vectorPropertys)
                block.SetVector(id, value);
        }
    }
}

namespace Engine.Render;

public sealed partial class RenderTexture
{
    // Free temporaries by size and depth; taken and given back within a frame, kept for the next.
    private static readonly Dictionary<(int Width, int Height, int Depth, bool Readable), Stack<RenderTexture>> FreeTemporaries = [];
    private static readonly HashSet<RenderTexture> TakenTemporaries = [];
    private static int _temporariesMade;

    /// <summary>
    /// A render texture of this size and depth from the pool, made when none is free. Give it back
    /// with <see cref="ReleaseTemporary"/>; what it held is not kept.
    /// </summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBits = 0, bool readableDepth = false)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        RenderTexture texture;
        readableDepth &= depthBits > 0;
        if (FreeTemporaries.TryGetValue((width, height, depthBits, readableDepth), out var free) && free.Count > 0)
            texture = free.Pop();
        else
        {
            texture = new RenderTexture(width, height, depthBits) { Name = "Temporary", HideFlags = Scene.HideFlags.DontSave, ReadableDepth = readableDepth };
            _temporariesMade++;
        }
        TakenTemporaries.Add(texture);
        return texture;
    }

    /// <summary>Gives a temporary back; anything else, or one given back already, is left alone.</summary>
    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture is null || !TakenTemporaries.Remove(texture) || !texture.IsAlive)
            return;
        var key = (texture.Width, texture.Height, texture.DepthBits, texture.ReadableDepth);
        if (!FreeTemporaries.TryGetValue(key, out var free))
            FreeTemporaries[key] = free = new Stack<RenderTexture>();
        free.Push(texture);
    }

    /// <summary>How many temporaries the pool has made so far; steady frames make none.</summary>
    public static int TemporariesMade => _temporariesMade;

    /// <summary>How many temporaries are out now.</summary>
    public static int TemporariesTaken => TakenTemporaries.Count;

    internal static void ResetTemporaries()
    {
        FreeTemporaries.Clear();
        TakenTemporaries.Clear();
        _temporariesMade = 0;
    }
}

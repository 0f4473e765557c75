/*
 * Keeps one GPU object for each engine texture, render target and cubemap, makes it when first
 * asked for and hands back the same one while its version number stands. GetSampled routes 2D
 * textures and render targets to their own lookups, while cubemaps have a separate entry point
 * that returns a bare id. Each lookup compares the stored version with the source's and then
 * reuses, updates or replaces the GPU copy; for textures and targets, filter and wrap follow a
 * second version of their own. Nothing is freed by garbage collection: Sweep releases what belongs
 * to dead objects and Dispose releases the rest, both on the thread that owns the GL context.
 */
using Engine.Render;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Desktop.Backend;

/// <summary>
/// GPU copies of our textures and render targets. Texels go up bottom row first, which is the
/// GPU's own row order, so v = 0 samples the bottom row with no flip anywhere.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    /// <summary>
    /// Keys compare by reference, so two textures with equal contents still get separate GPU
    /// copies.
    /// </summary>
    private readonly Dictionary<Engine.Render.Texture2D, TextureEntry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, TargetEntry> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Cubemap, CubemapEntry> _cubemaps = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list for Sweep, kept between calls to spare an allocation and empty outside it.
    /// </summary>
    private readonly List<object> _dead = [];

    /// <summary>The GPU texture to sample for <paramref name="texture"/>; id 0 when it cannot be drawn.</summary>
    public RlTexture GetSampled(Texture texture) => texture switch
    {
        Engine.Render.Texture2D t => GetTexture(t),
        RenderTexture r => GetTarget(r).Texture,
        _ => default,
    };

    /// <summary>
    /// The result is a struct holding GPU ids, and a version change frees those ids. Callers should
    /// ask again for each use rather than keep it.
    /// </summary>
    public RenderTexture2D GetTarget(RenderTexture target)
    {
        if (_targets.TryGetValue(target, out var entry))
        {
            if (entry.Version == target.Version)
            {
                ApplySampler(entry.Target.Texture, target, ref entry.SamplerVersion);
                return entry.Target;
            }
            // A target cannot be resized in place, so a new version means a new framebuffer, and
            // whatever was drawn in the old one is lost.
            UnloadRenderTexture(entry.Target);
            _targets.Remove(target);
        }
        var made = target.ReadableDepth ? LoadWithDepthTexture(target.Width, target.Height) : LoadRenderTexture(target.Width, target.Height);
        // The sampler version of -1 differs from the source's, so the ApplySampler call that
        // follows sets filter and wrap on the new texture.
        var fresh = new TargetEntry { Target = made, Version = target.Version, SamplerVersion = -1 };
        ApplySampler(made.Texture, target, ref fresh.SamplerVersion);
        _targets[target] = fresh;
        return made;
    }

    // Like raylib's own target, but its depth is a texture that effects can sample afterwards.
    private static RenderTexture2D LoadWithDepthTexture(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
            return LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new RlTexture
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Mipmaps = 1,
        };
        // The false asks for a depth texture instead of a renderbuffer, which shaders could not
        // sample.
        target.Depth = new RlTexture
        {
            Id = Rlgl.LoadTextureDepth(width, height, false),
            Width = width,
            Height = height,
            Format = (PixelFormat)19,
            Mipmaps = 1,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        // Binds the default framebuffer again on success and failure alike, so later draws do not
        // land in this target by accident.
        Rlgl.DisableFramebuffer();
        if (complete)
            return target;
        // Frees the incomplete target before falling back to an ordinary one, which still takes
        // draws. GetTarget stores that fallback under the current version, so the attempt and its
        // error are not repeated on each use.
        UnloadRenderTexture(target);
        Engine.Diagnostics.EngineConsole.Error("A render target with a depth texture could not be made; its depth cannot be read");
        return LoadRenderTexture(width, height);
    }

    private RlTexture GetTexture(Engine.Render.Texture2D texture)
    {
        if (_textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                // With the size unchanged the texels are overwritten in place: the id stays the
                // same, and so do the filter and wrap already set on it. A new size needs new
                // storage, so the entry is dropped and the null sends control to the upload below.
                if (entry.Texture.Width == texture.Width && entry.Texture.Height == texture.Height)
                {
                    fixed (Engine.Mathematics.Color32* pixels = texture.Pixels)
                        UpdateTexture(entry.Texture, pixels);
                    entry.Version = texture.Version;
                }
                else
                {
                    UnloadTexture(entry.Texture);
                    _textures.Remove(texture);
                    entry = null;
                }
            }
        }
        if (entry is null)
        {
            entry = new TextureEntry { Texture = Upload(texture), Version = texture.Version, SamplerVersion = -1 };
            _textures[texture] = entry;
        }
        ApplySampler(entry.Texture, texture, ref entry.SamplerVersion);
        return entry.Texture;
    }

    /// <summary>Frees the GPU copies of destroyed textures and targets.</summary>
    public void Sweep()
    {
        foreach (var (texture, entry) in _textures)
        {
            if (!texture.IsAlive)
                _dead.Add(texture);
        }
        foreach (var (target, entry) in _targets)
        {
            if (!target.IsAlive)
                _dead.Add(target);
        }
        foreach (var (cubemap, entry) in _cubemaps)
        {
            if (!cubemap.IsAlive)
                _dead.Add(cubemap);
        }
        // Removal waits until the three walks are over, so no dictionary changes while it is being
        // enumerated.
        foreach (var item in _dead)
        {
            if (item is Engine.Render.Texture2D t && _textures.Remove(t, out var te))
                UnloadTexture(te.Texture);
            else if (item is RenderTexture r && _targets.Remove(r, out var re))
                UnloadRenderTexture(re.Target);
            else if (item is Cubemap c && _cubemaps.Remove(c, out var ce))
                Rlgl.UnloadTexture(ce.Id);
        }
        // Clearing also drops the last references held here, so the destroyed objects can be
        // collected.
        _dead.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _textures.Values)
            UnloadTexture(entry.Texture);
        foreach (var entry in _targets.Values)
            UnloadRenderTexture(entry.Target);
        foreach (var entry in _cubemaps.Values)
            Rlgl.UnloadTexture(entry.Id);
        _textures.Clear();
        _targets.Clear();
        _cubemaps.Clear();
    }

    /// <summary>The GPU cube texture of <paramref name="cubemap"/>, sent again when a face changed; 0 when it cannot be drawn.</summary>
    public uint GetCubemap(Cubemap cubemap)
    {
        int version = FaceVersions(cubemap);
        if (_cubemaps.TryGetValue(cubemap, out var entry))
        {
            if (entry.Version == version)
                return entry.Id;
            Rlgl.UnloadTexture(entry.Id);
            _cubemaps.Remove(cubemap);
        }
        uint id = UploadCubemap(cubemap);
        // A failed upload is stored too, as id 0, so it is tried again only once a face version
        // changes.
        _cubemaps[cubemap] = new CubemapEntry { Id = id, Version = version };
        return id;
    }

    /// <summary>
    /// Folds the face versions into one number that depends on their order: one more on the last
    /// face adds 1, one more on the face before it adds 31. Overflow simply wraps, since the result
    /// is only compared for equality.
    /// </summary>
    private static int FaceVersions(Cubemap cubemap)
    {
        int version = 0;
        foreach (var face in cubemap.Faces)
            version = unchecked(version * 31 + face.Version);
        return version;
    }

    // The GPU reads each cube face top row first, so the bottom-first rows turn over here.
    private static uint UploadCubemap(Cubemap cubemap)
    {
        int size = cubemap.Width;
        // All faces go up in one block, in face order. Each face must hold size * size texels, and
        // Color32 must match the four-byte RGBA layout named in the upload.
        var texels = new Engine.Mathematics.Color32[Cubemap.FaceCount * size * size];
        for (int f = 0; f < Cubemap.FaceCount; f++)
        {
            var face = cubemap.Faces[f].Pixels;
            // Row y of face f lands at row size - 1 - y of that face's block. With size 4 and f =
            // 1, row 0 starts at texel (4 + 3) * 4 = 28, the block's last row, and row 3 starts at
            // 16, its first.
            for (int y = 0; y < size; y++)
                face.Slice(y * size, size).CopyTo(texels.AsSpan((f * size + size - 1 - y) * size, size));
        }
        uint id;
        fixed (Engine.Mathematics.Color32* data = texels)
            id = Rlgl.LoadTextureCubemap(data, size, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
            return 0;
        int filter = cubemap.Filter == FilterMode.Point ? GlNearest : GlLinear;
        Rlgl.CubemapParameters(id, GlTextureMinFilter, filter);
        Rlgl.CubemapParameters(id, GlTextureMagFilter, filter);
        return id;
    }

    /// <summary>
    /// Raw OpenGL values, because the cubemap parameters are set through Rlgl and raylib's
    /// SetTextureFilter works on 2D textures.
    /// </summary>
    private const int GlTextureMagFilter = 0x2800;
    private const int GlTextureMinFilter = 0x2801;
    private const int GlNearest = 0x2600;
    private const int GlLinear = 0x2601;

    private sealed class CubemapEntry
    {
        public uint Id;
        public int Version;
    }

    private static RlTexture Upload(Engine.Render.Texture2D texture)
    {
        uint id;
        fixed (Engine.Mathematics.Color32* pixels = texture.Pixels)
            id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        return new RlTexture
        {
            Id = id,
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    /// <summary>
    /// Sends filter and wrap only when the source's sampler version differs from the applied one,
    /// which it updates through the ref. With id 0 it leaves that version alone, as nothing was
    /// set.
    /// </summary>
    private static void ApplySampler(RlTexture gpu, Texture texture, ref int appliedVersion)
    {
        if (appliedVersion == texture.SamplerVersion || gpu.Id == 0)
            return;
        appliedVersion = texture.SamplerVersion;
        // Without mipmaps a trilinear filter would sample nothing; bilinear is the nearest match.
        SetTextureFilter(gpu, texture.Filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        SetTextureWrap(gpu, texture.Wrap switch
        {
            WrapMode.Clamp => TextureWrap.Clamp,
            WrapMode.Mirror => TextureWrap.MirrorRepeat,
            _ => TextureWrap.Repeat,
        });
    }

    private sealed class TextureEntry
    {
        public RlTexture Texture;
        public int Version;
        /// <summary>
        /// A field rather than a property, because ApplySampler takes it by ref.
        /// </summary>
        public int SamplerVersion;
    }

    private sealed class TargetEntry
    {
        public RenderTexture2D Target;
        public int Version;
        public int SamplerVersion;
    }
}

/*
 * Sets up the world that mesh UI tests run in and takes it down again. The host is made first, as
 * a field, and the constructor then adds the tagged camera to its world. Tests build a plate with
 * Root, hang sprites or labels under it and step Host to have them drawn. Dispose puts back the
 * static settings a test may have changed.
 */
using System.Numerics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using Glimra;

namespace Client.Tests.Rendering;

/// <summary>A headless world with a main camera at the origin looking along +Z, and helpers to build plates.</summary>
public abstract class MeshUITestScene : IDisposable
{
    protected readonly HeadlessHost Host = new(new FakeClock());
    protected readonly Camera Camera;

    protected MeshUITestScene()
    {
        Camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
    }

    /// <summary>
    /// Without sprites given, the atlas holds one 16 by 16 "box", which is also the default name in
    /// Sprite.
    /// </summary>
    protected static UiAtlas NewAtlas(string name, int size = 64, params UiSpriteData[] sprites) =>
        new(name, new Texture2D(size, size), sprites.Length > 0 ? sprites : [new UiSpriteData { name = "box", width = 16, height = 16 }]);

    protected static MeshUIObject Root(Vector3 position, string name = "plate")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        return obj.AddComponent<MeshUIObject>();
    }

    /// <summary>A sprite on a new child of the root (none for a widget outside every root), enabled with its settings in place.</summary>
    protected static MeshUISprite Sprite(MeshUIObject? root, UiAtlas? atlas, string spriteName = "box",
        MeshUISprite.Type type = MeshUISprite.Type.Simple, int depth = 0)
    {
        var obj = new SceneObject("sprite");
        // Kept inactive while the component is added and set, so that it is enabled once, already
        // under its root and with its final values.
        obj.SetActive(false);
        if (root is not null)
            obj.Transform.SetParent(root.Transform, false);
        var sprite = obj.AddComponent<MeshUISprite>();
        sprite.Atlas = atlas;
        sprite.SpriteName = spriteName;
        sprite.FillType = type;
        sprite.Depth = depth;
        obj.SetActive(true);
        return sprite;
    }

    protected static MeshUILabel Label(MeshUIObject? root, string text, int fontSize = 20)
    {
        var obj = new SceneObject("label");
        obj.SetActive(false);
        if (root is not null)
            obj.Transform.SetParent(root.Transform, false);
        var label = obj.AddComponent<MeshUILabel>();
        label.Text = text;
        label.FontSize = fontSize;
        obj.SetActive(true);
        return label;
    }

    protected static MeshUI Registry => MeshUI.Singleton();

    /// <summary>
    /// These values are static and outlive the host, so a test that changed one would alter the
    /// next. An override has to call this base method.
    /// </summary>
    public virtual void Dispose()
    {
        MeshUI.renderQueueStart = 3010;
        MeshUIObject.viewSizeExtend = 0.3f;
        MeshUIObject.farClipPlane = 60;
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        Host.Dispose();
    }
}

using System.Numerics;
using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Serialization;

/// <summary>
/// An object template: scene data with one root object, copied to make instances. Its own object
/// (<see cref="Root"/>) can be read like any object, components and fields included, but it is in no
/// scene and never comes alive; copies are made from it, object by object, and join the active scene.
/// </summary>
public sealed class ObjectTemplate : EngineAsset, ITemplateAsset
{
    private readonly IAssetResolver? _assets;
    private SceneObject? _root;
    private int _keepers;
    private bool _destroyAtLastLetGo;

    private ObjectTemplate(SceneDocument document, string name, IAssetResolver? assets)
    {
        Document = document;
        Name = name;
        _assets = assets;
    }

    public SceneDocument Document { get; }

    /// <summary>The own objects of templates that exist now, in the hidden scene that holds them.</summary>
    public static int HeldRootCount => Scene.Scene.TemplateHolder.RootCount;

    /// <summary>The template's own object, made on first use; copies of it copy the template.</summary>
    public SceneObject Root
    {
        get
        {
            if (_root is null || _root.IsDestroyed)
            {
                _root = Document.BuildDormant(Scene.Scene.TemplateHolder, _assets)[0];
                _root.OwnerTemplate = this;
            }
            return _root;
        }
    }

    /// <summary>Parses a template; bad data, or data that do not hold exactly one root object, are logged and give null.</summary>
    public static ObjectTemplate? FromJson(string? json, string name, IAssetResolver? assets = null)
    {
        var document = SceneDocument.Parse(json, $"template '{name}'");
        if (document is null)
            return null;
        if (document.RootCount != 1)
        {
            EngineConsole.Error($"template '{name}': a template holds exactly one root object, these data hold {document.RootCount}");
            return null;
        }
        return new ObjectTemplate(document, name, assets);
    }

    /// <summary>Makes a template of a live object as it is now (before-save hooks run; objects marked not to be saved stay out).</summary>
    public static ObjectTemplate? FromObject(SceneObject? source, string? name = null, IAssetResolver? assets = null)
    {
        if (EngineObject.IsNullOrDead(source))
        {
            EngineConsole.Error("ObjectTemplate.FromObject was given no object");
            return null;
        }
        var document = SceneWriter.Capture([source!], assets ?? AssetResolvers.Current, $"template '{name ?? source!.Name}'");
        if (document.RootCount != 1)
        {
            EngineConsole.Error($"template '{name ?? source!.Name}': the object is marked not to be saved");
            return null;
        }
        return new ObjectTemplate(document, name ?? source!.Name, assets);
    }

    /// <summary>The template as scene data text.</summary>
    public string ToJson() => Document.ToJson();

    /// <summary>
    /// A live copy at the root of the active scene (or under <paramref name="parent"/>, keeping the
    /// template's local pose), named after the template's object with <see cref="SceneObject.CopySuffix"/>.
    /// </summary>
    public SceneObject? Instantiate(Transform? parent = null)
    {
        if (IsDestroyed)
        {
            EngineConsole.Error($"template '{Name}' was destroyed; nothing to copy");
            return null;
        }
        return SceneObject.Finish(BuildCopy(), parent, keepWorldPose: false);
    }

    /// <summary>A live copy at a world position and rotation.</summary>
    public SceneObject? Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (IsDestroyed)
        {
            EngineConsole.Error($"template '{Name}' was destroyed; nothing to copy");
            return null;
        }
        var copy = BuildCopy();
        if (parent is not null)
            copy.Transform.SetParent(parent, keepWorldPose: false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return SceneObject.Finish(copy, null, keepWorldPose: false);
    }

    SceneObject ITemplateAsset.BuildCopy() => BuildCopy();

    internal SceneObject BuildCopy()
    {
        var copy = SceneObject.CopyDormant(Root, World.Current.SceneForNewObjects);
        copy.Name += SceneObject.CopySuffix;
        return copy;
    }

    /// <summary>How many keepers hold the template now (see <see cref="Hold"/>).</summary>
    public int KeeperCount => _keepers;

    /// <summary>The template whose own object <paramref name="obj"/> is; null for any other object.</summary>
    public static ObjectTemplate? Of(SceneObject? obj) => obj?.OwnerTemplate as ObjectTemplate;

    /// <summary>
    /// Keeps the template alive past the unload of the bundle it came from, until the matching
    /// <see cref="LetGo"/>. False, and nothing kept, when it is destroyed already.
    /// </summary>
    public bool Hold()
    {
        if (IsDestroyed)
            return false;
        _keepers++;
        return true;
    }

    /// <summary>Ends one <see cref="Hold"/>; the last one destroys the template when its bundle has gone meanwhile.</summary>
    public void LetGo()
    {
        if (_keepers == 0)
            return;
        _keepers--;
        if (_keepers == 0 && _destroyAtLastLetGo)
            DestroyNow();
    }

    /// <summary>Its bundle unloads: destroyed now when nothing keeps it, else at the last <see cref="LetGo"/>.</summary>
    internal void OwnerUnloaded()
    {
        if (_keepers == 0)
            DestroyNow();
        else
            _destroyAtLastLetGo = true;
    }

    protected override void OnDestroyed()
    {
        if (_root is not null)
            _root.DestroyNow();
        _root = null;
    }
}

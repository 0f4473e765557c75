using System.Numerics;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Canvas;

/// <summary>
/// Something a canvas draws. Changes only mark it dirty; it rebuilds at most once a frame, in the
/// canvas's late step: its mesh from <see cref="OnPopulateMesh"/> and then every mesh effect on its
/// object in component order (enabled or not: each effect decides), its material through every
/// material modifier on its object.
/// </summary>
public abstract partial class Graphic : Component
{
    private static Material? _defaultMaterial;
    private static readonly List<IMeshModifier> MeshModifiers = [];
    private static readonly List<IMaterialModifier> MaterialModifiers = [];
    private static readonly List<ICanvasRaycastFilter> Filters = [];

    [Saved]
    private Color _color = Color.White;

    [Saved]
    private Material? _material;

    [Saved]
    private bool _raycastTarget = true;

    private RectTransform? _rect;
    private Material? _renderMaterial;
    internal bool VerticesDirty = true;

    // On the late step's list already: marking twice in a frame costs nothing.
    internal bool Queued;
    internal bool MaterialDirty = true;

    /// <summary>The mesh of the last rebuild, in local units.</summary>
    public VertexHelper Mesh { get; } = new();

    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value)
                return;
            _color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The graphic's own material; the default canvas material when none is set.</summary>
    public Material Material
    {
        get => _material is { IsAlive: true } own ? own : DefaultMaterial;
        set
        {
            if (ReferenceEquals(_material, value))
                return;
            _material = value;
            SetMaterialDirty();
        }
    }

    public virtual Material DefaultMaterial =>
        _defaultMaterial is { IsAlive: true } m ? m : _defaultMaterial = new Material(Ui.UiMaterials.Shader) { Name = "Canvas Default" };

    /// <summary>The material as every modifier on the object has it: what the graphic draws with.</summary>
    public Material MaterialForRendering
    {
        get
        {
            var material = Material;
            MaterialModifiers.Clear();
            SceneObject.GetComponents(MaterialModifiers);
            for (int i = 0; i < MaterialModifiers.Count; i++)
            {
                if (MaterialModifiers[i] is Component { IsDestroyed: false })
                    material = MaterialModifiers[i].GetModifiedMaterial(material);
            }
            MaterialModifiers.Clear();
            return material;
        }
    }

    /// <summary>The material of the last rebuild.</summary>
    public Material RenderMaterial => _renderMaterial is { IsAlive: true } m ? m : Material;

    public virtual Texture MainTexture => Texture2D.WhiteTexture;

    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    public RectTransform RectTransform => _rect is { IsAlive: true } r ? r : _rect = SceneObject.GetOrAddComponent<RectTransform>();

    public Canvas? Canvas => Canvas.Of(Transform);

    /// <summary>How many times the graphic rebuilt its mesh.</summary>
    public int MeshRebuildCount { get; private set; }

    public int MaterialRebuildCount { get; private set; }

    public void SetVerticesDirty()
    {
        VerticesDirty = true;
        CanvasUpdate.Mark(this);
    }

    public void SetMaterialDirty()
    {
        MaterialDirty = true;
        CanvasUpdate.Mark(this);
    }

    public void SetAllDirty()
    {
        VerticesDirty = MaterialDirty = true;
        CanvasUpdate.Mark(this);
    }

    /// <summary>The rebuild a frame does, now; a clean graphic does nothing.</summary>
    public void Rebuild()
    {
        if (VerticesDirty)
        {
            VerticesDirty = false;
            Mesh.Clear();
            OnPopulateMesh(Mesh);
            MeshModifiers.Clear();
            SceneObject.GetComponents(MeshModifiers);
            // Effects never rebuild another graphic, so the shared list is safe to walk.
            for (int i = 0; i < MeshModifiers.Count; i++)
            {
                if (MeshModifiers[i] is Component { IsDestroyed: false })
                    MeshModifiers[i].ModifyMesh(Mesh);
            }
            MeshModifiers.Clear();
            MeshRebuildCount++;
        }
        if (MaterialDirty)
        {
            MaterialDirty = false;
            _renderMaterial = MaterialForRendering;
            MaterialRebuildCount++;
        }
    }

    /// <summary>Whether a pointer at a screen point hits this graphic: a ray target, over its rectangle, every filter accepting.</summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!IsActiveAndEnabled || !_raycastTarget)
            return false;
        if (!RectTransform.RectangleContainsScreenPoint(RectTransform, screenPoint, eventCamera))
            return false;
        Filters.Clear();
        SceneObject.GetComponents(Filters);
        bool valid = true;
        for (int i = 0; i < Filters.Count && valid; i++)
        {
            if (Filters[i] is Component { IsActiveAndEnabled: true })
                valid = Filters[i].IsRaycastLocationValid(screenPoint, eventCamera);
        }
        Filters.Clear();
        return valid;
    }

    /// <summary>Fills the mesh: by default one quad over the rectangle in the graphic's colour.</summary>
    protected internal virtual void OnPopulateMesh(VertexHelper vertices)
    {
        var r = RectTransform.Rect;
        AddQuad(vertices, new Vector2(r.X, r.Y), new Vector2(r.XMax, r.YMax), Color.ToColor32(), Vector2.Zero, Vector2.One);
    }

    /// <summary>A quad from its lower-left to its upper-right corner, corners counter-clockwise from lower-left.</summary>
    protected static void AddQuad(VertexHelper vertices, Vector2 min, Vector2 max, Color32 color, Vector2 uvMin, Vector2 uvMax)
    {
        Span<UIVertex> quad =
        [
            new(new Vector3(min.X, min.Y, 0), color, new Vector2(uvMin.X, uvMin.Y)),
            new(new Vector3(min.X, max.Y, 0), color, new Vector2(uvMin.X, uvMax.Y)),
            new(new Vector3(max.X, max.Y, 0), color, new Vector2(uvMax.X, uvMax.Y)),
            new(new Vector3(max.X, min.Y, 0), color, new Vector2(uvMax.X, uvMin.Y)),
        ];
        vertices.AddUIVertexQuad(quad);
    }

    protected internal override void OnEnable() => SetAllDirty();

    protected internal override void OnDisable()
    {
        if (Canvas is { } canvas)
            CanvasUpdate.MarkCanvas(canvas);
    }
}

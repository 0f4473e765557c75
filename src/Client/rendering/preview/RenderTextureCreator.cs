/*
 * Runs a model preview from request to clean-up. A caller gets a creator from create, stores the
 * texture and camera numbers, then calls ShowModel, which takes a holder through TrueCreate if
 * there is none and hangs the model in it through TureShowModel. A model given while the component
 * is inactive waits in cache_model until OnEnable. Static slots shared by the creators set where
 * each holder stands. Release, also run on destruction, undoes the links in order and gives up the
 * holder, slot and texture.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using Glimra;
using Quenfold;
using Zenlith;

namespace QEZ;

/// <summary>
/// Shows a live 3D model in a UI texture: takes a model-camera holder from the pool, stands it apart
/// from the other holders, renders the preview layer into a texture of its own and shows it in the
/// widget; a drag turns the model and a click calls back. The holder's light sets relight the model.
/// </summary>
[ComponentKind("RenderTextureCreator", ComponentTypeId = 33)]
public sealed class RenderTextureCreator : Component
{
    /// <summary>The drag space of <see cref="ChangeRotType"/>.</summary>
    public const int RotateInWorld = 0;
    public const int RotateInOwnSpace = 1;
    /// <summary>
    /// Marks a creator that holds no slot.
    /// </summary>
    public const short NoIndex = short.MaxValue;
    /// <summary>
    /// The minus sign turns the model against the sign of the drag: a delta of 100 pixels in X
    /// gives -30 degrees about Y.
    /// </summary>
    private const float DegreesPerPixel = -0.3f;

    /// <summary>
    /// Creators made through create, each listed once until Release.
    /// </summary>
    internal static readonly List<RenderTextureCreator> cacheList = [];
    // Slot i is held by a creator's holder; a new holder takes the lowest free one.
    private static readonly List<bool> UsedSlots = [];
    /// <summary>
    /// Slots held now, not the length of UsedSlots, which keeps its freed entries.
    /// </summary>
    private static short cameraCount;

    static RenderTextureCreator() => Engine.Hosting.EngineState.AddReset(() =>
    {
        cacheList.Clear();
        UsedSlots.Clear();
        cameraCount = 0;
    });

    private TransformByTarget? cameraFromTarget;
    private bool needCameraFrom;
    private int model_rot_type = RotateInOwnSpace;
    private RenderTextureQuality? lightCollection;
    private Camera? m_renderCamera;
    private Transform? s_renderCamerHolder;
    private short cameraIndex = NoIndex;
    /// <summary>
    /// Last result of the modelParent lookup, kept to save a search on each read.
    /// </summary>
    private Transform? m_parant;
    private Transform? model;
    private UiTexture? uiTexture;
    private Action<Vector3, Vector3>? m_CreateAction;
    private Action? onClick;
    /// <summary>
    /// A model handed over while this component was inactive; OnEnable shows it.
    /// </summary>
    private SceneObject? cache_model;
    private SceneObject? tex_owner;
    private string type = "";
    private int s_camera_offset;
    private Vector2 size;
    private int render_antiAliasing;
    private int render_rendertextureformat;
    private int render_depthbuffer;
    private int render_wrapmode;
    private int render_filtermodel;
    private int camera_fieldOfView;
    private int camera_farClipPlane;
    private bool need_scene;
    private RenderTexture? _texture;
    private UiEventListener? _listener;

    public static short CameraCount => cameraCount;

    public Transform? RenderCamerHolderTransform { get => s_renderCamerHolder; set => s_renderCamerHolder = value; }

    public Transform? Model { get => model; set => model = value; }

    public UiTexture? UiTexture { get => uiTexture; set => uiTexture = value; }

    public string Type { get => type; set => type = value ?? ""; }

    public short CameraIndex => cameraIndex;

    public Camera? RenderCamera => m_renderCamera;

    public RenderTexture? Texture => _texture is { IsAlive: true } ? _texture : null;

    /// <summary>The holder's child named after the model type, looked up again when the type changes.</summary>
    public Transform? modelParent
    {
        get
        {
            // Without a live holder there is nothing to search, so the last parent found is
            // returned, which may be null.
            if (IsNullOrDead(s_renderCamerHolder))
                return m_parant;
            // The cached child is good only while its name equals the type. After a change from
            // "A" to "B" the names differ, so the next read searches the holder for "B".
            if (IsNullOrDead(m_parant) || m_parant!.Name != type)
                m_parant = s_renderCamerHolder!.Find(type);
            return m_parant;
        }
    }

    public static RenderTextureCreator? create(SceneObject? owner, string? type, float size, bool need_scene)
    {
        if (owner is null || IsNullOrDead(owner))
            return null;
        // A second call for the same owner finds the existing component and overwrites its type,
        // size and backdrop flag instead of adding another.
        var creator = owner.GetOrAddComponent<RenderTextureCreator>();
        creator.tex_owner = owner;
        creator.type = type ?? "";
        creator.size = new Vector2(size, size);
        creator.need_scene = need_scene;
        if (!cacheList.Contains(creator))
            cacheList.Add(creator);
        return creator;
    }

    /// <summary>
    /// These numbers are only stored. TrueCreate reads them when it makes the texture, so a later
    /// call does not alter a texture already in use.
    /// </summary>
    public void SetRenderTextureParam(int antiAliasing, int rendertextureformat, int depthbuffer, int wrapmode, int filtermodel)
    {
        render_antiAliasing = antiAliasing;
        render_rendertextureformat = rendertextureformat;
        render_depthbuffer = depthbuffer;
        render_wrapmode = wrapmode;
        render_filtermodel = filtermodel;
    }

    /// <summary>The camera's field of view and far plane, the holders' spacing and the texture size; the layer is always the preview layer.</summary>
    public void SetCameraParam(int fieldOfView, int farClipPlane, int layer_start, int offset, float size_w, float size_h)
    {
        _ = layer_start;
        camera_fieldOfView = fieldOfView;
        camera_farClipPlane = farClipPlane;
        // Read when the holder is placed, so it must be set before TrueCreate. The size below
        // likewise replaces the square one from create and takes effect with the next texture.
        s_camera_offset = offset;
        size = new Vector2(size_w, size_h);
    }

    public void SetCreateModelAction(Action<Vector3, Vector3>? action) => m_CreateAction = action;

    public void SetOnClick(Action? del) => onClick = del;

    /// <summary>
    /// Any number but 0 selects the model's own space.
    /// </summary>
    public void ChangeRotType(int rotType) => model_rot_type = rotType != 0 ? RotateInOwnSpace : RotateInWorld;

    public void SetCameraFrom(bool value)
    {
        needCameraFrom = value;
        if (value)
        {
            var parent = modelParent;
            // Following needs a shown model, a camera and the type's parent, so a call made before
            // ShowModel has set these up changes only the flag.
            if (IsNullOrDead(model) || IsNullOrDead(m_renderCamera) || IsNullOrDead(parent))
                return;
            if (IsNullOrDead(cameraFromTarget))
                cameraFromTarget = m_renderCamera!.SceneObject.AddComponent<TransformByTarget>();
            cameraFromTarget!.Enabled = true;
            cameraFromTarget.SetTarget(model);
            // The offset is the parent's local position negated: a parent at (0, -1, 5) gives (0,
            // 1, -5).
            cameraFromTarget.PositionOffset = -parent!.LocalPosition;
        }
        else if (!IsNullOrDead(cameraFromTarget))
            cameraFromTarget!.Enabled = false;
    }

    public void ShowModel(SceneObject? shown)
    {
        if (shown is null || IsNullOrDead(shown))
            return;
        if (IsActiveAndEnabled)
        {
            // The holder is kept between models, so camera, texture and handlers are set up once
            // and later calls only hang another model in it.
            if (IsNullOrDead(s_renderCamerHolder))
                TrueCreate();
            TureShowModel(shown);
            return;
        }
        // Switched off so that it is not seen while it waits. Another call before OnEnable
        // replaces the waiting model.
        shown.SetActive(false);
        cache_model = shown;
    }

    /// <summary>Takes a holder and sets up its camera, texture and the widget's handlers; false when no holder can be had.</summary>
    public bool TrueCreate()
    {
        var id = RenderCamerHolder.GetRenderCamera();
        // The pool is asked first; loading the template and copying it is the fallback when there
        // is no pool or it returns null.
        var holder = SceneObjectPool.Singleton()?.Get(id, (Transform?)null);
        if (holder is null && ResourceManager.Singleton()?.LoadObjectSync(id.bundleName, id.assetName) is SceneObject template)
        {
            holder = SceneObject.Instantiate(template);
            if (holder is not null)
                holder.Name = template.Name;
        }
        if (holder is null || IsNullOrDead(holder))
        {
            EngineConsole.Error($"RenderTextureCreator on '{SceneObject.Name}': the model camera holder {id.bundleName}/{id.assetName} cannot be had");
            return false;
        }
        holder.SetActive(true);
        // Must come before the position is worked out below, which uses cameraIndex.
        TakeSlot();
        s_renderCamerHolder = holder.Transform;
        holder.Transform.LocalRotation = Quaternion.Identity;
        // Slots count from 0 but places from one offset out: with an offset of 100, slot 0 stands
        // at x = 100 and slot 2 at x = 300.
        ResidentObjectManager.Singleton()?.ResidentObject(holder);
        // Parked or not, a holder stands where its slot says, so no two cameras see each other's model.
        holder.Transform.LocalPosition = new Vector3(s_camera_offset * (cameraIndex + 1), 0, 0);
        lightCollection = holder.GetComponent<RenderTextureQuality>();
        var camera = holder.Transform.Find("camera")?.SceneObject.GetComponent<Camera>();
        if (camera is not null)
        {
            camera.CullingMask = Layers.GetMask(Layers.UIModelShow);
            camera.FieldOfView = camera_fieldOfView;
            camera.FarClipPlane = camera_farClipPlane;
            // The field is the creator's hold on its texture, so the old one is destroyed before
            // the field is overwritten.
            FreeTexture();
            // Create cuts the size to whole pixels and clamps it to 1-4096, so 256.9 becomes 256
            // and an unset size of 0 becomes 1.
            _texture = RenderTextureNumbers.Create(size.X, size.Y, render_depthbuffer, render_rendertextureformat, render_antiAliasing, render_wrapmode, render_filtermodel);
            _texture.Name = "RenderTextureCreator " + SceneObject.Name;
            camera.TargetTexture = _texture;
        }
        // Logged for a missing camera as well as a missing target; setup still goes on and returns
        // true.
        if (camera?.TargetTexture is null)
            EngineConsole.Error("Camera targetTexture is Null");
        m_renderCamera = camera;
        if (camera is not null)
        {
            cameraFromTarget = camera.SceneObject.GetComponent<TransformByTarget>();
            // A holder from the pool may carry a target from earlier use, so following starts with
            // none until SetCameraFrom sets one.
            cameraFromTarget?.SetTarget(null);
        }
        // A creator that was not made through create has no tex_owner and uses its own object.
        var owner = tex_owner ?? SceneObject;
        uiTexture = owner.GetComponent<UiTexture>();
        if (uiTexture is not null)
            uiTexture.MainTexture = _texture;
        var listener = UiEventListener.Get(owner);
        // Subscribing again to the same listener would run each handler twice, turning the model
        // double the angle per drag.
        if (!ReferenceEquals(listener, _listener))
        {
            _listener = listener;
            listener.OnDrag += OnDrag;
            listener.OnClick += OnClicked;
        }
        return true;
    }

    private void TakeSlot()
    {
        // A creator that already has a slot keeps it, so taking a new holder neither moves it nor
        // counts it twice.
        if (cameraIndex != NoIndex)
            return;
        // With slots 0 and 2 held and 1 free this finds 1. When none is free, IndexOf gives -1 and
        // the list grows by one.
        int slot = UsedSlots.IndexOf(false);
        if (slot < 0)
        {
            slot = UsedSlots.Count;
            UsedSlots.Add(true);
        }
        else
            UsedSlots[slot] = true;
        cameraIndex = (short)slot;
        cameraCount++;
    }

    private void FreeSlot()
    {
        if (cameraIndex == NoIndex)
            return;
        // The engine state reset empties the slot list, so an index taken before it can lie past
        // the end.
        if (cameraIndex < UsedSlots.Count)
            UsedSlots[cameraIndex] = false;
        cameraIndex = NoIndex;
        cameraCount--;
    }

    public void TureShowModel(SceneObject? shown)
    {
        if (shown is null || IsNullOrDead(shown))
            return;
        model = shown.Transform;
        // DetachModels finds shown models by this name, so the two must stay the same.
        shown.Name = "UiModelRoot";
        var parent = modelParent;
        shown.Transform.SetParent(parent, keepWorldPose: true);
        shown.SetActive(true);
        shown.SetLayerRecursively(Layers.UIModelShow);
        // The callback receives the local position and angles of the type's parent, not the
        // model's, and is skipped when the holder has no such child.
        if (m_CreateAction is not null && parent is not null)
            m_CreateAction(parent.LocalPosition, parent.LocalEulerAngles);
        lightCollection?.ApplyConfig(type, shown, m_renderCamera?.SceneObject);
        AddCameraScene();
    }

    public void AddCameraScene()
    {
        // The previews share one backdrop, and an object has one parent, so the latest call takes
        // it from whichever preview had it.
        if (!need_scene || RenderCamerHolder.GetCameraScene() is not { } backdrop)
            return;
        if (type == "RoleZuJiSceneMode" && !IsNullOrDead(model))
        {
            backdrop.Transform.SetParent(model, keepWorldPose: false);
            backdrop.Transform.LocalPosition = new Vector3(0, 1.5f, -10);
        }
        else if (!IsNullOrDead(s_renderCamerHolder))
        {
            backdrop.Transform.SetParent(s_renderCamerHolder, keepWorldPose: false);
            backdrop.Transform.LocalPosition = Vector3.Zero;
        }
        // The local pose is set after the parent, since these values are read relative to the new
        // parent.
        backdrop.Transform.LocalEulerAngles = Vector3.Zero;
        backdrop.Transform.LocalScale = Vector3.One;
        backdrop.SetActive(true);
    }

    private void OnDrag(SceneObject go, Vector2 delta)
    {
        if (IsNullOrDead(model))
            return;
        // Only the horizontal part of the drag counts, so the model turns about the Y axis and
        // does not tilt.
        model!.Rotate(new Vector3(0, delta.X * DegreesPerPixel, 0), inWorldSpace: model_rot_type == RotateInWorld);
    }

    private void OnClicked(SceneObject go) => onClick?.Invoke();

    protected override void OnEnable()
    {
        if (cache_model is { } cached)
        {
            // Cleared before the call, so the same model is not shown again at the next enable.
            cache_model = null;
            ShowModel(cached);
        }
        if (!IsNullOrDead(s_renderCamerHolder))
        {
            // Undoes the switch-off in OnDisable and brings the backdrop back under this preview.
            s_renderCamerHolder!.SceneObject.SetActive(true);
            AddCameraScene();
        }
    }

    protected override void OnDisable()
    {
        // Switching the holder off also stops its camera and hides the model under it; the slot
        // and texture are kept for the next enable.
        if (!IsNullOrDead(s_renderCamerHolder))
            s_renderCamerHolder!.SceneObject.SetActive(false);
    }

    protected override void OnDestroy() => Release();

    /// <summary>Gives the holder back (its models detached first), frees the texture and leaves the creators' list.</summary>
    public void Release()
    {
        if (need_scene && RenderCamerHolder.GetCameraScene() is { } backdrop)
        {
            // The shared backdrop under this creator's model or holder must not be pooled with them.
            if ((s_renderCamerHolder is not null && backdrop.Transform.IsChildOf(s_renderCamerHolder)) || (model is not null && backdrop.Transform.IsChildOf(model)))
                backdrop.Transform.SetParent(null, keepWorldPose: false);
            backdrop.SetActive(false);
        }
        lightCollection?.Release();
        lightCollection = null;
        // The camera goes back with the holder, so it must let go of the texture before that is
        // destroyed.
        if (m_renderCamera is { IsAlive: true } camera && camera.TargetTexture is not null)
            camera.TargetTexture = null;
        // The widget is cleared only if it still shows this creator's texture; one set by other
        // code since then stays.
        if (uiTexture is { IsAlive: true } && ReferenceEquals(uiTexture.MainTexture, _texture))
            uiTexture.MainTexture = null;
        FreeTexture();
        if (_listener is { IsAlive: true } listener)
        {
            listener.OnDrag -= OnDrag;
            listener.OnClick -= OnClicked;
        }
        _listener = null;
        if (!IsNullOrDead(s_renderCamerHolder))
        {
            // Must run before the holder is released or destroyed, or the models under it would go
            // with it.
            DetachModels(s_renderCamerHolder!);
            var holder = s_renderCamerHolder!.SceneObject;
            if (SceneObjectPool.Singleton() is { } pool)
                pool.Release(holder);
            else
                Destroy(holder);
        }
        // The slot is freed after the holder has been given up, so the place is not offered to
        // another creator while this one still uses it.
        FreeSlot();
        cacheList.Remove(this);
        // The size, texture and camera numbers stay, but the type is emptied and must be set again
        // before a parent can be found by name.
        type = "";
        cache_model = null;
        m_renderCamera = null;
        s_renderCamerHolder = null;
        m_parant = null;
        model = null;
        m_CreateAction = null;
    }

    // Models shown here belong to the scripts: off, and back to the scene root, before the holder is parked.
    private static void DetachModels(Transform holder)
    {
        // Looks exactly two levels down, as TureShowModel hangs a model under a direct child of
        // the holder.
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var parent = holder.GetChild(i);
            // Walks backwards because detaching a child shortens the list: going forwards,
            // removing child 0 would move child 1 into its place and skip it.
            for (int j = parent.ChildCount - 1; j >= 0; j--)
            {
                var child = parent.GetChild(j);
                if (child.Name != "UiModelRoot")
                    continue;
                child.SceneObject.SetActive(false);
                child.SetParent(null, keepWorldPose: true);
            }
        }
    }

    private void FreeTexture()
    {
        if (_texture is not null)
            DestroyImmediate(_texture);
        // Cleared so that a second call destroys nothing.
        _texture = null;
    }
}

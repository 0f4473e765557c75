using System.Numerics;
using Engine.Diagnostics;
using Engine.Render;
using Engine.Scene;

/// <summary>
/// The parts of a character: named slots, each an attachment point (a wing, a mount: the part hangs
/// under the slot's root) or a skinned mesh bound to the character's skeleton by bone name (a weapon).
/// The character's templates fill the slots; a part leaving a slot is neither moved nor destroyed.
/// </summary>
[ComponentKind("RoleCombine", ComponentTypeId = 21)]
public sealed class RoleCombine : Component
{
    private const string AttachError = "RoleCombine::Attach error!";
    private const string CombineError = "RoleCombine::CombineSkinnedMesh error!";

    public List<CombineData>? combineObjs = [];

    public enum CombeineType
    {
        Attach = 0,
        Skinned = 1,
    }

    /// <summary>
    /// One slot: its key, its kind, its root (the node an attached part hangs from, or the root of the
    /// skeleton a skinned part binds to) and the part it holds.
    /// </summary>
    public sealed class CombineData
    {
        public string key = "";
        public SceneObject? root;
        public CombeineType type;
        public SceneObject? combineObj;

        /// <summary>The skeleton's bones to bind to; filled from the root on the first skinned combine when empty.</summary>
        public List<Transform> skinedBones = [];

        /// <summary>The part's own bones and root bone, given back when it leaves the slot.</summary>
        [NonSerialized]
        public Transform?[]? bonesBac;

        [NonSerialized]
        public Transform? rootBoneBac;
    }

    /// <summary>Hangs the object under the slot's root (at its origin, unturned, unscaled); none empties the slot.</summary>
    public SceneObject? Attach(string key, SceneObject? obj)
    {
        var slot = SlotFor(key, AttachError);
        if (slot is null)
            return obj;
        var previous = slot.combineObj;
        slot.combineObj = null;
        if (!IsNullOrDead(obj))
        {
            var t = obj!.Transform;
            t.SetParent(slot.root!.Transform, keepWorldPose: false);
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = Vector3.One;
            slot.combineObj = obj;
        }
        return previous;
    }

    /// <summary>
    /// Binds the skinned mesh of the object to the skeleton under the slot's root, giving the previous
    /// part its own bones back; none empties the slot.
    /// </summary>
    public SceneObject? CombineSkinnedMesh(string key, SceneObject? obj)
    {
        var slot = SlotFor(key, CombineError);
        if (slot is null)
            return obj;
        SkinnedMeshRenderer? skinned = null;
        if (!IsNullOrDead(obj))
        {
            skinned = obj!.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
            if (skinned is null)
            {
                EngineConsole.Error(CombineError + "combine obj has not skinnedmeshrenderer!!key=" + key);
                return obj;
            }
        }
        var previous = slot.combineObj;
        if (!IsNullOrDead(previous) && slot.bonesBac is not null
            && previous!.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true) is { } worn)
        {
            worn.Bones = slot.bonesBac;
            worn.RootBone = slot.rootBoneBac;
        }
        slot.combineObj = null;
        slot.bonesBac = null;
        slot.rootBoneBac = null;
        if (skinned is not null)
        {
            var root = slot.root!.Transform;
            obj!.Transform.SetParent(Transform, keepWorldPose: false);
            slot.bonesBac = [.. skinned.Bones];
            slot.rootBoneBac = skinned.RootBone;
            skinned.RootBone = root;
            if (slot.skinedBones.Count == 0)
                CollectBones(root, slot.skinedBones);
            skinned.Bones = RebindBones(skinned.Bones, slot.skinedBones, root, key);
            slot.combineObj = obj;
        }
        return previous;
    }

    /// <summary>Takes over every occupied slot of the source, in slot order, under the same keys.</summary>
    public void Transfer(RoleCombine source)
    {
        if (source?.combineObjs is not { } slots)
            return;
        foreach (var slot in slots.ToArray())
        {
            if (IsNullOrDead(slot.combineObj))
                continue;
            if (slot.type == CombeineType.Attach)
                Attach(slot.key, slot.combineObj);
            else
                CombineSkinnedMesh(slot.key, source.CombineSkinnedMesh(slot.key, null));
        }
    }

    /// <summary>Empties every occupied slot in slot order; the parts stay where they are.</summary>
    public void Clear()
    {
        if (combineObjs is null)
            return;
        foreach (var slot in combineObjs.ToArray())
        {
            if (IsNullOrDead(slot.combineObj))
                continue;
            if (slot.type == CombeineType.Attach)
                Attach(slot.key, null);
            else
                CombineSkinnedMesh(slot.key, null);
        }
    }

    /// <summary>The part in the "ride" slot.</summary>
    public SceneObject? GetRider() => SlotFor("ride", AttachError)?.combineObj;

    /// <summary>
    /// The bones of a part rebound to the skeleton's: each bone becomes the first of the skeleton's
    /// bones with the same name. The result keeps the length and order of the part's bones, since the
    /// mesh's weights name bones by their place; a bone with no namesake keeps the part's own, with a
    /// warning.
    /// </summary>
    internal static Transform?[] RebindBones(Transform?[] bones, IReadOnlyList<Transform> skeleton, Transform root, string key)
    {
        var rebound = new Transform?[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            if (bone is null)
                continue;
            Transform? namesake = null;
            foreach (var candidate in skeleton)
            {
                if (!IsNullOrDead(candidate) && candidate.SceneObject.Name == bone.SceneObject.Name)
                {
                    namesake = candidate;
                    break;
                }
            }
            if (namesake is null)
                EngineConsole.Warning($"RoleCombine::CombineSkinnedMesh: no bone named '{bone.SceneObject.Name}' under '{root.SceneObject.Name}' for key={key}; the part keeps its own");
            rebound[i] = namesake ?? bone;
        }
        return rebound;
    }

    /// <summary>The root and its active descendants, depth first.</summary>
    internal static void CollectBones(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.ActiveSelf)
                CollectBones(child, into);
        }
    }

    // Parts preset in the scene, or kept while the character was off, are put in place again.
    protected override void OnEnable()
    {
        if (combineObjs is null)
            return;
        foreach (var slot in combineObjs.ToArray())
        {
            var part = slot.combineObj;
            if (IsNullOrDead(part))
                continue;
            if (slot.type == CombeineType.Attach)
            {
                slot.combineObj = null;
                Attach(slot.key, part);
            }
            else
            {
                CombineSkinnedMesh(slot.key, null);
                CombineSkinnedMesh(slot.key, part);
            }
        }
    }

    private CombineData? SlotFor(string key, string error)
    {
        CombineData? slot = null;
        if (combineObjs is not null)
        {
            foreach (var s in combineObjs)
            {
                if (s.key == key)
                {
                    slot = s;
                    break;
                }
            }
        }
        if (slot is null)
        {
            EngineConsole.Error(error + "attach data not exist!!key=" + key);
            return null;
        }
        if (IsNullOrDead(slot.root))
        {
            EngineConsole.Error(error + "there are no attach root!!key=" + key);
            return null;
        }
        return slot;
    }
}

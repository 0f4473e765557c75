using System.Numerics;
using Engine.Diagnostics;
using Engine.Render;
using Engine.Scene;

/// <summary>
/// The parts of a character: named slots, each an attachment point (a wing, a mount: the part hangs
/// under the slot's root) or a skinned mesh bound to the character's skeleton (a weapon). The
/// character's templates fill the slots; a part leaving a slot is neither moved nor destroyed.
/// </summary>
[ComponentKind("RoleCombine", ComponentTypeId = 21)]
public sealed class RoleCombine : Component
{
    private const string AttachError = "RoleCombine::Attach error!";
    private const string CombineError = "RoleCombine::CombineSkinnedMesh error!";

    public List<AttachData>? attachDatas = [];

    public enum AttachType
    {
        AttachPoint = 0,
        SkinnedMesh = 1,
    }

    /// <summary>One slot: its key, its kind, the root its part goes under, and the part it holds.</summary>
    public sealed class AttachData
    {
        public string key = "";
        public AttachType type;
        public SceneObject? attachRoot;
        public SceneObject? attachObj;

        /// <summary>The part's own bones and root bone, given back when it leaves the slot.</summary>
        [NonSerialized]
        public Transform?[]? savedBones;

        [NonSerialized]
        public Transform? savedRootBone;
    }

    /// <summary>Hangs the object under the slot's root (at its origin, unturned, unscaled); none empties the slot.</summary>
    public SceneObject? Attach(string key, SceneObject? obj)
    {
        var slot = SlotFor(key, AttachError);
        if (slot is null)
            return obj;
        var previous = slot.attachObj;
        slot.attachObj = null;
        if (!IsNullOrDead(obj))
        {
            var t = obj!.Transform;
            t.SetParent(slot.attachRoot!.Transform, keepWorldPose: false);
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = Vector3.One;
            slot.attachObj = obj;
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
        var previous = slot.attachObj;
        if (!IsNullOrDead(previous) && slot.savedBones is not null
            && previous!.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true) is { } worn)
        {
            worn.Bones = slot.savedBones;
            worn.RootBone = slot.savedRootBone;
        }
        slot.attachObj = null;
        slot.savedBones = null;
        slot.savedRootBone = null;
        if (skinned is not null)
        {
            var root = slot.attachRoot!.Transform;
            obj!.Transform.SetParent(Transform, keepWorldPose: false);
            slot.savedBones = [.. skinned.Bones];
            slot.savedRootBone = skinned.RootBone;
            skinned.RootBone = root;
            skinned.Bones = RebindBones(skinned.Bones, root, key);
            slot.attachObj = obj;
        }
        return previous;
    }

    /// <summary>Takes over every occupied slot of the source, in slot order, under the same keys.</summary>
    public void Transfer(RoleCombine source)
    {
        if (source?.attachDatas is not { } slots)
            return;
        foreach (var slot in slots.ToArray())
        {
            if (IsNullOrDead(slot.attachObj))
                continue;
            if (slot.type == AttachType.AttachPoint)
                Attach(slot.key, slot.attachObj);
            else
                CombineSkinnedMesh(slot.key, source.CombineSkinnedMesh(slot.key, null));
        }
    }

    /// <summary>Empties every occupied slot in slot order; the parts stay where they are.</summary>
    public void Clear()
    {
        if (attachDatas is null)
            return;
        foreach (var slot in attachDatas.ToArray())
        {
            if (IsNullOrDead(slot.attachObj))
                continue;
            if (slot.type == AttachType.AttachPoint)
                Attach(slot.key, null);
            else
                CombineSkinnedMesh(slot.key, null);
        }
    }

    /// <summary>
    /// The bones of a part rebound to the skeleton under <paramref name="root"/>: each bone becomes the
    /// first transform of the same name there. The result keeps the length and order of the part's
    /// bones, since the mesh's weights name bones by their place; a bone with no namesake keeps the
    /// part's own, with a warning.
    /// </summary>
    internal static Transform?[] RebindBones(Transform?[] bones, Transform root, string key)
    {
        var rebound = new Transform?[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            if (bone is null)
                continue;
            var namesake = FindByName(root, bone.SceneObject.Name);
            if (namesake is null)
                EngineConsole.Warning($"RoleCombine::CombineSkinnedMesh: no bone named '{bone.SceneObject.Name}' under '{root.SceneObject.Name}' for key={key}; the part keeps its own");
            rebound[i] = namesake ?? bone;
        }
        return rebound;
    }

    private static Transform? FindByName(Transform t, string name)
    {
        if (t.SceneObject.Name == name)
            return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (FindByName(t.GetChild(i), name) is { } found)
                return found;
        }
        return null;
    }

    private AttachData? SlotFor(string key, string error)
    {
        AttachData? slot = null;
        if (attachDatas is not null)
        {
            foreach (var s in attachDatas)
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
        if (IsNullOrDead(slot.attachRoot))
        {
            EngineConsole.Error(error + "there are no attach root!!key=" + key);
            return null;
        }
        return slot;
    }
}

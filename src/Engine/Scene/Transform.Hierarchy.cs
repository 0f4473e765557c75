using System.Numerics;
using Engine.Lua;

namespace Engine.Scene;

public sealed partial class Transform
{
    /// <summary>
    /// Re-parents; null puts the object at the root of the scene it lives in. Keeping the world pose
    /// recomputes the local values so position, rotation and (without skew) scale stay where they were.
    /// A parent inside this transform's own subtree, or a destroyed one, is refused.
    /// </summary>
    [LuaMember]
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        World.CheckMainThread("Reparenting a transform");
        if (IsDestroyed || parent == _parent)
            return;
        if (parent is not null && (parent.IsDestroyed || parent.IsChildOf(this)))
            return;

        // Between parents of one world frame the local values already keep the world pose, exactly,
        // with no round trip through an inverse: pools move instances between such parents all the time.
        bool sameFrame = SameWorldFrame(_parent, parent);
        bool wasRoot = _parent is null;
        if (sameFrame)
            keepWorldPose = false;
        Vector3 worldPosition = default, worldScale = default;
        Quaternion worldRotation = default;
        if (keepWorldPose)
        {
            worldPosition = Position;
            worldRotation = Rotation;
            worldScale = LossyScale;
        }

        // A child detached to the root stays in its hierarchy's scene, including the kept-across-loads one.
        var scene = SceneObject.Scene;
        int hooked = SceneObject.HookedInSubtree;
        if (_parent is null)
        {
            SceneObject.OwnerScene.RemoveRoot(SceneObject);
        }
        else
        {
            _parent.SceneObject.AddHookedToAncestry(-hooked);
            _parent._children.Remove(this);
        }

        _parent = parent;
        if (parent is null)
        {
            if (!scene.IsLoaded)
                scene = World.Current.ActiveScene;
            SceneObject.OwnerScene = scene;
            scene.AddRoot(SceneObject);
        }
        else
        {
            if (ReferenceEquals(parent._children, NoChildren))
                parent._children = new();
            parent._children.Add(this);
            SceneObject.OwnerScene = parent.SceneObject.Scene;
            parent.SceneObject.AddHookedToAncestry(hooked);
        }

        if (keepWorldPose)
            SetLocalsFromWorld(worldPosition, worldRotation, worldScale);

        if (sameFrame)
        {
            // Every world value cached in the subtree is still exact: only this transform's parent changed.
            // A root keeps no world rotation of its own, it reads its local one; under a parent of the
            // root's frame that is still its world rotation.
            if (wasRoot)
                _worldRotation = _localRotation;
            _hasChanged = true;
        }
        else
        {
            _subtreeMarked = false;
            MarkChanged();
        }
        SceneObject.RefreshActiveInHierarchy();
    }

    private static bool SameWorldFrame(Transform? from, Transform? to)
    {
        if (from is null && to is null)
            return true;
        var fromMatrix = from is null ? Matrix4x4.Identity : from.LocalToWorldMatrix;
        var toMatrix = to is null ? Matrix4x4.Identity : to.LocalToWorldMatrix;
        if (fromMatrix != toMatrix)
            return false;
        // One matrix can still split into different rotations and scales (a half turn against two mirrorings).
        var fromRotation = from is null ? Quaternion.Identity : from.Rotation;
        var toRotation = to is null ? Quaternion.Identity : to.Rotation;
        var fromScale = from is null ? Vector3.One : from.LossyScale;
        var toScale = to is null ? Vector3.One : to.LossyScale;
        return fromRotation == toRotation && fromScale == toScale;
    }

    private void SetLocalsFromWorld(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (_parent is null)
        {
            _localPosition = position;
            _localRotation = rotation;
            _localScale = scale;
            return;
        }
        var parentScale = _parent.LossyScale;
        _localScale = new Vector3(
            parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
            parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
            parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
        _localRotation = Quaternion.Normalize(Quaternion.Concatenate(rotation, Quaternion.Inverse(_parent.Rotation)));
        _localPosition = _parent.InverseTransformPoint(position);
    }

    [LuaMember]
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == ancestor)
                return true;
        }
        return false;
    }

    [LuaMember]
    public int GetSiblingIndex() => _parent is null ? SceneObject.OwnerScene.RootIndexOf(SceneObject) : _parent._children.IndexOf(this);

    [LuaMember]
    public void SetSiblingIndex(int index)
    {
        World.CheckMainThread("Reordering siblings");
        if (_parent is null)
            SceneObject.OwnerScene.MoveRoot(SceneObject, index);
        else
            _parent._children.Move(this, index);
    }

    [LuaMember]
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    [LuaMember]
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or a descendant by a "a/b/c" path; inactive children count.</summary>
    [LuaMember]
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        var t = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0)
                continue;
            Transform? next = null;
            foreach (var child in t._children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            t = next;
        }
        return t == this ? null : t;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    [LuaMember]
    public Transform? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            if (child.SceneObject.Name == name)
                return child;
            if (child.FindDeep(name) is { } found)
                return found;
        }
        return null;
    }

    [LuaMember]
    public string GetPath()
    {
        var parts = new Stack<string>();
        for (var t = this; t is not null; t = t._parent)
            parts.Push(t.SceneObject.Name);
        return string.Join('/', parts);
    }

    internal void DetachForDestroy()
    {
        if (_parent is null)
        {
            SceneObject.OwnerScene.RemoveRoot(SceneObject);
        }
        else
        {
            _parent.SceneObject.AddHookedToAncestry(-SceneObject.HookedInSubtree);
            _parent._children.Remove(this);
        }
        _parent = null;
    }
}

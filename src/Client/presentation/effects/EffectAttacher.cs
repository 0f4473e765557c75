using System.Numerics;
using Engine.Scene;
using Quenfold;
using Zenlith;

namespace QEZ;

/// <summary>
/// Keeps keyed effect slots (an effect id under a parent node) filled with live pooled effects, and
/// changes, hides, combines, transfers and clears them on request. A slot's instance is loaded
/// asynchronously; any change to the slot in the meantime voids the load, whose instance then goes
/// straight back to the pool.
/// </summary>
[ComponentKind("EffectAttacher", ComponentTypeId = 52)]
public sealed class EffectAttacher : Component
{
    public List<Data> m_Data = [];

    public bool m_FreeLoad = true;

    private EffectLevelFilter.LevelType m_FixedLevel = EffectLevelFilter.LevelType.None;
    private bool m_Destroyed;

    /// <summary>One slot: an effect id shown under a parent node at an offset.</summary>
    public sealed class Data
    {
        public string key = "";
        public int effectId;
        public Transform? parent;
        public bool visible = true;
        public Vector3 offset;

        [NonSerialized]
        public SceneObject? obj;

        [NonSerialized]
        public bool dirty = true;

        [NonSerialized]
        public bool defaultVisble = true;
    }

    /// <summary>The detail level given to this attacher's effects; <see cref="EffectLevelFilter.LevelType.None"/> follows the global level.</summary>
    public EffectLevelFilter.LevelType FixedLevel
    {
        get => m_FixedLevel;
        set
        {
            if (value == m_FixedLevel)
                return;
            m_FixedLevel = value;
            foreach (var slot in m_Data)
            {
                if (!IsNullOrDead(slot.obj) && slot.obj!.GetComponent<EffectLevelFilter>() is { } filter)
                    filter.FixedLevel = value;
            }
        }
    }

    public void ChangeData(string key, int effectId)
    {
        foreach (var slot in m_Data.ToArray())
        {
            if (slot.key != key || slot.effectId == effectId)
                continue;
            Recycle(slot);
            slot.effectId = effectId;
            slot.dirty = true;
            refreshEffect(slot);
        }
    }

    public void SetVisible(string key, bool b)
    {
        foreach (var slot in m_Data.ToArray())
        {
            if (slot.key == key)
                SetSlotVisible(slot, b);
        }
    }

    public void SetAllVisible(bool b)
    {
        foreach (var slot in m_Data.ToArray())
            SetSlotVisible(slot, b);
    }

    /// <summary>Removes the slots of the key (every slot for an empty key), giving their instances back.</summary>
    public void CleanData(string? key)
    {
        bool all = string.IsNullOrEmpty(key);
        List<Data>? kept = null;
        for (int i = 0; i < m_Data.Count; i++)
        {
            var slot = m_Data[i];
            if (all || slot.key == key)
            {
                kept ??= m_Data.GetRange(0, i);
                Recycle(slot);
                slot.dirty = true;
            }
            else
            {
                kept?.Add(slot);
            }
        }
        if (kept is not null)
            m_Data = kept;
    }

    /// <summary>Empties every keyed slot and gives it back its scene visibility; the slots stay and do not reload.</summary>
    public void ClearAllData()
    {
        foreach (var slot in m_Data)
        {
            if (string.IsNullOrEmpty(slot.key))
                continue;
            Recycle(slot);
            slot.dirty = true;
            slot.visible = slot.defaultVisble;
        }
    }

    /// <summary>
    /// Copies the source's slots (only those of the key with <paramref name="filterSource"/>) here under
    /// the key, their parents found by path below this attacher; with <paramref name="transfer"/> live
    /// instances move over and the source lets go of its slots.
    /// </summary>
    public void CombineData(string key, EffectAttacher dataSource, bool filterSource, bool transfer)
    {
        ArgumentNullException.ThrowIfNull(dataSource);
        CleanData(key);
        var combined = new List<Data>(m_Data);
        bool appended = false;
        foreach (var source in dataSource.m_Data)
        {
            if (filterSource && source.key != key)
                continue;
            Transform parent = Transform;
            if (!IsNullOrDead(source.parent) && source.parent != dataSource.Transform)
            {
                string path = Tools.FindChildPath(source.parent, dataSource.Transform) ?? "";
                if (path.Length > 0)
                {
                    var found = Transform.Find(path);
                    if (found is null)
                        continue;
                    parent = found;
                }
            }
            var slot = new Data
            {
                key = key,
                effectId = source.effectId,
                visible = source.visible,
                defaultVisble = source.visible,
                parent = parent,
            };
            combined.Add(slot);
            appended = true;
            if (!IsNullOrDead(source.obj) && !source.dirty)
            {
                if (transfer)
                {
                    var instance = source.obj!;
                    source.obj = null;
                    slot.obj = instance;
                    slot.dirty = false;
                    if (instance.GetComponent<EffectLevelFilter>() is { } filter)
                        filter.FixedLevel = m_FixedLevel;
                    Place(instance, parent, Vector3.Zero);
                }
            }
            else if (transfer)
            {
                Recycle(source);
            }
        }
        if (transfer)
            dataSource.CleanData(filterSource ? key : null);
        if (!appended)
            return;
        m_Data = combined;
        foreach (var slot in m_Data.ToArray())
            refreshEffect(slot);
    }

    protected override void OnCreate()
    {
        foreach (var slot in m_Data)
            slot.defaultVisble = slot.visible;
    }

    protected override void OnStart()
    {
        foreach (var slot in m_Data.ToArray())
            refreshEffect(slot);
    }

    protected override void OnDestroy() => m_Destroyed = true;

    private void SetSlotVisible(Data slot, bool b)
    {
        slot.visible = b;
        refreshEffect(slot);
        if (!IsNullOrDead(slot.obj))
            slot.obj!.SetActive(b);
    }

    private void refreshEffect(Data slot)
    {
        if (!slot.dirty || !slot.visible)
            return;
        slot.dirty = false;
        Recycle(slot);
        if (slot.effectId <= 0)
            return;
        int asked = slot.effectId;
        if (EffectManager.Singleton() is not { } manager)
            return;
        manager.GetEffect(asked, instance => OnLoaded(slot, asked, instance), false, m_FreeLoad, m_FixedLevel);
    }

    private void OnLoaded(Data slot, int asked, SceneObject? instance)
    {
        if (m_Destroyed || IsNullOrDead(this) || slot.effectId != asked || slot.dirty)
        {
            RecycleObject(instance);
            return;
        }
        Recycle(slot);
        if (IsNullOrDead(instance))
            return;
        slot.obj = instance;
        if (IsNullOrDead(slot.parent))
            slot.parent = Transform;
        Place(instance!, slot.parent!, slot.offset);
        instance!.SetActive(slot.visible);
    }

    private static void Place(SceneObject instance, Transform parent, Vector3 offset)
    {
        var t = instance.Transform;
        t.SetParent(parent, keepWorldPose: false);
        t.LocalPosition = offset;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        if (instance.Layer != parent.SceneObject.Layer)
            instance.SetLayerRecursively(parent.SceneObject.Layer);
    }

    private static void Recycle(Data slot)
    {
        var obj = slot.obj;
        slot.obj = null;
        RecycleObject(obj);
    }

    private static void RecycleObject(SceneObject? obj)
    {
        if (IsNullOrDead(obj))
            return;
        if (EffectManager.Singleton() is { } manager)
            manager.RecycleEffect(obj);
        else if (SceneObjectPool.Singleton() is { } pool)
            pool.Release(obj);
        else
            Destroy(obj);
    }
}

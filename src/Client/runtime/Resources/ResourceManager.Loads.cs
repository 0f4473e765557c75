using System.Collections;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Scene;
using Zenlith;

namespace QEZ;

public sealed partial class ResourceManager
{
    /// <summary>A load that gave its slot back and still owes its caller the callback.</summary>
    public sealed class WaitLoadTimeOutObject
    {
        public readonly ResourceManager parent;
        public readonly WaitLoadObject request;
        public readonly Action<object?>? callBack;

        public WaitLoadTimeOutObject(ResourceManager parent, WaitLoadObject request, Action<object?>? callBack)
        {
            this.parent = parent;
            this.request = request;
            this.callBack = callBack;
        }

        /// <summary>True while the load runs; once it has ended, delivers the callback and answers false.</summary>
        public bool checkLoading()
        {
            if (request.KeepWaiting)
                return true;
            parent.OnResLoadComplete(request, callBack);
            return false;
        }
    }

    /// <summary>Loads the asset of a resource path through the throttle; <paramref name="getObj"/> gets it, or null on failure.</summary>
    public void LoadObject(string path, Action<object?>? getObj, bool freeLoad)
    {
        var id = pathToAssetID(path);
        LoadObject(id, getObj, freeLoad);
    }

    public void LoadObject(AssetID assId, Action<object?>? getObj, bool freeLoad) =>
        StartRoutine(objQueueLoad(assId.bundleName ?? "", assId.assetName ?? "", getObj, freeLoad));

    /// <summary>Hands the loaded object to the callback; a failed load is reported here and calls back with null.</summary>
    public void OnResLoadComplete(WaitLoadObject request, Action<object?>? callBack)
    {
        object? loaded = null;
        if (!string.IsNullOrEmpty(request.Error))
            EngineConsole.Error("ResourceManager::OnResLoadComplete load failed!error=" + request.Error);
        else
            loaded = Present(request.GetObject());
        if (callBack is null)
            return;
        try
        {
            callBack(loaded);
        }
        catch (Exception e)
        {
            EngineConsole.Error($"ResourceManager::OnResLoadComplete callback threw: {e}");
        }
    }

    private bool HasSlot(bool freeLoad)
    {
        if (!freeLoad)
            return normalLoadMaxCount == 0 || m_NormalLoadingCount < normalLoadMaxCount;
        return m_NormalLoadingCount == 0 && (freeLoadMaxCount == 0 || m_FreeLoadingCount < freeLoadMaxCount);
    }

    private void TakeSlot(bool freeLoad, int change)
    {
        if (freeLoad)
            m_FreeLoadingCount += change;
        else
            m_NormalLoadingCount += change;
    }

    // Waiting loads are not queued: each re-checks every frame, so which one takes a freed slot
    // depends on the order the routines resume in.
    private IEnumerator objQueueLoad(string bundleName, string assetName, Action<object?>? getObj, bool freeLoad)
    {
        while (!HasSlot(freeLoad))
            yield return null;

        var wait = beginLoad(bundleName, assetName, typeof(EngineObject));
        TakeSlot(freeLoad, +1);
        float startTime = Time.RealtimeSinceStartup;
        while (wait.KeepWaiting)
        {
            if (loadCancelTimeOut > 0 && Time.RealtimeSinceStartup - startTime > loadCancelTimeOut)
            {
                TakeSlot(freeLoad, -1);
                timoutWaitLoad.Add(new WaitLoadTimeOutObject(this, wait, getObj));
                yield break;
            }
            yield return null;
        }
        TakeSlot(freeLoad, -1);
        OnResLoadComplete(wait, getObj);
    }

    private void SweepTimedOut()
    {
        // An entry's callback may start loads that time out later; those join the list's end and
        // are walked next frame, not now.
        for (int i = 0, count = timoutWaitLoad.Count; i < count && i < timoutWaitLoad.Count;)
        {
            if (timoutWaitLoad[i].checkLoading())
            {
                i++;
                continue;
            }
            timoutWaitLoad.RemoveAt(i);
            count--;
        }
    }
}

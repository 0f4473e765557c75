using Engine.Animation;
using Engine.Lua;
using Engine.Scene;
using Engine.Serialization;

namespace QEZ;

public sealed partial class TimelineHandle
{
    /// <summary>Which sequence outputs take a slot's object, and what the scripts are asked with.</summary>
    public sealed partial class ResourceData
    {
        [Saved]
        public string[] trackNames = [];

        [Saved]
        public string resourceKey = "";

        [Saved]
        public SceneObject? target;
    }

    /// <summary>One resource slot: the object and profession the scripts supplied for it.</summary>
    public sealed partial class TrackInfo
    {
        [Saved]
        public Transform? resource;

        [Saved]
        public int prof;

        [Saved]
        public ResourceData data = new();

        public WaitForFuncResource? wait;

        public Transform? Resource => resource;

        public int Prof => prof;

        public ResourceData Data => data;

        /// <summary>True once the pending request is answered; reading it then takes the answer's object and profession.</summary>
        public bool IsDone
        {
            get
            {
                if (wait is not { IsDone: true })
                    return false;
                resource = wait.Resources;
                prof = wait.Prof;
                return true;
            }
        }

        /// <summary>Issues a new request for this slot.</summary>
        public void FillData(Action<string, WaitForFuncResource, SceneObject?> func)
        {
            wait = new WaitForFuncResource();
            func(data.resourceKey, wait, data.target);
        }
    }

    /// <summary>A request for one slot's resource, answered by the scripts.</summary>
    [LuaClass("QEZ.TimelineHandle.WaitForFuncResource")]
    public sealed class WaitForFuncResource
    {
        public Transform? Resources { get; set; }

        public int Prof { get; set; }

        /// <summary>Answered with an object that is still alive.</summary>
        public bool IsDone => Resources is { IsAlive: true };
    }

    /// <summary>The per-profession clips of one track, by the display names of its clips.</summary>
    public sealed partial class ClipInfo
    {
        [Saved]
        public string trackName = "";

        [Saved]
        public ClipData[] datas = [];
    }

    /// <summary>One clip's animation per profession: element k-1 for profession k; element 0 is the authored default.</summary>
    public sealed partial class ClipData
    {
        [Saved]
        public string clipName = "";

        [Saved]
        public AnimationClip?[] clips = [];
    }
}

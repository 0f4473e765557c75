using Engine.Lua;
using Engine.Scene;
using Engine.Serialization;
using Zenlith;

namespace QEZ;

public sealed partial class CutsceneHandle
{
    /// <summary>How one actor group gets its actor, and the scene data kept with it.</summary>
    public sealed partial class ActorData
    {
        public enum Type
        {
            FindSceneObject = 0,
            FromAction = 1,
        }

        public enum RoleType
        {
            MainRole = 0,
            Monster = 1,
            NPC = 2,
        }

        public enum Action
        {
            Agent = 0,
            Anim = 1,
        }

        [Saved]
        public string actorKey = "";

        [Saved]
        public Type getType;

        [Saved]
        public RoleType roleType;

        [Saved]
        public Action action;

        [Saved]
        public int res_id;

        [Saved]
        public int scene_id;
    }

    /// <summary>One actor group to fill and its pending request.</summary>
    public sealed partial class ActorTrackFill
    {
        /// <summary>The name of the cutscene's actor group.</summary>
        [Saved]
        public string actorGroup = "";

        [Saved]
        public ActorData data = new();

        public WaitForFuncActor? wait;

        internal Cutscene? Cutscene;

        /// <summary>True once the request completed; reading it then gives the group the answer (none after an error).</summary>
        public bool IsDone
        {
            get
            {
                if (wait is not { IsDone: true })
                    return false;
                if (Cutscene is { IsAlive: true } cutscene && cutscene.FindGroup(actorGroup) is { } group)
                    cutscene.SetActor(group, string.IsNullOrEmpty(wait.Error) ? wait.Actor : null);
                return true;
            }
        }

        /// <summary>Issues the request. One that nothing could ever answer completes at once with an error.</summary>
        public void FillData(System.Action<string, WaitForFuncActor>? func)
        {
            wait = new WaitForFuncActor();
            switch (data.getType)
            {
                case ActorData.Type.FindSceneObject:
                    if (SceneObject.Find(data.actorKey) is { ActiveInHierarchy: true } found)
                        wait.Actor = found.Transform;
                    else
                        wait.Error = string.Format(System.Globalization.CultureInfo.InvariantCulture, FindError, data.actorKey);
                    break;
                case ActorData.Type.FromAction when func is not null:
                    func(data.actorKey, wait);
                    break;
                case ActorData.Type.FromAction:
                    wait.Error = $"Get actor by FromAction type error!no function,actorKey={data.actorKey}";
                    break;
                default:
                    wait.Error = $"Get actor error!unknown getType={(int)data.getType},actorKey={data.actorKey}";
                    break;
            }
        }
    }

    /// <summary>A request for one actor, answered with an actor or an error.</summary>
    [LuaClass("QEZ.CutsceneHandle.WaitForFuncActor")]
    public sealed class WaitForFuncActor
    {
        [LuaMember]
        public WaitForFuncActor()
        {
        }

        [LuaMember]
        public string? Error { get; set; }

        [LuaMember]
        public Transform? Actor { get; set; }

        /// <summary>Completed with an error, or answered with a live actor.</summary>
        public bool IsDone => !string.IsNullOrEmpty(Error) || Actor is { IsAlive: true };
    }
}

using System.Numerics;
using Engine.Animation;
using Engine.Scene;
using Engine.Serialization;

namespace Zenlith;

public sealed partial class Cutscene
{
    /// <summary>One actor's tracks: the actor transform (assigned before playing), its transform keys and an animation clip.</summary>
    public sealed partial class ActorTrackGroup
    {
        [Saved]
        public string name = "";

        [Saved]
        public Transform? actor;

        [Saved]
        public TransformKey[] keys = [];

        [Saved]
        public AnimationClip? clip;

        internal AnimationClipSampler? Sampler;

        public Transform? Actor
        {
            get => actor is { IsAlive: true } a ? a : null;
            set => actor = value;
        }
    }

    /// <summary>Where an actor stands at a time of the cutscene; between keys it moves in a straight line.</summary>
    public sealed partial class TransformKey
    {
        [Saved]
        public float time;

        [Saved]
        public Vector3 position;

        [Saved]
        public Vector3 euler;
    }

    /// <summary>A custom event at a time, carrying the actor of a named group.</summary>
    public sealed partial class CustomEvent
    {
        [Saved]
        public float time;

        [Saved]
        public string name = "";

        [Saved]
        public string actorGroup = "";
    }
}

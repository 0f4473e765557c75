/*
 * Maps the kind names used in sequence files to factories for four track classes, so that a track
 * can be created from its name alone.
 */
using System.Runtime.CompilerServices;
using Engine.Sequencing;

namespace QEZ;

/// <summary>The game's own track kinds, named in sequence files by these names.</summary>
internal static class StoryTrackKinds
{
#pragma warning disable CA2255 // the game registers its own kinds before any sequence file is read
    /// <summary>
    /// The runtime runs this when the module is initialised, so it needs no caller.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        TrackKinds.Register(CustomEventControlTrack.KindName, () => new CustomEventControlTrack());
        TrackKinds.Register(FadeTextureTrack.KindName, () => new FadeTextureTrack());
        TrackKinds.Register(AnimatorControlTrack.KindName, () => new AnimatorControlTrack());
        TrackKinds.Register(NavMeshAgentControlTrack.KindName, () => new NavMeshAgentControlTrack());
    }
}

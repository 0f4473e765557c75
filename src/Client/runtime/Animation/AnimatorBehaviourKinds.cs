/*
 * Registers the game's state behaviour types under the names that controller files use for them,
 * when the module is initialised and without any explicit call.
 */
using System.Runtime.CompilerServices;
using Engine.Animation;

namespace Zenlith;

/// <summary>The state behaviour kinds controller files of the game may name.</summary>
internal static class AnimatorBehaviourKinds
{
#pragma warning disable CA2255 // controllers load only after the client assembly is; its kinds must be known by then
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        // The names are literals rather than derived from the types, so renaming a class leaves
        // existing controller files readable. Changing a literal breaks files that name it, and a
        // new kind needs its own line here.
        StateBehaviourKinds.Register<AnimatorTimelineBehaviour>("AnimatorTimelineBehaviour");
        StateBehaviourKinds.Register<AnimatorStateBehaviour>("AnimatorStateBehaviour");
        StateBehaviourKinds.Register<AnimatorResetBehaviour>("AnimatorResetBehaviour");
        StateBehaviourKinds.Register<AnimatorBoolBehaviour>("AnimatorBoolBehaviour");
        StateBehaviourKinds.Register<AnimatorFloatBehaviour>("AnimatorFloatBehaviour");
        StateBehaviourKinds.Register<AnimatorIntBehaviour>("AnimatorIntBehaviour");
        StateBehaviourKinds.Register<AnimatorTriggerBehaviour>("AnimatorTriggerBehaviour");
        StateBehaviourKinds.Register<AnimatorRandomIntBehaviour>("AnimatorRandomIntBehaviour");
    }
}

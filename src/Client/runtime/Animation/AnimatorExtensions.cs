using Engine.Animation;

namespace Zenlith;

/// <summary>Animation events and clips of an animator; the event operations add the dispatcher when it is missing.</summary>
public static class AnimatorExtensions
{
    public static AnimatorEventHandler ListenEvent(this Animator animator, string eventName, AnimatorEventHandler handler) =>
        animator.GetOrAddComponent<AnimatorEventDispatcher>().ListenEvent(eventName, handler);

    public static void UnlistenEvent(this Animator animator, string eventName, AnimatorEventHandler? handler) =>
        animator.GetOrAddComponent<AnimatorEventDispatcher>().UnlistenEvent(eventName, handler);

    public static void WaitEvent(this Animator animator, string eventName, AnimatorEventHandler? completion) =>
        animator.GetOrAddComponent<AnimatorEventDispatcher>().WaitEvent(eventName, completion);

    /// <summary>
    /// The clip of that name: under an override controller the one it puts in place of the base clip
    /// of that name; else the first of the controller's clips so named; null without a controller.
    /// </summary>
    public static AnimationClip? GetAnimationClip(this Animator animator, string clipName)
    {
        var controller = animator.Controller;
        if (controller is null)
            return null;
        if (controller is OverrideController overrides)
        {
            foreach (var clip in overrides.Base.Clips)
            {
                if (clip.Name == clipName)
                    return overrides[clipName] ?? clip;
            }
            return null;
        }
        foreach (var clip in controller.Clips)
        {
            if (clip.Name == clipName)
                return clip;
        }
        return null;
    }
}

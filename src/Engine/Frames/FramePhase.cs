namespace Engine.Frames;

/// <summary>
/// The slots of a frame, in the order every frame runs them: this declaration is that order.
/// Engine systems register into a slot (<see cref="FrameSystems"/>); the world's own passes sit in
/// theirs: component hooks, routines, drawing and the end-of-frame destroys.
/// </summary>
public enum FramePhase
{
    /// <summary>Input devices hand over what arrived since the last frame.</summary>
    Input,

    /// <summary>
    /// Run once per fixed step due this frame, possibly not at all: component fixed steps, then
    /// routines waiting for a fixed step, then the systems of this slot.
    /// </summary>
    FixedStep,

    /// <summary>Component frame hooks, then the routines the frame resumes.</summary>
    Frame,

    /// <summary>Animators, tweens and sequences move what they drive.</summary>
    Animation,

    /// <summary>Component late-frame hooks: they see this frame's animated poses.</summary>
    LateFrame,

    /// <summary>The UI lays out and rebuilds what changed before it is drawn.</summary>
    UiRebuild,

    /// <summary>The frame is drawn (the window backend's renderer, the UI walk inside it).</summary>
    Render,

    /// <summary>Routines waiting for the end of the frame, then the frame's destroys, always last.</summary>
    EndOfFrame,

    /// <summary>The audio mixer takes the frame's final state of the sources still alive.</summary>
    AudioSubmit,
}

using Engine.Animation;

namespace Zenlith;

/// <summary>Receives an animation event: its parameter text and the state that fired it.</summary>
public delegate void AnimatorEventHandler(string param, AnimatorStateInfo state);

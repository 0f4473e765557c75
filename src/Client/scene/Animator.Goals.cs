/*
 * Keeps the IK, look-at and match-target requests made on an animator as plain stored values,
 * apart from the state machine. The goal setters go through Goal, which checks the index before
 * the array write; the look-at and target setters store their arguments unchecked. Goal getters
 * read the same arrays and log nothing. Only the layer weights are passed on to Machine.
 */
using System.Numerics;
using Engine.Diagnostics;

namespace Zenlith;

public sealed partial class Animator
{
    // The pose solver has no inverse kinematics, look-at or target matching: what is asked for is
    // kept so that it can be read back, and said once per animator.
    private readonly Vector3[] _ikPositions = new Vector3[4];
    private readonly float[] _ikPositionWeights = new float[4];
    /// <summary>
    /// A default Quaternion is all zeros, which is not a rotation, so the slots start at Identity;
    /// an unset goal then reads the same as an invalid one.
    /// </summary>
    private readonly Quaternion[] _ikRotations = [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity];
    private readonly float[] _ikRotationWeights = new float[4];
    private bool _toldUnsupported;

    public Vector3 LookAtPosition { get; private set; }

    /// <summary>The look-at weights: overall, body, head, eyes and clamp.</summary>
    public (float Weight, float Body, float Head, float Eyes, float Clamp) LookAtWeights { get; private set; } = (0, 0, 1, 0, 0.5f);

    /// <summary>The match target last asked for (0 root .. 5 right hand) and its normalized time; -1 when none.</summary>
    public (int Target, float NormalizedTime) MatchTarget { get; private set; } = (-1, 0);

    public void SetIKPosition(int goal, Vector3 position)
    {
        if (Goal(goal, nameof(SetIKPosition)))
            _ikPositions[goal] = position;
    }

    /// <summary>
    /// The cast tests both bounds at once: -1 becomes 4294967295 and fails just as 4 does.
    /// </summary>
    public Vector3 GetIKPosition(int goal) => (uint)goal < 4 ? _ikPositions[goal] : Vector3.Zero;

    public void SetIKPositionWeight(int goal, float weight)
    {
        if (Goal(goal, nameof(SetIKPositionWeight)))
            _ikPositionWeights[goal] = weight;
    }

    public float GetIKPositionWeight(int goal) => (uint)goal < 4 ? _ikPositionWeights[goal] : 0;

    public void SetIKRotation(int goal, Quaternion rotation)
    {
        if (Goal(goal, nameof(SetIKRotation)))
            _ikRotations[goal] = rotation;
    }

    public Quaternion GetIKRotation(int goal) => (uint)goal < 4 ? _ikRotations[goal] : Quaternion.Identity;

    public void SetIKRotationWeight(int goal, float weight)
    {
        if (Goal(goal, nameof(SetIKRotationWeight)))
            _ikRotationWeights[goal] = weight;
    }

    public float GetIKRotationWeight(int goal) => (uint)goal < 4 ? _ikRotationWeights[goal] : 0;

    public void SetLookAtPosition(Vector3 position)
    {
        TellUnsupported();
        LookAtPosition = position;
    }

    public void SetLookAtWeight(float weight, float body = 0, float head = 1, float eyes = 0, float clamp = 0.5f)
    {
        TellUnsupported();
        LookAtWeights = (weight, body, head, eyes, clamp);
    }

    /// <summary>
    /// The target is not range-checked, so passing -1 reads back as if none had been asked for.
    /// </summary>
    public void SetTarget(int target, float normalizedTime)
    {
        TellUnsupported();
        MatchTarget = (target, normalizedTime);
    }

    public void SetLayerWeight(int layer, float weight) => Machine.SetLayerWeight(layer, weight);

    /// <summary>
    /// Machine is built on first access, so even this read can create the state machine.
    /// </summary>
    public float GetLayerWeight(int layer) => Machine.GetLayerWeight(layer);

    /// <summary>
    /// On false the caller must skip its write, which would throw IndexOutOfRangeException. The
    /// error repeats on every bad call, unlike the one-time warning.
    /// </summary>
    private bool Goal(int goal, string member)
    {
        TellUnsupported();
        if ((uint)goal < 4)
            return true;
        EngineConsole.Error($"Animator {Name}: {member} was given the goal {goal}; goals are 0 to 3");
        return false;
    }

    private void TellUnsupported()
    {
        if (_toldUnsupported)
            return;
        _toldUnsupported = true;
        EngineConsole.Warning($"Animator {Name}: IK goals, look-at and match targets are kept but not applied to the pose");
    }
}

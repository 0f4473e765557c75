using System.Numerics;
using Engine.Frames;
using Engine.Scene;

namespace Quenfold;

/// <summary>Spins its object about one of its own axes, one full turn every <see cref="during"/> seconds of game time.</summary>
[ComponentKind("RoundRotation")]
public sealed partial class RoundRotation : Component
{
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    /// <summary>Seconds per full turn; a value that is not a positive number stops the spin.</summary>
    public float during = 3;
    public bool invert;
    public Axis axis = Axis.Y;

    private Transform? m_Tran;

    protected override void OnStart() => m_Tran = Transform;

    protected override void OnFrame()
    {
        if (m_Tran is null || !float.IsFinite(during) || during <= 0)
            return;
        float angle = Time.DeltaTime / during * 360f;
        if (invert)
            angle = -angle;
        switch (axis)
        {
            case Axis.X:
                m_Tran.Rotate(new Vector3(angle, 0, 0));
                break;
            case Axis.Y:
                m_Tran.Rotate(new Vector3(0, angle, 0));
                break;
            case Axis.Z:
                m_Tran.Rotate(new Vector3(0, 0, angle));
                break;
        }
    }
}

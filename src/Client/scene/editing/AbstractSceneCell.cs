namespace Zenlith;

/// <summary>One cell of an editable height grid: the ground height at its four corners, relative to the grid object.</summary>
public abstract class AbstractSceneCell
{
    /// <summary>The height of left top corner.</summary>
    public float heightLT;

    /// <summary>The height of right top corner.</summary>
    public float heightRT;

    /// <summary>The height of left bottom corner.</summary>
    public float heightLB;

    /// <summary>The height of right bottom corner.</summary>
    public float heightRB;

    public float HeightLT
    {
        get => heightLT;
        set => heightLT = value;
    }

    public float HeightRT
    {
        get => heightRT;
        set => heightRT = value;
    }

    public float HeightLB
    {
        get => heightLB;
        set => heightLB = value;
    }

    public float HeightRB
    {
        get => heightRB;
        set => heightRB = value;
    }
}

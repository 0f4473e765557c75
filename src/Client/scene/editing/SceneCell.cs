namespace QEZ;

/// <summary>A cell of the game's height grid: corner heights and the kind of ground it is.</summary>
public sealed class SceneCell
{
    public enum GroudType
    {
        Block = 0,
        Walkable = 1,
        Safety = 2,
        WorldBoss = 3,
        HotSpring = 4,
    }

    public float heightLT;
    public float heightRT;
    public float heightLB;
    public float heightRB;
    public GroudType ground = GroudType.Walkable;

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

    public GroudType Ground
    {
        get => ground;
        set => ground = value;
    }

    /// <summary>0 to 3 name their kinds; any other number is a hot spring.</summary>
    public void SetGround(int grou) => ground = grou switch
    {
        0 => GroudType.Block,
        1 => GroudType.Walkable,
        2 => GroudType.Safety,
        3 => GroudType.WorldBoss,
        _ => GroudType.HotSpring,
    };
}

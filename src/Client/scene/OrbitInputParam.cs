namespace QEZ;

/// <summary>Free-look tuning: zoom range, pixels to axes, and how the top orbit sinks when close.</summary>
public sealed class OrbitInputParam
{
    public float minRadius = 3;
    public float maxRadius = 9;
    public float rotation_X = 0.2f;
    public float rotation_Y = 0.002f;
    public float scroll_speed = 0.02f;
    public float max_height;
    public float height_off;
}

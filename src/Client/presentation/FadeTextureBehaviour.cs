using Engine.Mathematics;
using Engine.Sequencing;

namespace QEZ;

/// <summary>The colours a fade clip goes from and to over its length.</summary>
public sealed class FadeTextureBehaviour : ClipBehaviour
{
    public Color StartColor = new(0, 0, 0, 1);

    public Color EndColor = new(0, 0, 0, 1);
}

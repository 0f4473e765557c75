using Engine.Scene;
using Engine.Serialization;

namespace Zenlith;

/// <summary>
/// Placed on a framework template (and so on every instance made from it): how long the template
/// stays cached without users, how long a parked instance stays, and how many instances one cache parks.
/// </summary>
[ComponentKind("PoolStrategy")]
public sealed partial class PoolStrategy : Component
{
    [Saved]
    private float templateReleaseAfterFree = 120f;

    [Saved]
    private float instanceReleaseAfterFree = 60f;

    [Saved]
    private int instancePoolCount = 5;

    /// <summary>Real seconds a template with no users stays in the template pool.</summary>
    public float TemplateReleaseAfterFree => templateReleaseAfterFree;

    /// <summary>Real seconds a parked instance stays in its cache.</summary>
    public float InstanceReleaseAfterFree => instanceReleaseAfterFree;

    /// <summary>Most instances one cache parks.</summary>
    public int InstancePoolCount => instancePoolCount;

    /// <summary>Real time since start when this instance was last parked; not saved.</summary>
    public float LastFreeTime { get; set; }
}

namespace Engine.Animation;

/// <summary>
/// What a layer plays: the state's hashes, its normalized time (0 at the start, 1 at the end of one
/// play, past 1 as it keeps playing), its clip's length in seconds, its speed and whether it loops.
/// </summary>
public readonly record struct AnimatorStateInfo(int FullPathHash, int ShortNameHash, int TagHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => ShortNameHash == AnimatorHash.Of(name) || FullPathHash == AnimatorHash.Of(name);

    public bool IsTag(string tag) => TagHash == AnimatorHash.Of(tag);
}

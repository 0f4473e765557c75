using Engine.Animation;
using Engine.Scene;

namespace Zenlith;

/// <summary>
/// Mirrors listed parameters from a source animator onto the animator of its own object each frame:
/// the bools, then the integers, then the floats. The names are hashed when it is created and dropped.
/// </summary>
[ComponentKind("AnimatorSynchronizer")]
public sealed partial class AnimatorSynchronizer : Component
{
    public Animator? source;
    public string[]? booleanParams;
    public string[]? integerParams;
    public string[]? floatParams;

    private Animator? _own;
    private int[] _booleanHashes = [];
    private int[] _integerHashes = [];
    private int[] _floatHashes = [];

    protected override void OnCreate()
    {
        _own = GetComponent<Animator>();
        _booleanHashes = Take(ref booleanParams, _booleanHashes);
        _integerHashes = Take(ref integerParams, _integerHashes);
        _floatHashes = Take(ref floatParams, _floatHashes);
    }

    private static int[] Take(ref string[]? names, int[] kept)
    {
        if (names is null)
            return kept;
        var hashes = Array.ConvertAll(names, AnimatorHash.Of);
        names = null;
        return hashes;
    }

    protected override void OnFrame()
    {
        if (EngineObject.IsNullOrDead(source) || EngineObject.IsNullOrDead(_own))
            return;
        var from = source!.Machine;
        var to = _own!.Machine;
        foreach (int hash in _booleanHashes)
            to.SetBool(hash, from.GetBool(hash));
        foreach (int hash in _integerHashes)
            to.SetInteger(hash, from.GetInteger(hash));
        foreach (int hash in _floatHashes)
            to.SetFloat(hash, from.GetFloat(hash));
    }
}

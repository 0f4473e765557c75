namespace Engine.Particles;

/// <summary>
/// The emitter's own random numbers (xorshift32): the same seed gives the same particles on every
/// machine and runtime, which a seeded effect and its tests rely on.
/// </summary>
internal struct ParticleRandom
{
    private uint _state;

    public ParticleRandom(uint seed) => Reset(seed);

    // Xorshift never leaves zero, so seed 0 starts from another fixed word.
    public void Reset(uint seed) => _state = seed == 0 ? 0x9E37_79B9u : seed;

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>A number in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / (1 << 24));
}

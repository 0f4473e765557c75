namespace Engine.Animation;

/// <summary>
/// The bone paths a controller's clips move, numbered once, and for each clip the slot each curve
/// writes. Animators resolve the paths to their own bones once; sampling then goes by slot.
/// </summary>
internal sealed class PoseLayout
{
    private readonly Dictionary<AnimationClip, int[]> _slotsOfClip = [];

    public PoseLayout(AnimatorController controller)
    {
        var paths = new List<string>();
        var channels = new List<int>();
        var slotOfPath = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var clip in controller.Clips)
        {
            var slots = new int[clip.Curves.Count];
            for (int c = 0; c < slots.Length; c++)
            {
                var path = clip.Curves[c].Path;
                if (!slotOfPath.TryGetValue(path, out int slot))
                {
                    slot = paths.Count;
                    slotOfPath.Add(path, slot);
                    paths.Add(path);
                    channels.Add(0);
                }
                slots[c] = slot;
                var curve = clip.Curves[c];
                channels[slot] |= (curve.Positions is null ? 0 : BoneCurve.PositionChannel) | (curve.Rotations is null ? 0 : BoneCurve.RotationChannel)
                                  | (curve.Scales is null ? 0 : BoneCurve.ScaleChannel);
            }
            _slotsOfClip[clip] = slots;
        }
        Paths = paths;
        Channels = [.. channels];
    }

    /// <summary>Per slot, the channels some clip moves (bits of <see cref="BoneCurve"/>): only those are written.</summary>
    public int[] Channels { get; }

    public IReadOnlyList<string> Paths { get; }

    public int[] SlotsOf(AnimationClip clip) => _slotsOfClip[clip];
}

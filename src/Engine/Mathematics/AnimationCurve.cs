namespace Engine.Mathematics;

/// <summary>
/// A curve through keys in time order, cubic Hermite between neighbours by their tangents; before
/// the first key and after the last it holds their values.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = [];

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys.AddRange(keys);
        _keys.Sort((a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0, slope), new Keyframe(t1, v1, slope, 0));
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public int Length => _keys.Count;

    public Keyframe this[int index] => _keys[index];

    public int AddKey(Keyframe key)
    {
        int index = 0;
        while (index < _keys.Count && _keys[index].Time < key.Time)
            index++;
        _keys.Insert(index, key);
        return index;
    }

    /// <summary>Replaces a key, keeping the keys in time order; the key's new index.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        if (index < 0 || index >= _keys.Count)
            return -1;
        _keys.RemoveAt(index);
        return AddKey(key);
    }

    public float Evaluate(float time)
    {
        if (_keys.Count == 0)
            return 0;
        if (time <= _keys[0].Time)
            return _keys[0].Value;
        var last = _keys[^1];
        if (time >= last.Time)
            return last.Value;
        int i = 1;
        while (_keys[i].Time < time)
            i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        float span = b.Time - a.Time;
        if (span <= 0)
            return b.Value;
        float t = (time - a.Time) / span, t2 = t * t, t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1, h10 = t3 - 2 * t2 + t, h01 = -2 * t3 + 3 * t2, h11 = t3 - t2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}

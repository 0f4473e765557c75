namespace Glimra;

/// <summary>
/// Quad index lists by index count, shared by every draw call of the world, the oldest dropped once
/// more than <see cref="MaxCache"/> are held (so the bound plus one stay).
/// </summary>
internal sealed class TriangleIndexCache
{
    private readonly Dictionary<int, int[]> triangleIndexCacheDic = [];
    private readonly Queue<int[]> triangleIndexCache = new();

    public int MaxCache { get; set; } = 20;

    public int Count => triangleIndexCacheDic.Count;

    public int[] Get(int vertexCount, int indexCount)
    {
        if (triangleIndexCacheDic.TryGetValue(indexCount, out var cached))
            return cached;
        var list = new int[indexCount];
        for (int q = 0, v = 0; v < vertexCount && q * 6 + 5 < indexCount; q++, v += 4)
        {
            int at = q * 6;
            list[at] = v;
            list[at + 1] = v + 1;
            list[at + 2] = v + 2;
            list[at + 3] = v + 2;
            list[at + 4] = v + 3;
            list[at + 5] = v;
        }
        if (triangleIndexCache.Count > MaxCache)
            triangleIndexCacheDic.Remove(triangleIndexCache.Dequeue().Length);
        triangleIndexCache.Enqueue(list);
        triangleIndexCacheDic[list.Length] = list;
        return list;
    }
}

namespace Engine.Scene;

/// <summary>
/// Makes the parts every scene object is built with, its transform and its component list, in runs
/// of one kind. The frame loop and the render walk read every moving transform each frame; made one
/// by one, each would sit between its object, its list and the components added after it, and a
/// frame over many objects would stream all of those from memory to reach the few bytes it reads.
/// Made in runs, transforms lie side by side (the collector keeps their order when it compacts) and
/// the lists, which a frame never reads, keep out of the way. Runs are per thread, so an object built
/// off the main thread takes nothing another thread is handing out.
/// </summary>
internal static class ObjectParts
{
    // Long enough that a run spans many pages of transforms, short enough that what a thread keeps
    // in hand and never uses stays a few kilobytes.
    private const int RunLength = 64;

    // Objects hold the transform and one component at first; most renderers add two more.
    private const int ListCapacity = 4;

    [ThreadStatic]
    private static Transform?[]? _transforms;

    [ThreadStatic]
    private static int _nextTransform;

    [ThreadStatic]
    private static List<Component>?[]? _lists;

    [ThreadStatic]
    private static int _nextList;

    public static Transform TakeTransform()
    {
        var run = _transforms ??= new Transform?[RunLength];
        if (_nextTransform == 0 || _nextTransform == RunLength)
        {
            for (int i = 0; i < RunLength; i++)
                run[i] = new Transform();
            _nextTransform = 0;
        }
        var transform = run[_nextTransform]!;
        run[_nextTransform++] = null;
        return transform;
    }

    public static List<Component> TakeComponentList()
    {
        var run = _lists ??= new List<Component>?[RunLength];
        if (_nextList == 0 || _nextList == RunLength)
        {
            for (int i = 0; i < RunLength; i++)
                run[i] = new List<Component>(ListCapacity);
            _nextList = 0;
        }
        var list = run[_nextList]!;
        run[_nextList++] = null;
        return list;
    }
}

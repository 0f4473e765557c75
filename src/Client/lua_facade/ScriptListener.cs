using Engine.Lua;

namespace QEZ;

/// <summary>
/// A script function a handle's listener or request calls. The handle releases it when it goes; a
/// call after that, or after the Lua state closed, does nothing.
/// </summary>
internal sealed class ScriptListener(LuaFunction? function) : IDisposable
{
    private LuaFunction? _function = function;

    public bool IsLive => _function is { IsValid: true };

    public void Call()
    {
        if (IsLive)
            _function!.Call();
    }

    public void Call<T1>(T1 a)
    {
        if (IsLive)
            _function!.Call(a);
    }

    public void Call<T1, T2>(T1 a, T2 b)
    {
        if (IsLive)
            _function!.Call(a, b);
    }

    public void Call<T1, T2, T3>(T1 a, T2 b, T3 c)
    {
        if (IsLive)
            _function!.Call(a, b, c);
    }

    public void Dispose()
    {
        _function?.Dispose();
        _function = null;
    }
}

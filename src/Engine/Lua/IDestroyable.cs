namespace Engine.Lua;

/// <summary>An object that can be destroyed while scripts still hold it: a destroyed one reaches them as nil.</summary>
public interface IDestroyable
{
    bool IsAlive { get; }
}

using Client.Tests.Lua;
using Engine.Scene;

namespace Client.Tests.UiFacade;

/// <summary>A Lua host with helpers to hand objects to scripts and read their answers as text.</summary>
public class UiFacadeFixture : IDisposable
{
    protected readonly LuaHostFixture F = new();

    /// <summary>A new object carrying <typeparamref name="T"/>, also set as the script global <paramref name="global"/>.</summary>
    protected T Add<T>(string global) where T : Component, new()
    {
        var component = new SceneObject(global).AddComponent<T>();
        F.Lua.SetGlobal(global, component);
        return component;
    }

    protected void Run(string chunk) => F.Lua.DoString(chunk);

    /// <summary>The value of the expression, as Lua's tostring writes it (vectors as "x y z").</summary>
    protected string Eval(string expression) => (string)F.Eval($$"""
        local v = {{expression}}
        if type(v) == "table" then
          local parts = {}
          for _, k in ipairs({ "x", "y", "z", "w", "r", "g", "b", "a", "width", "height" }) do
            if v[k] ~= nil then parts[#parts + 1] = string.format("%.4g", v[k]) end
          end
          result = table.concat(parts, " ")
        elseif type(v) == "number" then
          result = string.format("%.4g", v)
        else
          result = tostring(v)
        end
        """)!;

    protected void Step(int frames = 1) => F.Host.StepFrames(frames);

    public virtual void Dispose()
    {
        F.Dispose();
        GC.SuppressFinalize(this);
    }
}

/*
 * Calls the actor functions that scripts use, through a Lua host. The constructor builds a hero
 * with an animator and an actor and publishes it as the global actor, with A as a short name for
 * the function table. Tests run Lua against these two names and then check either the value Lua
 * returns or the state of the C# objects. Several cases pass nil, because some functions answer it
 * quietly while others raise a script error.
 */
using Client.Tests.Lua;
using Engine.Animation;
using Engine.Scene;
using Zenlith;

namespace Client.Tests.Effects;

/// <summary>Characters driven from a script through <c>QEZ.ActorObjectFunction</c>.</summary>
public sealed class ActorObjectScriptTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, which already needs the Lua state to set its
    /// globals.
    /// </summary>
    private readonly LuaHostFixture _f = new();
    private readonly ActorObject _actor;
    private readonly Animator _animator;

    public ActorObjectScriptTests()
    {
        var hero = new SceneObject("hero");
        _animator = hero.AddComponent<Animator>();
        // The controller declares the parameters that ChangeAction writes. It has no transitions,
        // so a trigger stays set until the test reads it.
        _animator.Controller = AnimatorController.FromJson("""
            { "parameters": [ { "name": "state", "type": "int" }, { "name": "idle_sp1", "type": "trigger" }, { "name": "show", "type": "trigger" } ],
              "layers": [ { "name": "Base", "states": [ { "name": "idle" } ] } ] }
            """, "actor.controller.json")!;
        _actor = hero.AddComponent<ActorObject>();
        _actor.radius = 0.8f;
        var top = new SceneObject("top");
        top.Transform.SetParent(hero.Transform, false);
        // The centre point is left unset on purpose of the getter case that expects nil.
        _actor.topPoint = top.Transform;
        _f.Lua.SetGlobal("actor", _actor);
        _f.Lua.DoString("A = QEZ.ActorObjectFunction");
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Action 5 sets the trigger idle_sp1 and 4 sets show; 3 has no trigger and goes into the
    /// integer state.
    /// </summary>
    [Fact]
    public void ChangeAction_FiresTheTwoTriggersOrSetsTheState()
    {
        var machine = _animator.Machine;

        _f.Lua.DoString("A.ChangeAction(actor, 5)");
        bool idle = machine.IsTriggerSet("idle_sp1");
        _f.Lua.DoString("A.ChangeAction(actor, 4)");
        bool show = machine.IsTriggerSet("show");
        _f.Lua.DoString("A.ChangeAction(actor, 3)");

        Assert.Equal((true, true, 3), (idle, show, machine.GetInteger("state")));
    }

    [Theory]
    [InlineData("A.GetRadius(actor)", "0.8")]
    [InlineData("A.GetRadius(nil)", "0")]
    [InlineData("A.GetTopPoint(actor).Name", "top")]
    [InlineData("tostring(A.GetCenterPoint(actor))", "nil")]
    [InlineData("tostring(A.GetTopPoint(nil))", "nil")]
    public void Getters_AnswerTheActorsValuesOrNothing(string expression, string expected)
    {
        var value = _f.Eval($"result = tostring({expression})");

        // Compares only as many characters as expected, because 0.8f widened to a double is
        // 0.80000001 and so on. Min keeps the slice within a shorter answer.
        Assert.Equal(expected, ((string)value!)[..Math.Min(expected.Length, ((string)value!).Length)]);
    }

    [Theory]
    [InlineData("A.CombineData(actor, 'weapon', SceneObject.New('bare'))", "carries no ActorObjectData")]
    [InlineData("A.CombineData(actor, 'weapon', nil)", "data object is missing")]
    [InlineData("A.CombineData(actor, nil, nil)", "key is missing")]
    [InlineData("A.InitDataType(SceneObject.New('w'):AddComponent('ActorObjectData'), 0)", "no error")]
    public void CombineData_WithoutData_IsAScriptError(string call, string expected)
    {
        // pcall turns a script error into a value, so one string tells both outcomes apart. With
        // key and data both nil the message names the key, which is therefore checked first.
        var error = _f.Eval($"local ok, e = pcall(function() {call} end) result = (not ok) and tostring(e) or 'no error'");

        Assert.Contains(expected, (string)error!);
    }

    [Fact]
    public void InitDataType_OnPlainData_WithTriggers_IsAScriptError()
    {
        // This object has no Animator. Data without triggers gets through the same call, so it is
        // the shake trigger that makes one necessary.
        var weapon = new SceneObject("weapon").AddComponent<ActorObjectData>();
        weapon.cameraShakes.Add(new ActorCameraShakeTrigger { eventName = "hit" });
        _f.Lua.SetGlobal("weapon", weapon);

        var error = _f.Eval("local ok, e = pcall(function() A.InitDataType(weapon, 3) end) result = (not ok) and tostring(e) or 'no error'");

        Assert.Contains("no animator", (string)error!);
    }

    [Fact]
    public void MissingActor_CallsTheLaunchBackAtOnce_AndUnknownHandlesCallNothing()
    {
        // The missing actor's callback adds 1 and the unknown handle's would add 10, so exactly 1
        // shows that the first ran once and the second not at all. The nil calls at the end only
        // have to pass without an error.
        var calls = _f.Eval("""
            local n = 0
            A.LaunchFlyer(nil, 1, nil, function() n = n + 1 end)
            A.Init(actor)
            A.SetMainRole(actor, 1)
            A.LaunchFlyer(actor, 999, SceneObject.New('dummy'), function() n = n + 10 end)
            A.PlayEffect(actor, 999, Vector3.New(0, 0, 0))
            A.PlayHurt(nil, 'slash', Vector3.New(0, 0, 0))
            A.SetEffectShowEnable(nil, 0)
            result = n
            """);

        Assert.Equal(1.0, Convert.ToDouble(calls));
        Assert.True(_actor.IsMainRole);
    }
}

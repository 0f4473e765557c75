/*
 * Follows a FlyCoin through its stages: it waits, rises straight up to its target's height, then
 * flies to the target and is destroyed there. The fake clock gives 50 ms a frame, so positions can
 * be worked out from the speed and the frame count. Where the exact frame does not matter,
 * FrameSteps.StepUntil runs until a condition holds or a frame limit is reached.
 */
using System.Numerics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;
using Client.Tests.Support;
using Quenfold;

namespace Client.Tests.Facade;

public sealed class FlyCoinTests : IDisposable
{
    private readonly FakeClock _clock = new(msPerFrame: 50);
    private readonly HeadlessHost _host;

    public FlyCoinTests() => _host = new HeadlessHost(_clock);

    private static FlyCoin AddCoin(Vector3 start)
    {
        var obj = new SceneObject("coin");
        obj.Transform.Position = start;
        return obj.AddComponent<FlyCoin>();
    }

    [Fact]
    public void Coin_WithoutATarget_StaysAtItsStart()
    {
        var coin = AddCoin(new Vector3(1, 0, 0));

        _host.StepFrames(20);

        Assert.Equal(new Vector3(1, 0, 0), coin.Transform.Position);
        Assert.False(coin.toTarget);
    }

    [Fact]
    public void Coin_WaitsRisesFliesAndIsDestroyedOnArrival()
    {
        var coin = AddCoin(Vector3.Zero);
        // This frame passes without a target, and the three frames of waiting below are counted
        // from SetTarget.
        _host.StepFrames(1);
        var hero = new SceneObject("hero").Transform;
        hero.Position = new Vector3(10, 5, 0);
        FlyCoinFunction.SetTarget(coin, hero.SceneObject);

        // 0.1 s of waiting is over after the third frame of 0.05 s (the wait ends once it is passed).
        _host.StepFrames(3);
        Assert.Equal(Vector3.Zero, coin.Transform.Position);

        // Rising at 15 units a second: 0.75 a frame, until it is within a unit of the top.
        _host.StepFrames(1);
        Assert.Equal(new Vector3(0, 0.75f, 0), coin.Transform.Position);
        Assert.True(FrameSteps.StepUntil(_host, () => coin.toTarget, 20));
        // The top is at the hero's height, 5. Six steps of 0.75 reach 4.5, the first height within
        // a unit of it, so the coin turns toward the target before touching the top.
        Assert.InRange(coin.Transform.Position.Y, 4, 5);

        Assert.True(FrameSteps.StepUntil(_host, () => !coin.IsAlive, 30));
    }

    // One long frame would carry a fast coin far past its goal; it stops on it instead.
    [Fact]
    public void AStep_NeverPassesItsGoal()
    {
        var coin = AddCoin(Vector3.Zero);
        coin.start_wait_time = 0;
        // At 1000 units a second a frame covers 50 units, while the goals are 5 and then 3 units
        // away.
        coin.speed = 1000;
        coin.toTargetSpeed = 1000;
        var hero = new SceneObject("hero").Transform;
        hero.Position = new Vector3(0, 5, 3);
        coin.SetTarget(hero);
        _host.StepFrames(2);

        // The coin rose to the hero's height but has not yet moved along Z, so the rise and the
        // flight are separate steps.
        Assert.Equal(new Vector3(0, 5, 0), coin.Transform.Position);

        _host.StepFrames(1);
        Assert.True(coin.toTarget);
        _host.StepFrames(1);

        Assert.False(coin.IsAlive);
    }

    [Fact]
    public void Coin_WhoseTargetIsDestroyedInFlight_StopsAndLives()
    {
        var coin = AddCoin(Vector3.Zero);
        var hero = new SceneObject("hero").Transform;
        // The target is 50 units off so that the coin is still on its way after three frames of
        // flight.
        hero.Position = new Vector3(50, 5, 0);
        coin.SetTarget(hero);
        Assert.True(FrameSteps.StepUntil(_host, () => coin.toTarget, 40));
        _host.StepFrames(3);

        EngineObject.DestroyImmediate(hero.SceneObject);
        var stopped = coin.Transform.Position;
        _host.StepFrames(10);

        Assert.True(coin.IsAlive);
        Assert.Equal(stopped, coin.Transform.Position);
    }

    public void Dispose() => _host.Dispose();
}

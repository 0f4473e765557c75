/*
 * Boots the demo from bundles built into the packaged root and checks the hero through real input
 * and stepped frames. The constructor builds the content and registers its scenes, which has to
 * happen before the "Boot" scene is loaded. Each test then waits in BootUntilDressed until the
 * hero's parts and the coins are present, and goes on with a mouse click or a key press. Results
 * are read from the live scene objects, so nothing is asserted until enough frames have been
 * stepped for them to settle.
 */
using System.Numerics;
using Engine.Input;
using Engine.Particles;
using Engine.Render;
using Engine.Scene;
using QEZ;
using Quenfold;
using Zenlith;

namespace Client.Tests.Boot;

/// <summary>The demo's hero booted offline from the built bundles: dressed, labelled, walked by a ground click.</summary>
public sealed class DemoHeroTests : BootFixture
{
    public DemoHeroTests()
    {
        DemoContent.BuildInto(PackagedRoot);
        World.AddSceneSource(DemoContent.BuiltInScenes());
        AppConst.SocketAddress = "";
        AppConst.SocketPort = 0;
    }

    /// <summary>
    /// Looked up again on each use, so it is null until "Player" exists and follows the object once
    /// it does.
    /// </summary>
    private static RoleCombine? Parts => SceneObject.Find("Player")?.GetComponent<RoleCombine>();

    /// <summary>
    /// Missing slots make this false, but All would accept an empty slot array. The coin count has
    /// to match as well, so the level's pickups must also be out before a test goes on.
    /// </summary>
    private static bool Dressed() =>
        Parts?.combineObjs is { } slots && slots.All(s => s.combineObj is not null)
        && SceneObject.FindAll<FaceToCamera>().Count == DemoContent.Coins;

    private SceneObject BootUntilDressed()
    {
        World.LoadScene("Boot");
        Assert.True(StepUntil(Dressed), "the hero never stood dressed with its coins around");
        return Parts!.SceneObject;
    }

    /// <summary>
    /// Reads layer 0 only. A state other than walk or idle comes back as "?", which makes the
    /// comparisons in the tests fail instead of passing unnoticed.
    /// </summary>
    private static string State(Animator animator)
    {
        var info = animator.GetCurrentStateInfo(0);
        return info.IsName("walk") ? "walk" : info.IsName("idle") ? "idle" : "?";
    }

    // Presses and releases the left button over a pixel, as the window backend would report it.
    private void ClickAt(Vector2 pixel)
    {
        // Press and release each get a frame of their own, with the input set between BeginFrame
        // and Step so that the step sees the change. The last BeginFrame opens a new input frame
        // so the release is not carried into later steps.
        InputState.BeginFrame();
        InputState.SetMousePosition(pixel);
        InputState.SetMouseButton(MouseButton.Left, down: true);
        Step();
        InputState.BeginFrame();
        InputState.SetMouseButton(MouseButton.Left, down: false);
        Step();
        InputState.BeginFrame();
    }

    [Fact]
    public void Hero_WearsItsWingAndSword_CarriesItsLabel_AndSparksOffItsBody()
    {
        var hero = BootUntilDressed();
        // Half a second at 60 steps a second, so that the particle system has time to emit before
        // its count is checked.
        Step(30);

        var wing = Parts!.combineObjs!.Single(s => s.key == RoleCombineFunction.s_KeyWing);
        Assert.Equal("WingMount", wing.combineObj!.Transform.Parent!.SceneObject.Name);
        // The sword is skinned to the hero's own hand, not the one it came with.
        var sword = Parts.combineObjs!.Single(s => s.key == RoleCombineFunction.s_KeyWeapon).combineObj!;
        var hand = hero.Transform.Find("Hero/Hips/Spine/ArmR/HandR");
        // Single also demands that the sword has exactly one bone, and Same that it is this very
        // hand transform, not another of the same name.
        Assert.Same(hand, sword.GetComponent<SkinnedMeshRenderer>()!.Bones.Single());

        var body = hero.Transform.Find("Hero/Body")!.SceneObject.GetComponent<SkinnedMeshRenderer>();
        var sparks = hero.GetComponentInChildren<ParticleSystem>()!;
        Assert.Same(body, sparks.ShapeSkinnedMeshRenderer);
        Assert.True(sparks.ParticleCount > 0);

        var label = SceneObject.Find("UI Root/Camera/HeroName")!.Transform.LocalPosition;
        Assert.NotEqual(new Vector3(10000, 10000, 10000), label);
        Assert.Empty(Console.Errors);
    }

    [Fact]
    public void GroundClick_WalksTheHeroThere_InItsWalk_ThenIdles_AndMainHearsTheSteps()
    {
        var hero = BootUntilDressed();
        var agent = hero.GetComponent<NavMeshAgent>()!;
        var animator = hero.GetComponent<Animator>()!;
        var target = new Vector3(-2, 0, 3);
        var screen = Camera.Main!.WorldToScreenPoint(target);

        ClickAt(new Vector2(screen.X, screen.Y));

        var seen = new List<string>();
        // The condition doubles as a recorder: it adds one state for each frame in which the agent
        // moves and ends on the first frame it does not. If the click never set the agent moving,
        // the list stays empty and the frame count below fails.
        Assert.True(StepUntil(() =>
        {
            bool moving = NavMeshAgentFunction.IsMoving(agent) == 1;
            if (moving)
                seen.Add(State(animator));
            return !moving;
        }, 900), "the hero never arrived");
        Step(30);

        Assert.True(seen.Count > 60, $"the hero walked only {seen.Count} frames");
        // Idle only through the 0.2 s cross-fade (and the frame the state is set in), then walking all the way.
        int lead = seen.TakeWhile(s => s == "idle").Count();
        // At 60 steps a second the 0.2 s fade is 12 frames, so 24 leaves room for the lead to run
        // longer. The lower bound of 1 requires the walk to fade in from idle.
        Assert.InRange(lead, 1, 24);
        Assert.All(seen.Skip(lead), s => Assert.Equal("walk", s));
        var stand = hero.Transform.Position;
        // Height is left out because the target lies at y = 0 while the hero may stand at another
        // height. The agent may stop anywhere within its stopping distance, plus a millimetre for
        // rounding.
        Assert.True(Vector2.Distance(new Vector2(stand.X, stand.Z), new Vector2(target.X, target.Z)) <= agent.StoppingDistance + 1e-3f,
            $"the hero stopped at {stand}");
        Assert.Equal("idle", State(animator));
        Assert.True(Console.Contains("main: The hero stepped (walk)"), "main never heard the step");
        Assert.Empty(Console.Errors);
    }

    [Fact]
    public void ClickOnTheSky_LeavesTheHeroWhereItStands()
    {
        var hero = BootUntilDressed();
        var stand = hero.Transform.Position;

        ClickAt(new Vector2(Engine.Render.Screen.Width / 2f, Engine.Render.Screen.Height - 2));
        Step(60);

        // The comparison is exact, so even a slight drift during the 60 frames fails.
        Assert.Equal(stand, hero.Transform.Position);
        Assert.Equal(0, NavMeshAgentFunction.IsMoving(hero.GetComponent<NavMeshAgent>()));
    }

    [Fact]
    public void KeyF_SendsEveryCoinToTheHero_WhereEachIsGone_AndTheResidentPoolsStay()
    {
        BootUntilDressed();

        PressKey(Key.F);

        // Coins are counted by their FaceToCamera component, the same measure Dressed uses, so
        // zero means the last one has gone.
        Assert.True(StepUntil(() => SceneObject.FindAll<FaceToCamera>().Count == 0, 900), "some coins never reached the hero");
        // The hero's and the coins' pools are the level's residents: held open with no instance out.
        var pools = QEZ.SceneObjectPool.Singleton()!;
        // A pool that is not found gives null and fails the pattern too. The reference count must
        // stay above zero even though the coins are gone.
        foreach (var id in new[] { new AssetID("models/hero", "Player"), new AssetID("pickups", "Coin") })
            Assert.True(pools.PoolOf(id) is { IsAlive: true, RefCount: > 0 }, $"the pool of {id.BundleName}/{id.AssetName} is not held");
        Assert.Empty(Console.Errors);
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Cameras;
using Engine.Frames;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Render;
using Engine.Scene;
using QEZ;

namespace Benchmarks;

/// <summary>
/// A steady frame of the scene's camera and input work: 10,000 decoration entities culled by
/// distance in passes of 500 a frame, two fingers routed to the free-look camera (a held pinch that
/// moves a little every frame, with a scene ray every 8th frame) and a free-look camera that is
/// still blending in. Against the same frame with the entities as bare objects, no camera manager
/// and no touches: the difference is these parts' share. Allocated should stay at zero.
/// </summary>
[MemoryDiagnoser]
public class SceneCameraFrameBenchmarks
{
    private const int Entities = 10_000;

    private HeadlessHost _host = null!;
    private int _frame;

    [Params(false, true)]
    public bool SceneParts;

    [GlobalSetup]
    public void Setup()
    {
        Zenlith.ClientState.Reset();
        _host = new HeadlessHost(new FakeClock(1000.0 / 60));
        Zenlith.Scheduler.Start();
        var main = new SceneObject("Main Camera") { Tag = "MainCamera" };
        main.AddComponent<Camera>();
        main.Transform.Position = new Vector3(0, 10, -10);
        main.Transform.Rotation = Engine.Mathematics.Rotation.LookRotation(Vector3.Normalize(new Vector3(0, -10, 10)));
        var manager = SceneParts ? BuildCameras(main) : null;
        // Rings well inside and well outside the 30-unit class, so a pass finds nothing to switch.
        for (int i = 0; i < Entities; i++)
        {
            float angle = i * 0.0137f;
            float radius = i % 2 == 0 ? 12 : 90;
            var obj = new SceneObject("decor");
            obj.Transform.Position = new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
            if (!SceneParts)
                continue;
            obj.SetActive(false);
            var entity = obj.AddComponent<SceneObjFilterEntity>();
            entity.lodLayer = 1;
            obj.SetActive(true);
        }
        // The switch waits for a first frame, so that a camera is live to blend from.
        _host.StepFrames(1);
        manager?.SetCameraMode("FreeLookCamera");
        for (int i = 0; i < 600; i++)
            Frame();
    }

    [Benchmark]
    public void Frame()
    {
        if (SceneParts)
        {
            float wobble = (_frame & 15) * 0.5f;
            TouchInput.ClearContacts();
            TouchInput.AddContact(1, new Vector2(500 + wobble, 360));
            TouchInput.AddContact(2, new Vector2(780 - wobble, 360));
        }
        _frame++;
        _host.StepFrames(1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        TouchInput.Reset();
        Zenlith.ClientState.Reset();
    }

    private static CameraManager BuildCameras(SceneObject main)
    {
        // A blend too long to end while measured: the free-look camera stays blending in.
        main.AddComponent<CameraController>().BlendSeconds = 1e6f;
        var target = new SceneObject("target");
        var free = new SceneObject("FreeLookCamera").AddComponent<FreeLookCamera>();
        free.HeadingAxisName = "Horizontal";
        free.HeightAxisName = "Vertical";
        var fixedCamera = new SceneObject("FixedCamera").AddComponent<SingleVirtualCamera>();
        fixedCamera.Transform.Position = new Vector3(0, 10, -10);
        var holder = new SceneObject("cameras");
        holder.SetActive(false);
        var manager = holder.AddComponent<CameraManager>();
        manager.m_CameraGroup["FreeLookCamera"] = free;
        manager.m_CameraGroup["FixedCamera"] = fixedCamera;
        manager.lookAt = target.Transform;
        manager.follow = target.Transform;
        holder.SetActive(true);
        manager.SetCameraMode("FixedCamera");

        new SceneObject("scene data").AddComponent<SceneDataHolder>();
        var ground = new SceneObject("ground") { Layer = QEZ.Layers.ColliderScene };
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);

        SceneObjFilter.JudgeInterval = 0;
        SceneObjFilter.JudgePerFrame = 500;
        var filter = new SceneObject("filter").AddComponent<SceneObjFilter>();
        filter.Config = new SceneObjFilterConfig();
        filter.Config.distanceFilter[1] = 30;
        SceneObjFilter.CameraTran = main.Transform;
        return manager;
    }
}

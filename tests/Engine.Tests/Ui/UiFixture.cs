/*
 * Gives UI tests a headless host, a fixed screen size and helpers that build roots, cameras and
 * widgets. The test framework makes a new instance for each test, so the constructor and Dispose
 * bracket one test. Derived tests call AddRoot first and hang widgets or panels under the camera
 * it returns.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>A headless world on a 400 x 300 screen, with helpers that make roots and widgets.</summary>
public abstract class UiFixture : IDisposable
{
    public const int ScreenWidth = 400;
    public const int ScreenHeight = 300;

    protected UiFixture()
    {
        Host = new HeadlessHost();
        // The screen size is static and outlives the host, which is why Dispose puts the defaults
        // back for later tests.
        Screen.SetSize(ScreenWidth, ScreenHeight);
    }

    protected HeadlessHost Host { get; }

    /// <summary>A root with its UI camera on a child named "Camera", as the boot screens have it.</summary>
    protected static (UiRoot Root, Camera Camera) AddRoot(string name = "UI Root", float depth = 10, int cullingMask = 1 << UiRoot.UiLayer)
    {
        var root = new SceneObject(name) { Layer = UiRoot.UiLayer };
        var component = root.AddComponent<UiRoot>();
        var cameraObject = new SceneObject("Camera") { Layer = UiRoot.UiLayer };
        // Not keeping the world pose leaves the child's local values alone, so the camera sits at
        // the root's origin.
        cameraObject.Transform.SetParent(root.Transform, keepWorldPose: false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Depth = depth;
        camera.CullingMask = cullingMask;
        // A range of -10 to 10 holds widgets at z = 0, the camera's own plane.
        camera.NearClipPlane = -10;
        camera.FarClipPlane = 10;
        // Fitting comes last, once the camera is a child of the root and fully set.
        component.FitCamera();
        return (component, camera);
    }

    protected static T AddWidget<T>(Component parent, string name, Vector2 position = default, int width = 100, int height = 50)
        where T : UiWidget, new()
    {
        var obj = new SceneObject(name) { Layer = UiRoot.UiLayer };
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        var widget = obj.AddComponent<T>();
        widget.Width = width;
        widget.Height = height;
        return widget;
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        GC.SuppressFinalize(this);
    }
}

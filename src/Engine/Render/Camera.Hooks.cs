/*
 * Calls the camera hooks of the components on this camera's object, one step per call. RunHooks
 * walks an array that HookListeners filters from those components and keeps per camera, while
 * ListensToHooks settles by reflection, once per type and shared between cameras, whether a
 * component overrides a hook. Disabled listeners stay in the array and are skipped at call time.
 */
using System.Reflection;
using Engine.Scene;

namespace Engine.Render;

public sealed partial class Camera
{
    private static readonly Dictionary<Type, bool> ListensToCameraHooks = [];
    private static readonly Type[] HookParameters = [typeof(EngineObject)];
    private Component[] _hookListeners = [];
    /// <summary>
    /// No list has -1 components, so the first call builds the array even when the count is 0 and
    /// the last component null.
    /// </summary>
    private int _seenHookComponentCount = -1;
    private Component? _seenHookLastComponent;

    internal enum HookStep
    {
        PreCull,
        PreRender,
        PostRender,
    }

    /// <summary>Runs one step's hook of the enabled components on this camera's object; a throwing hook is reported and the rest still run.</summary>
    internal void RunHooks(HookStep step)
    {
        var listeners = HookListeners();
        // A rebuild makes a new array and leaves this one unedited, so a hook that changes the
        // components does not disturb this loop.
        for (int i = 0; i < listeners.Length; i++)
        {
            var c = listeners[i];
            // Tested just before each call, since an earlier hook in the same step may have
            // disabled or destroyed this listener.
            if (c.IsDestroyed || !c.Enabled)
                continue;
            try
            {
                switch (step)
                {
                    case HookStep.PreCull:
                        c.OnCameraPreCull(this);
                        break;
                    case HookStep.PreRender:
                        c.OnCameraPreRender(this);
                        break;
                    default:
                        c.OnCameraPostRender(this);
                        break;
                }
            }
            catch (Exception e)
            {
                Lifecycle.Report(c, step.ToString(), e);
            }
        }
    }

    // Looked for again only when the object's components change.
    private Component[] HookListeners()
    {
        var components = SceneObject.Components;
        int count = components.Count;
        var last = count > 0 ? components[count - 1] : null;
        if (count == _seenHookComponentCount && ReferenceEquals(last, _seenHookLastComponent))
            return _hookListeners;
        _seenHookComponentCount = count;
        _seenHookLastComponent = last;
        var listeners = new List<Component>();
        foreach (var c in components)
        {
            if (ListensToHooks(c.GetType()))
                listeners.Add(c);
        }
        _hookListeners = [.. listeners];
        return _hookListeners;
    }

    private static bool ListensToHooks(Type type)
    {
        if (!ListensToCameraHooks.TryGetValue(type, out bool listens))
        {
            listens = Overrides(type, nameof(OnCameraPreCull)) || Overrides(type, nameof(OnCameraPreRender)) || Overrides(type, nameof(OnCameraPostRender));
            ListensToCameraHooks[type] = listens;
        }
        return listens;
    }

    private static bool Overrides(Type type, string name)
    {
        var hook = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, HookParameters);
        // For a hook that is merely inherited, reflection gives Component as the declaring type;
        // an override in any class below it counts.
        return hook is not null && hook.DeclaringType != typeof(Component);
    }
}

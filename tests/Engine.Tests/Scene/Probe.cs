using System.Collections;
using Engine.Scene;

namespace Engine.Tests.Scene;

/// <summary>A component that writes every hook it receives into a shared journal, tagged with its label.</summary>
[ComponentKind("Probe")]
public class Probe : Component
{
    public static readonly List<string> Journal = [];

    public string Label = "p";

    /// <summary>Routine body started from the start hook when set.</summary>
    public Func<IEnumerator>? OnStartRoutine;

    public Action? OnFrameAction;

    protected internal override void OnCreate() => Journal.Add($"{Label}:create");

    protected internal override void OnEnable() => Journal.Add($"{Label}:enable");

    protected internal override void OnStart()
    {
        Journal.Add($"{Label}:start");
        if (OnStartRoutine is not null)
            StartRoutine(OnStartRoutine());
    }

    protected internal override void OnFixedStep() => Journal.Add($"{Label}:fixed");

    protected internal override void OnFrame()
    {
        Journal.Add($"{Label}:frame");
        OnFrameAction?.Invoke();
    }

    protected internal override void OnLateFrame() => Journal.Add($"{Label}:late");

    protected internal override void OnDisable() => Journal.Add($"{Label}:disable");

    protected internal override void OnDestroy() => Journal.Add($"{Label}:destroy");

    protected internal override void OnQuit() => Journal.Add($"{Label}:quit");
}

/// <summary>Notes each drawn frame in the probe journal.</summary>
public sealed class JournalRenderer : IFrameRenderer
{
    public void RenderFrame() => Probe.Journal.Add("render");
}

using Engine.Scene;

namespace Client.Tests.Runtime;

/// <summary>Builds every scene name with the same code.</summary>
internal sealed class CodeScenes(Action<Scene> build) : ISceneSource
{
    public bool HasScene(string name) => true;

    public void Build(string name, Scene scene) => build(scene);
}

namespace Engine.Scene;

/// <summary>
/// Something that can fill a scene by name: the scene files of a content folder, the scenes of a
/// loaded bundle, or code. The first source that knows a name builds it.
/// </summary>
public interface ISceneSource
{
    bool HasScene(string name);

    /// <summary>Creates the scene's objects; they join <paramref name="scene"/>, which is active while this runs.</summary>
    void Build(string name, Scene scene);
}

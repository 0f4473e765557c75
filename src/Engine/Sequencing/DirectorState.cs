/*
 * Gates a director's per-frame advance and its graph's lifetime.
 */
namespace Engine.Sequencing;

public enum DirectorState
{
    Stopped,
    Playing,
    /// <summary>
    /// Keeps the graph and play position.
    /// </summary>
    Paused,
}

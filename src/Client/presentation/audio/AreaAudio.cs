using System.Numerics;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;

namespace Zenlith;

/// <summary>
/// Plays its item from the point of its object's colliders nearest the listener, so a long or
/// wide source (a river, a waterfall) sounds from where the player is closest to it.
/// </summary>
[ComponentKind("AreaAudio")]
public sealed partial class AreaAudio : Component
{
    public const string SoundObjectName = "Audio Source";

    public AudioItem? audioItem;

    private IAudioPlayer? _player;
    private Transform? _sound;
    private AudioListener? _listener;
    private List<BoxCollider> _colliders = [];
    private bool _reportedNoListener;

    protected override void OnCreate() => StartSound();

    protected override void OnEnable()
    {
        if (_player is null)
            StartSound();
    }

    protected override void OnDisable()
    {
        _player?.Stop();
        _player = null;
    }

    protected override void OnFrame()
    {
        if (_player is null || EngineObject.IsNullOrDead(_sound))
            return;
        if (_colliders.Count == 0)
        {
            _sound!.Position = default;
            return;
        }
        if (IsNullOrDead(_listener))
            _listener = AudioListener.Current;
        if (_listener is null)
        {
            // With no ears there is no nearest point; the sound stays where it was.
            if (!_reportedNoListener)
            {
                _reportedNoListener = true;
                EngineConsole.Error($"AreaAudio on {SceneObject.Name}: the scene has no audio listener");
            }
            return;
        }
        _sound!.Position = NearestPoint(_listener.Transform.Position);
    }

    /// <summary>Among the colliders' bounding boxes, the point nearest <paramref name="listener"/>; ties keep the earlier collider.</summary>
    internal Vector3 NearestPoint(Vector3 listener)
    {
        Vector3 best = default;
        float bestDistance = float.PositiveInfinity;
        foreach (var collider in _colliders)
        {
            if (IsNullOrDead(collider))
                continue;
            var bounds = new Bounds(collider.Center, Vector3.Abs(collider.Size) * 0.5f).Transform(collider.Transform.LocalToWorldMatrix);
            var point = Vector3.Clamp(listener, bounds.Min, bounds.Max);
            float distance = Vector3.DistanceSquared(point, listener);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = point;
            }
        }
        return best;
    }

    private void StartSound()
    {
        if (audioItem is null)
            return;
        _listener = AudioListener.Current;
        if (_listener is null)
            EngineConsole.Error($"Assertion failed: AreaAudio on {SceneObject.Name} found no audio listener");
        _colliders = SceneObject.GetComponents<BoxCollider>();
        if (EngineObject.IsNullOrDead(_sound))
        {
            var child = new SceneObject(SoundObjectName);
            child.Transform.SetParent(Transform, keepWorldPose: false);
            _sound = child.Transform;
        }
        _player = AudioManager.Play(audioItem, _sound);
    }
}

using Engine.Audio;
using Engine.Frames;
using Engine.Scene;

namespace Zenlith;

/// <summary>
/// Starts a source after its delay and ramps its volume in and out on real time, so fades run at
/// any time scale. The fade-in is counted from the play call: a delay uses up fade-in time.
/// </summary>
public sealed class AudioSourceFader(AudioSource source)
{
    private float _fadeInStart;
    private float _fadeOutStart;
    private float _baseVolume;

    public float Delay { get; set; }

    public float FadeInTime { get; set; }

    public float FadeOutTime { get; set; }

    public bool IsFadingOut => _fadeOutStart > 0;

    public bool IsPlaying => Alive && source.IsPlaying;

    public float Time => Alive ? source.Time : 0;

    public float ClipLength => Alive ? source.ClipLength : 0;

    private bool Alive => !EngineObject.IsNullOrDead(source);

    public void Play()
    {
        if (!Alive)
            return;
        _fadeInStart = Now;
        _fadeOutStart = -1;
        _baseVolume = source.Volume;
        if (Delay > 0)
            source.PlayDelayed(Delay);
        else
            source.Play();
    }

    public void Stop()
    {
        if (FadeOutTime > 0)
        {
            _fadeOutStart = Now;
            return;
        }
        if (Alive)
            source.Stop();
    }

    public void Tick()
    {
        if (!Alive)
            return;
        float now = Now;
        if (_fadeOutStart > 0)
        {
            float remaining = FadeOutTime - (now - _fadeOutStart);
            if (remaining <= 0)
            {
                source.Stop();
                return;
            }
            source.Volume = remaining / FadeOutTime * _baseVolume;
        }
        if (_fadeInStart > 0)
        {
            float remaining = FadeInTime - (now - _fadeInStart);
            if (remaining > 0)
            {
                source.Volume = (1 - remaining / FadeInTime) * _baseVolume;
            }
            else
            {
                source.Volume = _baseVolume;
                _fadeInStart = 0;
            }
        }
    }

    // Real time, which never stands still at time scale 0. Zero is "no fade", so the very first
    // instant of a process counts as a hair later.
    private static float Now => Math.Max(Engine.Frames.Time.RealtimeSinceStartup, float.Epsilon);
}

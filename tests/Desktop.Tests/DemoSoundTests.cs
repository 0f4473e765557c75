/*
 * Plays the packaged demo offline and checks its sound through the status label, the audio
 * managers and the sound objects in the scene. The tests start the session, then step frames with
 * RunUntil until a condition holds, because sounds and status text change over several frames.
 * Input is fed by Press or by a callback that runs before a captured frame.
 */
using System.Numerics;
using Desktop.Tests.Support;
using Engine.Files;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;
using GameAudio = QEZ.AudioManager;
using Sound = Zenlith.AudioManager;

namespace Desktop.Tests;

/// <summary>The packaged demo's sound: the music, the switches on M and E, a tap on the ground and the waterfall.</summary>
[Collection(WindowCollection.Name)]
public sealed class DemoSoundTests(WindowFixture window) : DemoWindowTests(window, "sound")
{

    [DisplayFact]
    public void Demo_PlaysMusicAndTheWaterfall_AndTheKeysFlipTheSwitches()
    {
        StartOffline();
        Assert.True(RunUntil(() => StatusText.Contains("music on, effects on, 2 sounds playing", StringComparison.Ordinal)), $"the status reads: {StatusText}");
        Assert.True(RunUntil(() => GameAudio.Singleton()!.BgPlayer is { IsPlaying: true }), "the music never started");

        var waterfall = SceneObject.Find("Waterfall")!;
        var sound = waterfall.Transform.Find(Zenlith.AreaAudio.SoundObjectName)!;
        // The corner of the box nearest the listening camera, which stands right of, above and before it.
        Assert.Equal(new Vector3(-6.1f, 3f, 0.1f), sound.Position, new Vector3Near(1e-3f));

        Press(Key.M);
        // With the music off, the one sound left is the waterfall's.
        Assert.True(RunUntil(() => StatusText.Contains("music off, effects on, 1 sound playing", StringComparison.Ordinal)), $"the status reads: {StatusText}");
        Press(Key.E);
        Assert.True(RunUntil(() => StatusText.Contains("music off, effects off", StringComparison.Ordinal)), $"the status reads: {StatusText}");
        var frame = Window.Capture(World, frames: 1);
        File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "zenlith-demo-sound.png"), frame.EncodeToPng());
    }

    [DisplayFact]
    public void Tap_OnTheGroundPlaysAnEffectAtThePoint()
    {
        StartOffline();
        Assert.True(RunUntil(() => StatusText.Contains("2 sounds playing", StringComparison.Ordinal)), $"the status reads: {StatusText}");
        // Counted after both lasting sounds have started; otherwise music that started late could
        // pass for the tap's effect.
        int before = Sound.Instance.ActivePlayerCount;

        Window.Capture(World, frames: 2, beforeFrame: f =>
        {
            // The button goes down in the first of the two frames alone, so the capture makes one
            // tap.
            if (f != 0)
                return;
            InputState.SetMousePosition(new Vector2(Engine.Render.Screen.Width / 2f, Engine.Render.Screen.Height / 3f));
            InputState.SetMouseButton(MouseButton.Left, down: true, pressed: true);
        });

        Assert.Equal(before + 1, Sound.Instance.ActivePlayerCount);
        var tapSource = Sound.Instance.Transform.Children.Single(c => c.SceneObject.Name.StartsWith("tap", StringComparison.Ordinal));
        // The 3 is a number of decimal places: the effect must sit at ground height.
        Assert.Equal(0f, tapSource.Position.Y, 3);
        Assert.InRange(tapSource.Position.Z, -10f, 30f);
        // A short effect may end before the label reports it, so a count that has fallen back to
        // its earlier value passes too.
        Assert.True(RunUntil(() => StatusText.Contains("3 sounds playing", StringComparison.Ordinal) || Sound.Instance.ActivePlayerCount == before), $"the status reads: {StatusText}");
    }

    [DisplayFact]
    public void Restart_LeavesOneMusicPlaying()
    {
        StartOffline();
        Assert.True(RunUntil(() => GameAudio.Singleton()?.BgPlayer is { IsPlaying: true }), "the music never started");
        var first = GameAudio.Singleton()!.BgPlayer!;

        Press(Key.R);

        // The patterns let the wait go on while the restart leaves no manager or player, and the
        // comparison with first keeps the old music from passing as the new.
        Assert.True(RunUntil(() => GameAudio.Singleton() is { } again && again.BgPlayer is { IsPlaying: true } music && music != first), "no music after the restart");
        Assert.True(RunUntil(() => !first.IsPlaying), "the first music still plays");
    }

    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

}

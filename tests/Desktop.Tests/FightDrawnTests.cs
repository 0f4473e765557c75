/*
 * Plays the packaged fight demo offline and checks by pixel brightness that its effects reach the
 * screen. The test captures frames until both effects hold enough live particles or a deadline
 * passes, then captures one more frame. It projects the ball's and the hand's world positions
 * through the main camera and looks for a bright pixel near each.
 */
using Desktop.Tests.Support;
using Engine.Files;
using Engine.Particles;
using Engine.Render;
using Engine.Scene;
using Zenlith;

namespace Desktop.Tests;

/// <summary>The packaged demo's fighter on screen: the flash at its hand and its projectile in flight with its trail.</summary>
[Collection(WindowCollection.Name)]
public sealed class FightDrawnTests(WindowFixture window) : DemoWindowTests(window, "fight")
{

    /// <summary>
    /// True when an active effect of that name has the named child with more than 4 live particles,
    /// so 5 is enough; a missing child or particle system counts as false.
    /// </summary>
    private static bool Emitting(string effect, string child) =>
        SceneObject.FindAll<EffectControl>().Any(e => e.Name == effect && e.SceneObject.ActiveInHierarchy
            && e.Transform.Find(child)?.SceneObject.GetComponent<ParticleSystem>() is { ParticleCount: > 4 });

    [DisplayFact]
    public void Attack_DrawsTheFlashAtTheHand_AndTheBallWithItsTrail()
    {
        StartOffline();

        var limit = DateTime.UtcNow.AddSeconds(20);
        // Each capture also advances the demo, so the loop drives the fight itself. The 20 seconds
        // are wall-clock time, and running out just ends the loop.
        while (!(Emitting("1001", "Sparks") && Emitting("2001", "Trail")) && DateTime.UtcNow < limit)
            Window.Capture(World, frames: 1);
        Assert.True(Emitting("2001", "Trail"), "the ball never flew with its trail");
        var frame = Window.Capture(World, frames: 1);
        File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "zenlith-demo-fight.png"), frame.EncodeToPng());

        var camera = Camera.Main!;
        // Read after the last capture with no step between, so the positions match the frame being
        // examined.
        var ball = SceneObject.FindAll<EffectControl>().First(e => e.Name == "2001" && e.SceneObject.ActiveInHierarchy).Transform.Position;
        var hand = SceneObject.Find("Fighter")!.Transform.Find("Hand")!.Position;
        Assert.True(Brightest(frame, camera.WorldToScreenPoint(ball)) > 600, "no ball drawn where it flies");
        Assert.True(Brightest(frame, camera.WorldToScreenPoint(hand)) > 600, "no flash drawn at the hand");
    }

    // The brightest pixel (sum of the channels) within 12 pixels of the point.
    private static int Brightest(Texture2D frame, System.Numerics.Vector3 at)
    {
        int best = 0;
        for (int dy = -12; dy <= 12; dy++)
        {
            for (int dx = -12; dx <= 12; dx++)
            {
                int x = (int)at.X + dx, y = (int)at.Y + dy;
                // Pixels outside the frame are skipped; a point far off screen therefore yields 0
                // and fails the 600 threshold, out of a possible 765.
                if (x < 0 || y < 0 || x >= frame.Width || y >= frame.Height)
                    continue;
                var p = frame.GetPixel32(x, y);
                best = Math.Max(best, p.R + p.G + p.B);
            }
        }
        return best;
    }

}

/*
 * Checks the camera's mappings between world, screen, viewport, camera and clip space, for
 * perspective and orthographic views. The numbers rest on the fixture's screen of 200 x 100
 * pixels, with pixel (0, 0) at the lower left. Some tests compare with values worked out by hand;
 * others map a point there and back, or along a ray, and expect the same pixel again.
 */
using System.Numerics;
using Engine.Render;

namespace Engine.Tests.Render;

public sealed class CameraProjectionTests : RenderFixture
{
    // Screen 200 x 100; a camera at the origin looking along +Z with a 90° vertical view, so at
    // depth d the view reaches d up and 2d to the side.
    [Theory]
    [InlineData(0, 0, 5, 100, 50)]
    [InlineData(5, 0, 5, 150, 50)]
    [InlineData(-10, 0, 5, 0, 50)]
    [InlineData(0, 5, 5, 100, 100)]
    [InlineData(0, -2.5, 5, 100, 25)]
    [InlineData(5, 0, 10, 125, 50)]
    public void WorldToScreenPoint_Perspective_MapsRightAndUpToLargerPixels(float x, float y, float z, float screenX, float screenY)
    {
        var camera = AddCamera();
        camera.FieldOfView = 90;

        // Example: at depth 5 the view reaches 10 to the side, so x = 5 is half of the way from
        // the centre to the edge: 100 + 50 = 150. At depth 10 the same x is a quarter of the way,
        // giving 125.
        var screen = camera.WorldToScreenPoint(new Vector3(x, y, z));

        Assert.Equal(screenX, screen.X, 3);
        Assert.Equal(screenY, screen.Y, 3);
        // The screen point's Z is the distance along the view direction in world units, not a clip
        // depth.
        Assert.Equal(z, screen.Z, 4);
    }

    // Orthographic size 5 and aspect 2: the view is 20 wide and 10 high whatever the depth.
    [Theory]
    [InlineData(5, 2.5, 1, 150, 75)]
    [InlineData(5, 2.5, 50, 150, 75)]
    [InlineData(-10, -5, 7, 0, 0)]
    public void WorldToScreenPoint_Orthographic_IgnoresDepth(float x, float y, float z, float screenX, float screenY)
    {
        var camera = AddCamera();
        camera.Orthographic = true;
        camera.OrthographicSize = 5;

        // x = 5 is half of the half-width 10, giving pixel 150, and y = 2.5 is half of the
        // half-height 5, giving 75; the rows at z = 1 and z = 50 agree.
        var screen = camera.WorldToScreenPoint(new Vector3(x, y, z));

        Assert.Equal(screenX, screen.X, 3);
        Assert.Equal(screenY, screen.Y, 3);
    }

    [Fact]
    public void WorldToScreenPoint_TurnedAndMovedCamera_SeesAlongItsOwnForward()
    {
        var camera = AddCamera(new Vector3(10, 0, 0));
        // After a quarter turn about y the camera looks along +X and its right is -Z, so (15, 0,
        // 0) lies 5 ahead of it and (15, 0, -1) to its right.
        camera.Transform.EulerAngles = new Vector3(0, 90, 0);

        var ahead = camera.WorldToScreenPoint(new Vector3(15, 0, 0));
        var toItsRight = camera.WorldToScreenPoint(new Vector3(15, 0, -1));

        Assert.Equal(new Vector3(100, 50, 5), ahead, new Tolerance(1e-3f));
        Assert.True(toItsRight.X > 100, $"a point on the camera's right drew at x = {toItsRight.X}");
    }

    [Fact]
    public void WorldToScreenPoint_ViewportRect_OffsetsIntoItsPart()
    {
        var camera = AddCamera();
        // The right half of the screen is 100 x 100 pixels starting at x = 100, hence centre 150
        // and aspect 1. Viewport coordinates are relative to this part, so the centre stays at 0.5
        // and not 0.75.
        camera.Rect = new Engine.Mathematics.Rect(0.5f, 0, 0.5f, 1);

        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 5));
        var viewport = camera.WorldToViewportPoint(new Vector3(0, 0, 5));

        Assert.Equal(150, centre.X, 3);
        Assert.Equal(0.5f, viewport.X, 4);
        Assert.Equal(1f, camera.Aspect, 4);
    }

    [Theory]
    [InlineData(false, 100, 50, 5)]
    [InlineData(false, 12, 93, 40)]
    [InlineData(false, 199, 1, 0.5)]
    [InlineData(true, 100, 50, 5)]
    [InlineData(true, 12, 93, 40)]
    [InlineData(true, 199, 1, 0.5)]
    public void ScreenToWorldPoint_RoundTripsThroughWorldToScreenPoint(bool orthographic, float x, float y, float depth)
    {
        // The camera is moved and turned about all three axes, so a wrong axis or order of
        // rotation in one direction only would not cancel out.
        var camera = AddCamera(new Vector3(1, 2, -3));
        camera.Transform.EulerAngles = new Vector3(20, -35, 10);
        camera.Orthographic = orthographic;

        var world = camera.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = camera.WorldToScreenPoint(world);

        Assert.Equal(new Vector3(x, y, depth), back, new Tolerance(2e-3f));
    }

    [Theory]
    [InlineData(false, 100, 50)]
    [InlineData(false, 10, 90)]
    [InlineData(true, 100, 50)]
    [InlineData(true, 10, 90)]
    public void ScreenPointToRay_StartsOnTheNearPlaneAndStaysOnThePixel(bool orthographic, float x, float y)
    {
        var camera = AddCamera(new Vector3(0, 1, -4));
        camera.Transform.EulerAngles = new Vector3(15, 30, 0);
        camera.Orthographic = orthographic;

        var ray = camera.ScreenPointToRay(new Vector2(x, y));

        Assert.Equal(camera.NearClipPlane, camera.WorldToScreenPoint(ray.Origin).Z, 3);
        // Each point further along the ray must fall on the pixel the ray was made from, otherwise
        // picking would drift with distance.
        foreach (float distance in new[] { 1f, 10f, 100f })
        {
            var onScreen = camera.WorldToScreenPoint(ray.GetPoint(distance));
            Assert.Equal(x, onScreen.X, 1);
            Assert.Equal(y, onScreen.Y, 1);
        }
        // Orthographic rays are parallel to the view whatever the pixel. Perspective rays fan out,
        // so their direction isn't compared.
        if (orthographic)
            Assert.Equal(camera.Transform.Forward, ray.Direction, new Tolerance(1e-4f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ProjectionMatrix_PutsNearAndFarPlanesAtTheEdgesOfClipDepth(bool orthographic)
    {
        var camera = AddCamera();
        camera.Orthographic = orthographic;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 80;

        // The near plane maps to -1 and the far plane to 1, so clip depth runs over -1 to 1 and
        // not 0 to 1.
        Assert.Equal(-1, ClipDepth(camera.ProjectionMatrix, 0.5f), 4);
        Assert.Equal(1, ClipDepth(camera.ProjectionMatrix, 80), 4);
    }

    [Fact]
    public void ProjectionMatrix_WhenSet_HoldsUntilReset()
    {
        var camera = AddCamera();
        var custom = Matrix4x4.CreateScale(2);

        camera.ProjectionMatrix = custom;
        // With a matrix set by hand, a change of field of view must not recompute it; only the
        // reset goes back to the computed one.
        camera.FieldOfView = 10;
        Assert.Equal(custom, camera.ProjectionMatrix);

        camera.ResetProjectionMatrix();
        Assert.NotEqual(custom, camera.ProjectionMatrix);
    }

    [Fact]
    public void WorldToCameraMatrix_PutsTheViewDirectionOnPlusZ()
    {
        var camera = AddCamera(new Vector3(3, 0, 0));
        camera.Transform.LookAt(new Vector3(3, 0, 10));
        // The scale must stay out of the view matrix. With it, the point would come out as (0,
        // 0.25, 2.5) instead of (0, 1, 10).
        camera.Transform.LocalScale = new Vector3(4);

        var inCamera = Vector3.Transform(new Vector3(3, 1, 10), camera.WorldToCameraMatrix);

        Assert.Equal(new Vector3(0, 1, 10), inCamera, new Tolerance(1e-4f));
    }

    /// <summary>
    /// Projects a point on the view axis, given in camera space where forward is +Z, and divides by
    /// W, which changes with depth under perspective.
    /// </summary>
    private static float ClipDepth(Matrix4x4 projection, float depth)
    {
        var clip = Vector4.Transform(new Vector4(0, 0, depth, 1), projection);
        return clip.Z / clip.W;
    }
}

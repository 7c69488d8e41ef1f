/*
 * Checks how a camera converts between world, viewport and screen space, which camera counts as
 * the main one, and what it can see. Each test opens its own TestRuntime, builds a camera with
 * MakeCamera and compares results with values worked out by hand or with the point it started
 * from. Screen points are in pixels from the bottom-left corner with Y upwards, and their Z is the
 * distance in front of the camera. Unless a test sets a size, the expected numbers rest on a 1280
 * by 720 screen. VectorComparer supplies the tolerance that float arithmetic needs.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Engine.Tests;

public class CameraTests
{
    /// <summary>
    /// The last argument has two meanings: half the visible height in world units when
    /// orthographic, the vertical field of view in degrees otherwise. The main tag is set here, so
    /// a test that needs an untagged camera must build it itself.
    /// </summary>
    private static Camera MakeCamera(Runtime rt, Vector3 position, bool orthographic, float sizeOrFov)
    {
        var cam = new SceneObject(rt, "Main Camera").AddComponent<Camera>();
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = position;
        cam.Orthographic = orthographic;
        if (orthographic) cam.OrthographicSize = sizeOrFov;
        else cam.FieldOfView = sizeOrFov;
        return cam;
    }

    /// <summary>
    /// The rows mix landscape and portrait sizes in both projections, so swapping width and height
    /// in one direction of the conversion shows up.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, true, 5f)]
    [InlineData(800, 600, true, 3.2f)]
    [InlineData(1080, 1920, true, 9f)]
    [InlineData(1280, 720, false, 60f)]
    [InlineData(1920, 1080, false, 95f)]
    [InlineData(720, 1280, false, 115f)]
    public void Screen_and_world_points_round_trip(int width, int height, bool orthographic, float sizeOrFov)
    {
        using var t = new TestRuntime();
        t.Runtime.Screen.SetSize(width, height);
        var cam = MakeCamera(t.Runtime, new Vector3(1.5f, -0.36f, -8.5f), orthographic, sizeOrFov);
        // With the camera at z -8.5 the first three points lie at depth 8.5 and the last at 10.5,
        // so the inverse must use the depth carried in Z and not assume one plane.
        foreach (var world in new[] { new Vector3(0, 0, 0), new Vector3(3.2f, -1.7f, 0), new Vector3(-6f, 4f, 0), new Vector3(0.5f, 0.5f, 2f) })
        {
            var screen = cam.WorldToScreenPoint(world);
            Assert.Equal(world, cam.ScreenToWorldPoint(screen), new VectorComparer(1e-3f));
            var viewport = cam.WorldToViewportPoint(world);
            Assert.Equal(world, cam.ViewportToWorldPoint(viewport), new VectorComparer(1e-3f));
            // ScreenToWorldOnPlane gets no depth and here lands on z = 0, so only points on that
            // plane can come back unchanged.
            if (world.Z == 0)
                Assert.Equal(world, cam.ScreenToWorldOnPlane(new Vector2(screen.X, screen.Y)), new VectorComparer(1e-3f));
        }
    }

    [Fact]
    public void Perspective_camera_shows_the_half_height_its_field_of_view_gives_at_the_plane()
    {
        using var t = new TestRuntime();
        var cam = MakeCamera(t.Runtime, new Vector3(0, 0, -8), false, 60f);
        // Half the 60 degree angle at distance 8 gives 8 * tan(30) = 4.619 world units from the
        // centre to the top edge.
        var half = 8f * MathF.Tan(30f * Mathx.Deg2Rad);
        Assert.Equal(half, cam.HalfHeightAt(8f), 4);
        var top = cam.WorldToScreenPoint(new Vector3(0, half, 0));
        Assert.Equal(720f, top.Y, 2);
        Assert.Equal(640f, top.X, 2);
        Assert.Equal(8f, top.Z, 4);
        // The half width is the half height times the aspect, 4.619 * 1280 / 720 = 8.21, so this
        // point falls on the bottom-right corner.
        var corner = cam.WorldToScreenPoint(new Vector3(half * 1280f / 720f, -half, 0));
        Assert.Equal(new Vector2(1280, 0), new Vector2(corner.X, corner.Y), new VectorComparer(0.05f));
        // Moving the camera back zooms out: the same point comes closer to the centre.
        cam.Transform.Position = new Vector3(0, 0, -16);
        // At distance 16 the half height doubles to 9.24, so a point 4.619 up sits halfway between
        // centre and top: 360 + 180 = 540.
        Assert.Equal(360f + 180f, cam.WorldToScreenPoint(new Vector3(0, half, 0)).Y, 2);
    }

    [Fact]
    public void Orthographic_camera_maps_its_size_to_half_the_screen_height()
    {
        using var t = new TestRuntime();
        var cam = MakeCamera(t.Runtime, new Vector3(2, 1, -10), true, 5f);
        // The point is 5 units above the camera's y of 1, exactly its orthographic size, so it
        // reaches the top row at 720; Z is the distance from -10 to 0.
        Assert.Equal(new Vector3(640, 720, 10), cam.WorldToScreenPoint(new Vector3(2, 6, 0)), new VectorComparer(1e-3f));
        // 720 pixels cover twice the size, 10 units, which gives 72 pixels per unit. Distance has
        // no influence in this projection.
        Assert.Equal(72f, cam.PixelsPerUnitAt(10f), 3);
        var ray = cam.ScreenPointToRay(new Vector2(0, 0));
        Assert.Equal(new Vector3(0, 0, 1), ray.Direction, new VectorComparer(1e-5f));
        // Pixel (0, 0) is the bottom-left corner: x = 2 - 8.89 = -6.89 and y = 1 - 5 = -4.
        Assert.Equal(new Vector3(2 - 5f * 1280f / 720f, -4, 0), ray.IntersectPlaneZ(0)!.Value, new VectorComparer(1e-3f));
    }

    [Fact]
    public void A_viewport_rectangle_and_a_target_texture_change_the_pixel_mapping()
    {
        using var t = new TestRuntime();
        var cam = MakeCamera(t.Runtime, new Vector3(0, 0, -10), true, 5f);
        cam.Rect = new Rect(0.5f, 0, 0.5f, 1);
        // The right half of the screen spans x 640 to 1280, so the view's centre moves to 960
        // while y stays at 360.
        Assert.Equal(new Vector2(960, 360), cam.WorldToScreenPoint(Vector3.Zero).Xy(), new VectorComparer(1e-3f));
        cam.Rect = new Rect(0, 0, 1, 1);
        // The rectangle is reset first, so the whole 256 by 128 texture is used. Its size replaces
        // the screen's: the centre is (128, 64) and the aspect 2.
        cam.TargetTexture = new RenderTarget("preview", 256, 128);
        Assert.Equal(new Vector2(128, 64), cam.WorldToScreenPoint(Vector3.Zero).Xy(), new VectorComparer(1e-3f));
        Assert.Equal(2f, cam.Aspect);
    }

    [Fact]
    public void A_rotated_camera_still_round_trips()
    {
        using var t = new TestRuntime();
        var cam = MakeCamera(t.Runtime, new Vector3(0, 0, -10), true, 5f);
        cam.Transform.Rotation = Mathx.RotationZ(90f);
        // Rolled a quarter turn counter-clockwise: world +x now points down on screen.
        Assert.Equal(new Vector2(640, 360 - 72), cam.WorldToScreenPoint(new Vector3(1, 0, 0)).Xy(), new VectorComparer(1e-2f));
        // An off-centre point with unequal coordinates would expose a rotation undone in the wrong
        // direction.
        var p = new Vector3(1.2f, -3.4f, 0);
        Assert.Equal(p, cam.ScreenToWorldPoint(cam.WorldToScreenPoint(p)), new VectorComparer(1e-3f));
    }

    [Fact]
    public void Main_camera_is_the_enabled_one_tagged_main()
    {
        using var t = new TestRuntime();
        var ui = new SceneObject(t.Runtime, "UICamera").AddComponent<Camera>();
        ui.Depth = 10;
        // The UI camera is enabled but has no main tag, and there is no fallback to just any
        // camera.
        Assert.Null(Camera.MainOf(t.Runtime));
        var main = MakeCamera(t.Runtime, new Vector3(0, 0, -8), false, 60f);
        Assert.Same(main, Camera.Main);
        // The main camera comes first although it was made second; the UI camera was given depth
        // 10, so the list does not follow creation order.
        Assert.Equal(new[] { main, ui }, Camera.AllOf(t.Runtime));
        main.SceneObject.SetActive(false);
        Assert.Null(Camera.MainOf(t.Runtime));
    }

    [Fact]
    public void Camera_bounds_test_tells_what_is_in_view()
    {
        using var t = new TestRuntime();
        var cam = MakeCamera(t.Runtime, new Vector3(0, 0, -8), false, 60f);
        Assert.True(cam.CanSee(new Bounds(new Vector3(0, 0, 0), Vector3.One)));
        // The second Bounds argument is the full size, so this box runs from x 8.0 to 9.0, while
        // the one at 9 starts at 8.5, beyond the edge.
        Assert.True(cam.CanSee(new Bounds(new Vector3(8.5f, 0, 0), new Vector3(1, 1, 0)))); // straddles the right edge (8.21)
        Assert.False(cam.CanSee(new Bounds(new Vector3(9f, 0, 0), new Vector3(1, 1, 0))));
        Assert.False(cam.CanSee(new Bounds(new Vector3(0, 0, -20), Vector3.One))); // behind the camera
        var r = cam.VisibleWorldRect();
        // The rectangle is measured on the z = 0 plane, 8 units away, hence the same 4.619 half
        // height.
        Assert.Equal(8f * MathF.Tan(30f * Mathx.Deg2Rad), r.YMax, 3);
    }
}

/// <summary>Compares vectors component-wise within a tolerance.</summary>
public sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>, IEqualityComparer<Vector2>
{
    /// <summary>
    /// A difference equal to the tolerance still passes. Each axis is tested alone, so the distance
    /// between two accepted vectors can exceed the tolerance.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;
    public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;
    /// <summary>
    /// Vectors that compare equal must share a hash code, and nearly equal ones have no common hash
    /// but a constant.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
    public int GetHashCode(Vector2 v) => 0;
}

/*
 * Renders a red square on a blue background and checks the pictures UIUtils.CaptureCamera cuts out
 * of it. The scene is made without naming a runtime, so a UiRun has to exist before RedSquareScene
 * is called. The run uses a temporary folder because the capture also writes a PNG.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Tests.Framework;

namespace Frolicon.Tests.UI;

public class CaptureCameraTests
{
    private static readonly Color Back = new(0f, 0f, 1f, 1f);

    private static Camera RedSquareScene()
    {
        var red = new PixelImage(100, 100);
        for (var y = 0; y < 100; y++)
            for (var x = 0; x < 100; x++) red.SetPixel(x, y, new Color(1f, 0f, 0f, 1f));
        var square = new SceneObject("Square").AddComponent<SpriteRenderer>();
        square.Sprite = new Sprite("red", Texture.FromImage("red", red));
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        // Half the visible height, so 10 units fill the screen. At 720 pixels high a unit is 72
        // pixels, and the 100-pixel image, one unit wide, covers 72 pixels around the centre.
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = Back;
        camera.Transform.Position = new Vector3(0, 0, -10);
        return camera;
    }

    [Theory]
    [InlineData(630f, 350f, true)]
    [InlineData(0f, 0f, false)]
    [InlineData(1200f, 700f, false)]
    public void The_camera_s_picture_of_a_rectangle_is_what_it_sees_there(float x, float y, bool onTheSquare)
    {
        using var folder = new TempFolder();
        using var run = new UiRun(folder.Path);
        var camera = RedSquareScene();
        var shot = UIUtils.CaptureCamera(camera, new Rect(x, y, 20, 20), "probe");
        Assert.Equal((20, 20), (shot.Width, shot.Height));
        var expected = onTheSquare ? new Color(1f, 0f, 0f, 1f) : Back;
        Assert.Equal(expected, shot.Pixels!.GetPixel(0, 0));
        Assert.Equal(expected, shot.Pixels.GetPixel(19, 19));
        // The capture has to put the camera back to drawing on the screen.
        Assert.Null(camera.TargetTexture);
        var file = Path.Combine(FRFileUtils.GetReadWritePath("CacheImage"), "probe.png");
        // The saved file is decoded again, so it must hold the same picture as the returned one.
        Assert.Equal(expected, FRPng.TryDecode(File.ReadAllBytes(file))!.GetPixel(10, 10));
    }

    [Fact]
    public void A_camera_with_its_own_target_keeps_it_and_the_picture_is_cut_bottom_up()
    {
        using var folder = new TempFolder();
        using var run = new UiRun(folder.Path);
        var camera = RedSquareScene();
        var own = new RenderTarget("preview", 64, 64);
        camera.TargetTexture = own;
        // The square spans about 604..676 across and 324..396 up; this strip crosses its bottom edge.
        var shot = UIUtils.CaptureCamera(camera, new Rect(630, 310, 4, 30));
        Assert.Same(own, camera.TargetTexture);
        // The strip runs from 310 to 340 and the square begins at 324. Row 0 is red, so it is the
        // top of the strip, and row 29 lies below the square. The rectangle is measured on the
        // screen, not on the camera's 64 by 64 target.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), shot.Pixels!.GetPixel(0, 0));
        Assert.Equal(Back, shot.Pixels.GetPixel(0, 29));
    }
}

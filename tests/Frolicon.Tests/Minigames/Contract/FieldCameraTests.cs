using System.Numerics;
using Frolicon.Game;
using Frolicon.Tests.Game;

namespace Frolicon.Tests.Minigames.Contract;

/// <summary>A field's camera comes closer on a wide window, less on a narrow one, and never goes farther back.</summary>
public class FieldCameraTests
{
    [Theory]
    [InlineData(1280, 720, 1.4f, -9f / 1.4f)]
    [InlineData(1920, 1080, 1.4f, -9f / 1.4f)]
    [InlineData(2560, 1080, 1.4f, -9f / 1.4f)]
    [InlineData(1024, 768, 1.4f, -9f / 1.05f)]
    [InlineData(1024, 768, 1.2f, -9f)]
    [InlineData(1280, 720, 0.8f, -9f)]
    public void The_camera_comes_closer_only_as_far_as_the_window_keeps_the_fields_width(int width, int height, float zoom, float z)
    {
        using var run = new GameRun();
        run.Runtime.Screen.SetSize(width, height);
        var at = FieldCamera.Closer(new Vector3(0.5f, -0.25f, -9f), zoom);
        Assert.Equal(z, at.Z, 3);
        Assert.Equal(new Vector2(0.5f, -0.25f), new Vector2(at.X, at.Y));
    }
}

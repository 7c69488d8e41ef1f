using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>
/// Brings a game's camera closer so its field fills the window and its figures read at a glance. Only the view
/// changes: where things are and how they move stay as they were.
/// </summary>
public static class FieldCamera
{
    private const float Wide = 16f / 9f;

    /// <summary>
    /// <paramref name="position"/> with its distance cut <paramref name="zoom"/> times on a 16:9 window; on a narrower
    /// one the camera comes only as close as keeps the field's 16:9 width in view.
    /// </summary>
    public static Vector3 Closer(Vector3 position, float zoom)
    {
        var screen = Runtime.Current.Screen;
        var aspect = screen.Width > 0 && screen.Height > 0 ? screen.Width / (float)screen.Height : Wide;
        var k = MathF.Max(1f, zoom * MathF.Min(1f, aspect / Wide));
        return position with { Z = position.Z / k };
    }
}

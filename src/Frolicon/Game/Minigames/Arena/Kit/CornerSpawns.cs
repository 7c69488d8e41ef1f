using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>
/// Where the four slots start in a square arena: blue bottom right, red top left, green bottom left,
/// yellow top right, so the first two (a two-player match) start diagonally apart.
/// </summary>
public static class CornerSpawns
{
    private static readonly (float X, float Y)[] Corners = { (1f, -1f), (-1f, 1f), (-1f, -1f), (1f, 1f) };

    // The turns from each corner to the centre, kept exact rather than computed.
    private static readonly float[] TowardCentre = { 45f, -135f, -45f, 135f };

    /// <summary>The corner of <paramref name="slot"/> at <paramref name="halfX"/>, <paramref name="halfY"/> from the centre.</summary>
    public static Vector3 Position(int slot, float halfX, float halfY) =>
        new(Corners[slot].X * halfX, Corners[slot].Y * halfY, 0f);

    public static Vector3 Position(int slot, float half) => Position(slot, half, half);

    /// <summary>The four corners at <paramref name="half"/> from the centre, in slot order.</summary>
    public static Vector3[] Positions(float half) => Enumerable.Range(0, Corners.Length).Select(s => Position(s, half)).ToArray();

    /// <summary>The turn about z (degrees) that points a figure's up axis from its corner to the centre.</summary>
    public static float FacingCentreDegrees(int slot) => TowardCentre[slot];

    public static Quaternion FacingCentre(int slot) => Mathx.RotationZ(FacingCentreDegrees(slot));

    /// <summary>The four turns to the centre, in slot order.</summary>
    public static Quaternion[] FacingCentreAll() => Enumerable.Range(0, Corners.Length).Select(FacingCentre).ToArray();
}

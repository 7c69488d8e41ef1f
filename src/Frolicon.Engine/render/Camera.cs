using System.Numerics;

namespace Frolicon.Engine;

/// <summary>A half line in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>Where the ray meets the plane z = <paramref name="planeZ"/>; null when it runs parallel or away from it.</summary>
    public Vector3? IntersectPlaneZ(float planeZ = 0f)
    {
        if (MathF.Abs(Direction.Z) < 1e-7f) return MathF.Abs(Origin.Z - planeZ) < 1e-7f ? Origin : null;
        var t = (planeZ - Origin.Z) / Direction.Z;
        return t < 0 ? null : GetPoint(t);
    }
}

public enum CameraClearFlags { SolidColor, Nothing }

/// <summary>
/// A view of the world. The camera looks along its transform's forward axis (+z by default) with y up.
/// A perspective camera projects for real, so a camera at z = -8 with a 60 degree field of view shows
/// a 2D world on z = 0 zoomed as the board and minigames expect. Screen points are pixels with the
/// origin at the bottom left and y up; the z of a screen or viewport point is the depth along the
/// view axis in world units.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float fieldOfView = 60f;
    private float orthographicSize = 5f;

    public bool Orthographic { get; set; }

    /// <summary>Half the visible height in world units (orthographic cameras).</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = MathF.Max(1e-4f, value);
    }

    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 0.01f, 179f);
    }

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Bit i set: objects on layer i are drawn by this camera.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Cameras draw in increasing depth; the lowest screen camera clears the frame.</summary>
    public float Depth { get; set; }

    /// <summary>The part of the screen (or target) the camera draws into, in 0..1.</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Renders into this texture instead of the screen (shop previews).</summary>
    public RenderTarget? TargetTexture { get; set; }

    /// <summary>The pixel rectangle of the screen or target that this camera covers.</summary>
    public Rect PixelRect
    {
        get
        {
            float w, h;
            if (TargetTexture is { } t) { w = t.Width; h = t.Height; }
            else { w = Runtime.Screen.Width; h = Runtime.Screen.Height; }
            var r = Rect.Intersect(new Rect(0, 0, 1, 1));
            return new Rect(r.X * w, r.Y * h, r.Width * w, r.Height * h);
        }
    }

    public float PixelWidth => PixelRect.Width;
    public float PixelHeight => PixelRect.Height;
    public float Aspect => PixelHeight <= 0 ? 1f : PixelWidth / PixelHeight;

    public bool SeesLayer(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>Half the visible height in world units at <paramref name="depth"/> in front of the camera.</summary>
    public float HalfHeightAt(float depth) =>
        Orthographic ? orthographicSize : MathF.Abs(depth) * MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad);

    /// <summary>Screen pixels per world unit for things at <paramref name="depth"/> (z = 0 for a 2D scene).</summary>
    public float PixelsPerUnitAt(float depth) => PixelHeight / (2f * MathF.Max(1e-6f, HalfHeightAt(depth)));

    // ---- conversions ----

    /// <summary>A world point in the camera's frame: x right, y up, z the depth along the view axis.</summary>
    public Vector3 WorldToCameraSpace(Vector3 world) =>
        Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    public Vector3 CameraToWorldSpace(Vector3 local) =>
        Transform.Position + Vector3.Transform(local, Transform.Rotation);

    /// <summary>Viewport point (0..1 across the camera's rectangle) with z the depth in world units.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = WorldToCameraSpace(world);
        var half = HalfHeightAt(c.Z);
        if (!Orthographic && c.Z < 0) half = -half; // behind the camera: mirrored, as a real projection does
        if (half == 0) return new Vector3(0.5f, 0.5f, c.Z);
        return new Vector3(0.5f + c.X / (2f * half * Aspect), 0.5f + c.Y / (2f * half), c.Z);
    }

    /// <summary>The world point at viewport (x, y) and depth z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var half = HalfHeightAt(viewport.Z);
        var local = new Vector3((viewport.X - 0.5f) * 2f * half * Aspect, (viewport.Y - 0.5f) * 2f * half, viewport.Z);
        return CameraToWorldSpace(local);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(r.Width == 0 ? 0 : (screen.X - r.X) / r.Width, r.Height == 0 ? 0 : (screen.Y - r.Y) / r.Height, screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point under screen (x, y) at depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        if (Orthographic)
        {
            var o = ViewportToWorldPoint(new Vector3(viewport, 0f));
            return new Ray(o, Transform.Forward.Normalized());
        }
        var p = ViewportToWorldPoint(new Vector3(viewport, 1f));
        var origin = Transform.Position;
        return new Ray(origin, (p - origin).Normalized());
    }

    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(ScreenToViewportPoint(new Vector3(screen, 0)).Xy());

    /// <summary>Where the ray under a screen point meets the plane z = <paramref name="planeZ"/> (the 2D world).</summary>
    public Vector3 ScreenToWorldOnPlane(Vector2 screen, float planeZ = 0f)
    {
        var ray = ScreenPointToRay(screen);
        return ray.IntersectPlaneZ(planeZ) ?? new Vector3(ray.Origin.X, ray.Origin.Y, planeZ);
    }

    /// <summary>The world rectangle the camera shows on the plane z = <paramref name="planeZ"/> (an unrotated camera).</summary>
    public Rect VisibleWorldRect(float planeZ = 0f)
    {
        var a = ViewportToWorldOnPlane(new Vector2(0, 0), planeZ);
        var b = ViewportToWorldOnPlane(new Vector2(1, 1), planeZ);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private Vector2 ViewportToWorldOnPlane(Vector2 viewport, float planeZ)
    {
        var ray = ViewportPointToRay(viewport);
        return (ray.IntersectPlaneZ(planeZ) ?? ray.Origin).Xy();
    }

    /// <summary>Whether any part of <paramref name="bounds"/> is inside the view.</summary>
    public bool CanSee(Bounds bounds)
    {
        var min = bounds.Min;
        var max = bounds.Max;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var anyInFront = false;
        for (var i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var v = WorldToViewportPoint(p);
            // Orthographic drawing ignores the clip planes (a 2D camera left at z = 0 still shows the scene); so does this test.
            if (!Orthographic && (v.Z < NearClipPlane || v.Z > FarClipPlane)) continue;
            anyInFront = true;
            x0 = MathF.Min(x0, v.X); y0 = MathF.Min(y0, v.Y);
            x1 = MathF.Max(x1, v.X); y1 = MathF.Max(y1, v.Y);
        }
        return anyInFront && x1 >= 0 && x0 <= 1 && y1 >= 0 && y0 <= 1;
    }

    /// <summary>Draws this camera into its target texture in the next frame, even while disabled (a snapshot).</summary>
    public void Render()
    {
        if (TargetTexture is null) Runtime.Log.Warning($"Camera '{SceneObject.Name}' has no target texture to render into.");
        else RenderWorld.Of(Runtime).RenderOnce(this);
    }

    // ---- registry ----

    /// <summary>The current runtime's main camera: the first enabled camera tagged "MainCamera".</summary>
    public static Camera? Main => Runtime.HasCurrent ? MainOf(Runtime.Current) : null;

    public static Camera? MainOf(Runtime runtime) => RenderWorld.Of(runtime).MainCamera;

    /// <summary>The enabled cameras of a runtime, by depth.</summary>
    public static IReadOnlyList<Camera> AllOf(Runtime runtime) => RenderWorld.Of(runtime).Cameras;

    protected internal override void OnEnable() => RenderWorld.Of(Runtime).AddCamera(this);
    protected internal override void OnDisable() => RenderWorld.Of(Runtime).RemoveCamera(this);
}

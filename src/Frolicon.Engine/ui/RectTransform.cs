using System.Numerics;

namespace Frolicon.Engine;

public enum RectAxis { Horizontal, Vertical }
public enum RectEdge { Left, Right, Top, Bottom }

/// <summary>
/// A transform laid out in its parent's rectangle: anchors (0..1 of the parent rect), a pivot, an anchored
/// position of the pivot relative to the anchors and a size delta. The local position follows from those;
/// rotation and scale act about the pivot. Under a canvas, world space is screen pixels (origin bottom left).
/// </summary>
public class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    // Local xy last written by the layout; a different local position means someone moved the node directly.
    private Vector2 appliedLocal = new(float.NaN);
    private bool applying;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { Sync(); anchorMin = value; ApplyTree(); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { Sync(); anchorMax = value; ApplyTree(); }
    }

    /// <summary>Pivot in 0..1 of the own rect; changing it keeps the anchored position, so the rect moves.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { Sync(); pivot = value; ApplyTree(); }
    }

    /// <summary>The pivot's position relative to the anchor reference point, in parent units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return anchoredPosition; }
        set { Sync(); anchoredPosition = value; ApplyTree(); }
    }

    public Vector3 AnchoredPosition3D
    {
        get { Sync(); return new Vector3(anchoredPosition, LocalPosition.Z); }
        set
        {
            Sync();
            anchoredPosition = new Vector2(value.X, value.Y);
            var lp = LocalPosition;
            if (lp.Z != value.Z) SetLocalDirect(new Vector3(lp.X, lp.Y, value.Z));
            ApplyTree();
        }
    }

    /// <summary>The size beyond what the anchors span: the whole size when both anchors are equal.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { Sync(); sizeDelta = value; ApplyTree(); }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Sync(); return anchoredPosition - sizeDelta * pivot; }
        set
        {
            Sync();
            var d = value - (anchoredPosition - sizeDelta * pivot);
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
            ApplyTree();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Sync(); return anchoredPosition + sizeDelta * (Vector2.One - pivot); }
        set
        {
            Sync();
            var d = value - (anchoredPosition + sizeDelta * (Vector2.One - pivot));
            sizeDelta += d;
            anchoredPosition += d * pivot;
            ApplyTree();
        }
    }

    /// <summary>The resolved rectangle in own local space (the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = ResolvedSize();
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public RectTransform? ParentRect => Parent as RectTransform;

    private Vector2 ResolvedSize()
    {
        var ps = ParentRect?.ResolvedSize() ?? Vector2.Zero;
        return ps * (anchorMax - anchorMin) + sizeDelta;
    }

    /// <summary>Where the pivot sits in the parent's local space when the anchored position is zero.</summary>
    private Vector2 AnchorReference()
    {
        if (ParentRect is not { } p) return Vector2.Zero;
        var pr = p.Rect;
        var a = anchorMin + (anchorMax - anchorMin) * pivot;
        return pr.Min + pr.Size * a;
    }

    /// <summary>Anchors (0,0)-(1,1), no offsets: the rect covers its parent.</summary>
    public void FillParent()
    {
        Sync();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
        ApplyTree();
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Sync();
        var ps = ParentRect?.ResolvedSize() ?? Vector2.Zero;
        if (axis == RectAxis.Horizontal) sizeDelta.X = size - ps.X * (anchorMax.X - anchorMin.X);
        else sizeDelta.Y = size - ps.Y * (anchorMax.Y - anchorMin.Y);
        ApplyTree();
    }

    /// <summary>Anchors to one edge of the parent, <paramref name="inset"/> away from it, with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        Sync();
        var horizontal = edge is RectEdge.Left or RectEdge.Right;
        var end = edge is RectEdge.Right or RectEdge.Top;
        var a = end ? 1f : 0f;
        var k = horizontal ? 0 : 1;
        var aMin = anchorMin; var aMax = anchorMax; var sd = sizeDelta; var ap = anchoredPosition;
        Set(ref aMin, k, a); Set(ref aMax, k, a); Set(ref sd, k, size);
        var p = Get(pivot, k);
        Set(ref ap, k, end ? -inset - size * (1 - p) : inset + size * p);
        anchorMin = aMin; anchorMax = aMax; sizeDelta = sd; anchoredPosition = ap;
        ApplyTree();
    }

    private static float Get(Vector2 v, int k) => k == 0 ? v.X : v.Y;
    private static void Set(ref Vector2 v, int k, float value) { if (k == 0) v.X = value; else v.Y = value; }

    /// <summary>World corners of the rect in the order bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        corners[0] = TransformPoint(new Vector3(r.XMin, r.YMin, 0));
        corners[1] = TransformPoint(new Vector3(r.XMin, r.YMax, 0));
        corners[2] = TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = TransformPoint(new Vector3(r.XMax, r.YMin, 0));
    }

    public Vector3[] GetWorldCorners()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>The screen-aligned box around the world corners (canvas world space is screen pixels).</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>A screen point (pixels, y up) in this rect's local space; false when the pose is degenerate.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        // Hit tests ask every rect each frame while few move: the inverse is kept for the matrix it was made from.
        var m = LocalToWorldMatrix;
        if (!inverseValid || m != inverseOf)
        {
            inverseOf = m;
            inverseValid = true;
            invertible = Matrix4x4.Invert(m, out inverse);
        }
        if (!invertible)
        {
            local = default;
            return false;
        }
        var p = Vector3.Transform(new Vector3(screen, 0), inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    private Matrix4x4 inverseOf, inverse;
    private bool inverseValid, invertible;

    // Set while this rect waits in the scene's list of changed rects; the box is where it was when last looked at.
    internal bool changeQueued;
    private Rect hitBox;
    private bool hitBoxKnown;

    /// <summary>
    /// Whether a change of this rect since it was last looked at can change what lies under the screen point:
    /// only a graphic's or a mask's box counts, and only where it was or is now.
    /// </summary>
    internal bool MovedAcross(Vector2 point)
    {
        changeQueued = false;
        if (IsDestroyed || !HitsDependOnBox()) return false;
        var m = LocalToWorldMatrix;
        // A rect tilted out of the screen's plane maps points in ways its box does not bound.
        var flat = m.M13 == 0 && m.M23 == 0 && m.M31 == 0 && m.M32 == 0;
        var box = flat ? Grown(ScreenRect) : default;
        var across = !flat || !hitBoxKnown || hitBox.Contains(point) || box.Contains(point);
        hitBox = box;
        hitBoxKnown = flat;
        return across;
    }

    // A pixel of slack: a hit is decided in local space, the box in screen space.
    private static Rect Grown(Rect r) => new(r.X - 1, r.Y - 1, r.Width + 2, r.Height + 2);

    private bool HitsDependOnBox()
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic or RectMask2D) return true;
        return false;
    }

    public Vector2 LocalToScreen(Vector2 local)
    {
        var p = TransformPoint(new Vector3(local, 0));
        return new Vector2(p.X, p.Y);
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var local) && Rect.Contains(local);

    // ---- layout ----

    /// <summary>Makes sure the layout has been applied at least once (fresh objects start unresolved).</summary>
    public void EnsureLaidOut()
    {
        if (float.IsNaN(appliedLocal.X)) { Sync(); ApplySelf(); }
    }

    /// <summary>False until the layout was applied once (by a setter, a new parent or the UI pass).</summary>
    internal bool IsLaidOut => !float.IsNaN(appliedLocal.X);

    internal override void Attach(SceneObject obj)
    {
        base.Attach(obj);
        if (!IsLaidOut) obj.Runtime.Scenes.UnresolvedRects.Add(this);
    }

    // Adopts a local position set directly (moves, tweens, world-position-stays re-parenting) into the anchored position.
    private void Sync()
    {
        if (applying) return;
        var lp = LocalPosition;
        var xy = new Vector2(lp.X, lp.Y);
        if (float.IsNaN(appliedLocal.X))
        {
            // A fresh node sits on its anchors; a plain transform replaced by this one keeps where it was.
            if (xy != Vector2.Zero) anchoredPosition = xy - AnchorReference();
            appliedLocal = xy;
            return;
        }
        if (xy != appliedLocal)
        {
            anchoredPosition = xy - AnchorReference();
            appliedLocal = xy;
        }
    }

    private void ApplySelf()
    {
        // The size may change without the position: the pointer's hit test hears of it too.
        if (owner is { } o) o.Runtime.Scenes.RectChanged(this);
        var target = AnchorReference() + anchoredPosition;
        appliedLocal = target;
        var lp = LocalPosition;
        if (lp.X != target.X || lp.Y != target.Y) SetLocalDirect(new Vector3(target, lp.Z));
    }

    private void SetLocalDirect(Vector3 value)
    {
        applying = true;
        try { LocalPosition = value; }
        finally { applying = false; }
    }

    /// <summary>Applies this rect and re-lays out every rect below it (their parent rect may have changed).</summary>
    private void ApplyTree()
    {
        ApplySelf();
        RectChanged?.Invoke();
        // By index: a layout pass runs for every moved HUD piece, and an enumerator of the list would be allocated each time.
        var children = Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform rt) rt.Relayout();
    }

    private void Relayout()
    {
        Sync();
        ApplyTree();
    }

    /// <summary>Raised after this rect's layout was applied (size or position may differ).</summary>
    public event Action? RectChanged;

    protected override void OnTransformChanged()
    {
        if (owner is { } o) o.Runtime.Scenes.RectChanged(this);
        if (!applying && !float.IsNaN(appliedLocal.X)) Sync();
    }

    protected override void OnParentChanged()
    {
        Sync();
        ApplyTree();
    }

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        RectChanged = null;
        // The copy is in no list of changed rects, and its box and inverse are yet to be found.
        changeQueued = false;
        hitBoxKnown = false;
        inverseValid = false;
        Sync();
        ApplySelf();
    }
}

/// <summary>Screen and rect helpers in the shape the forms call them.</summary>
public static class RectTransformUtility
{
    /// <summary>A screen point in the local space of <paramref name="rect"/>; canvases draw in screen space, so the camera is not needed.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 local) =>
        rect.ScreenToLocal(screenPoint, out local);

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 world)
    {
        if (!rect.ScreenToLocal(screenPoint, out var local))
        {
            world = default;
            return false;
        }
        world = rect.TransformPoint(new Vector3(local, 0));
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        rect.ContainsScreenPoint(screenPoint);

    /// <summary>A world point on the screen; UI world space is screen pixels.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world) => new(world.X, world.Y);
}

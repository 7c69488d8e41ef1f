using System.Numerics;

namespace Frolicon.Engine;

/// <summary>Base of UI components: adding one gives the object a rect transform.</summary>
public abstract class UiBehaviour : Behaviour
{
    internal override void Attach(SceneObject obj)
    {
        base.Attach(obj);
        if (obj.Transform is not Engine.RectTransform) obj.AddComponent<Engine.RectTransform>();
        ((Engine.RectTransform)obj.Transform).EnsureLaidOut();
    }

    public RectTransform RectTransform => (Engine.RectTransform)Transform;
}

/// <summary>Decides whether a screen point that lies inside a graphic's rect really hits it (holes, circles, polygons, alpha).</summary>
public interface IRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? camera);
}

/// <summary>
/// Something a canvas draws: a colour, a material, a raycast-target flag and a mesh built on demand.
/// Subclasses fill the mesh in <see cref="OnPopulateMesh"/>; mesh effects on the same object edit it afterwards.
/// </summary>
public abstract class Graphic : UiBehaviour
{
    private Color color = Color.White;
    private DrawMaterial material = DrawMaterial.Normal;
    private UiMesh mesh = new();
    private bool verticesDirty = true;
    private Rect builtRect;

    [ThreadStatic] private static DrawVertex[]? scratchVertices;
    [ThreadStatic] private static int[]? scratchIndices;

    public Color Color
    {
        get => color;
        set
        {
            if (color == value) return;
            color = value;
            SetVerticesDirty();
        }
    }

    private bool raycastTarget = true;

    public bool RaycastTarget
    {
        get => raycastTarget;
        set
        {
            if (raycastTarget == value) return;
            raycastTarget = value;
            if (owner is { } o) o.Runtime.Scenes.UiVersion++;
        }
    }

    /// <summary>The material: normal, grey (the disabled look) or additive.</summary>
    public DrawMaterial Material
    {
        get => material;
        set => material = value;
    }

    /// <summary>A tint applied when drawing (selectable transitions, toggle marks) on top of <see cref="Color"/>.</summary>
    public Color RendererColor { get; set; } = Color.White;

    public virtual Texture? MainTexture => null;

    /// <summary>Added to every texture coordinate when drawing (scrolling backgrounds on a repeating texture).</summary>
    public Vector2 UvOffset { get; set; }

    /// <summary>The nearest canvas above (or on) this graphic.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    public int Depth { get; internal set; } = -1;

    /// <summary>Asks for the mesh to be built again before it is next drawn; subclasses may do more first.</summary>
    public virtual void SetVerticesDirty() => verticesDirty = true;
    public void SetMaterialDirty() { }
    public void SetAllDirty() => SetVerticesDirty();
    public virtual void SetLayoutDirty() { }

    /// <summary>Sets the drawing alpha at once (the fade itself belongs to tweens).</summary>
    public void CrossFadeAlpha(float alpha, float duration = 0f, bool ignoreTimeScale = true) =>
        RendererColor = RendererColor with { A = alpha };

    public void CrossFadeColor(Color target, float duration = 0f, bool ignoreTimeScale = true, bool useAlpha = true) =>
        RendererColor = useAlpha ? target : target with { A = RendererColor.A };

    /// <summary>The mesh as it will be drawn, rebuilt when marked dirty or when the rect changed size.</summary>
    public UiMesh Mesh
    {
        get
        {
            var r = RectTransform.Rect;
            if (verticesDirty || r != builtRect)
            {
                verticesDirty = false;
                builtRect = r;
                mesh.BeginBuild();
                OnPopulateMesh(mesh);
                foreach (var c in SceneObject.Components.ToArray())
                    if (c is IMeshModifier m && (c is not Behaviour b || b.IsActiveAndEnabled))
                        m.ModifyMesh(mesh);
            }
            return mesh;
        }
    }

    /// <summary>Fills the mesh in local space; the default is the rect in <see cref="Color"/>.</summary>
    protected virtual void OnPopulateMesh(UiMesh mesh) => mesh.AddRect(RectTransform.Rect, new Rect(0, 0, 1, 1), color);

    /// <summary>Whether the screen point hits this graphic: inside the rect and accepted by every raycast filter on the object.</summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? camera)
    {
        if (!RectTransform.ScreenToLocal(screenPoint, out var local) || !RectTransform.Rect.Contains(local)) return false;
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not IRaycastFilter f || (c is Behaviour b && !b.IsActiveAndEnabled)) continue;
            if (!f.IsRaycastLocationValid(screenPoint, camera)) return false;
        }
        return true;
    }

    /// <summary>Adds this graphic's mesh to the draw list in screen space, its colours times <paramref name="alpha"/>.</summary>
    internal virtual void Draw(DrawList list, float alpha)
    {
        var m = Mesh;
        var n = m.Vertices.Count;
        if (n == 0 || m.Indices.Count == 0) return;
        var tint = RendererColor;
        tint = tint with { A = tint.A * alpha };
        if (tint.A <= 0f) return;
        var world = Transform.LocalToWorldMatrix;
        if (scratchVertices is null || scratchVertices.Length < n) scratchVertices = new DrawVertex[Math.Max(n, 256)];
        var ic = m.Indices.Count;
        if (scratchIndices is null || scratchIndices.Length < ic) scratchIndices = new int[Math.Max(ic, 512)];
        for (var i = 0; i < n; i++)
        {
            var v = m.Vertices[i];
            var p = Vector3.Transform(new Vector3(v.Position, 0), world);
            scratchVertices[i] = new DrawVertex(new Vector2(p.X, p.Y), v.Uv0 + UvOffset, v.Color * tint);
        }
        m.Indices.CopyTo(scratchIndices);
        list.AddTriangles(MainTexture, material, scratchVertices.AsSpan(0, n), scratchIndices.AsSpan(0, ic));
    }

    protected internal override void OnEnable() => SetVerticesDirty();

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        mesh = new UiMesh();
        verticesDirty = true;
    }
}

/// <summary>A texture drawn over the rect, showing the part given by <see cref="UvRect"/>.</summary>
public sealed class RawImage : Graphic
{
    private Texture? texture;
    private Rect uvRect = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => texture;
        set { texture = value; SetVerticesDirty(); }
    }

    public Rect UvRect
    {
        get => uvRect;
        set { uvRect = value; SetVerticesDirty(); }
    }

    public override Texture? MainTexture => texture;

    public void SetNativeSize()
    {
        if (texture is null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(texture.Width * uvRect.Width, texture.Height * uvRect.Height);
    }

    protected override void OnPopulateMesh(UiMesh mesh) => mesh.AddRect(RectTransform.Rect, uvRect, Color);
}

/// <summary>A graphic that draws nothing and only catches the pointer.</summary>
public class EmptyGraphic : Graphic
{
    protected override void OnPopulateMesh(UiMesh mesh) { }
}

/// <summary>Lets the pointer hit only inside the ellipse inscribed in the rect (or a circle of <see cref="Radius"/> about the centre).</summary>
public sealed class CircleRaycastFilter : UiBehaviour, IRaycastFilter
{
    /// <summary>Radius in local units; zero uses the ellipse inscribed in the rect.</summary>
    public float Radius { get; set; }

    /// <summary>Invert: the circle is a hole the pointer passes through.</summary>
    public bool Hole { get; set; }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? camera)
    {
        if (!RectTransform.ScreenToLocal(screenPoint, out var p)) return false;
        var r = RectTransform.Rect;
        var d = p - r.Center;
        bool inside;
        if (Radius > 0) inside = d.LengthSquared() <= Radius * Radius;
        else
        {
            var rx = r.Width * 0.5f;
            var ry = r.Height * 0.5f;
            inside = rx > 0 && ry > 0 && (d.X * d.X) / (rx * rx) + (d.Y * d.Y) / (ry * ry) <= 1f;
        }
        return inside != Hole;
    }
}

/// <summary>A rectangular hole (in local units) that the pointer passes through.</summary>
public sealed class RectHoleRaycastFilter : UiBehaviour, IRaycastFilter
{
    public Rect Hole { get; set; }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? camera) =>
        RectTransform.ScreenToLocal(screenPoint, out var p) && !Hole.Contains(p);
}

/// <summary>Lets the pointer hit only inside a polygon given in local units.</summary>
public sealed class PolygonRaycastFilter : UiBehaviour, IRaycastFilter
{
    public List<Vector2> Points { get; set; } = new();

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? camera) =>
        RectTransform.ScreenToLocal(screenPoint, out var p) && Contains(Points, p);

    /// <summary>Even-odd point-in-polygon test.</summary>
    public static bool Contains(IReadOnlyList<Vector2> poly, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}

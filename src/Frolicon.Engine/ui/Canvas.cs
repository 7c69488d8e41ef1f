using System.Numerics;

namespace Frolicon.Engine;

/// <summary>
/// Draws the UI below it. A root canvas covers the screen (scaled by its canvas scaler); a nested canvas
/// with override sorting is drawn on its own at its sorting order in the one global sort it shares with
/// world renderers; a nested canvas without it is drawn as part of its parent. Within a canvas, graphics
/// draw in hierarchy order.
/// </summary>
public sealed class Canvas : UiBehaviour, IDrawable
{
    private bool overrideSorting;
    private int sortingOrder;
    private int sortingLayer;

    public bool OverrideSorting
    {
        get => overrideSorting;
        set { overrideSorting = value; Changed(); }
    }

    /// <summary>The canvas's own order (used when it is a root or overrides sorting).</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set { sortingOrder = value; Changed(); }
    }

    public int SortingLayer
    {
        get => sortingLayer;
        set { sortingLayer = value; Changed(); }
    }

    public string SortingLayerName
    {
        get => SortingLayers.Of(Runtime).NameOf(sortingLayer);
        set { sortingLayer = SortingLayers.Of(Runtime).GetOrAdd(value); Changed(); }
    }

    // The order of canvases decides what lies on top.
    private void Changed()
    {
        if (owner is { } o) o.Runtime.Scenes.UiVersion++;
    }

    /// <summary>Pixels per unit from the canvas scaler (1 without one).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public float ReferencePixelsPerUnit => GetComponent<CanvasScaler>()?.ReferencePixelsPerUnit ?? 100f;

    /// <summary>The nearest live canvas above this one, or null for a root canvas.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c is not null && c.IsActiveAndEnabled) return c;
            }
            return null;
        }
    }

    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } p) c = p;
            return c;
        }
    }

    /// <summary>Whether this canvas is drawn and hit-tested on its own rather than as part of a parent canvas.</summary>
    public bool DrawsSeparately => overrideSorting || IsRootCanvas;

    /// <summary>The order this canvas sorts at: its own when it draws separately, else its parent's.</summary>
    public int EffectiveSortingOrder => DrawsSeparately ? sortingOrder : ParentCanvas!.EffectiveSortingOrder;
    public int EffectiveSortingLayer => DrawsSeparately ? sortingLayer : ParentCanvas!.EffectiveSortingLayer;

    int IDrawable.SortingLayer => EffectiveSortingLayer;
    int IDrawable.SortingOrder => EffectiveSortingOrder;
    bool IDrawable.IsVisible => IsActiveAndEnabled && DrawsSeparately;

    void IDrawable.Draw(DrawList list) => UiSystem.Of(Runtime).Draw(this, list);

    protected internal override void OnEnable()
    {
        UiSystem.Of(Runtime).Register(this);
        if (IsRootCanvas) FitToScreen();
    }

    protected internal override void OnDisable() => UiSystem.Of(Runtime).Unregister(this);

    /// <summary>A root canvas covers the screen: its rect is the screen divided by the scale factor.</summary>
    internal void FitToScreen()
    {
        var screen = Runtime.Screen;
        var scaler = GetComponent<CanvasScaler>();
        var scale = scaler is { IsActiveAndEnabled: true } ? scaler.ComputeScaleFactor(screen.Width, screen.Height) : 1f;
        if (scale <= 0 || float.IsNaN(scale)) scale = 1f;
        ScaleFactor = scale;
        var rt = RectTransform;
        var size = new Vector2(screen.Width / scale, screen.Height / scale);
        var centre = new Vector2(screen.Width * 0.5f, screen.Height * 0.5f);
        if (rt.AnchorMin != Vector2.Zero) rt.AnchorMin = Vector2.Zero;
        if (rt.AnchorMax != Vector2.Zero) rt.AnchorMax = Vector2.Zero;
        if (rt.Pivot != new Vector2(0.5f)) rt.Pivot = new Vector2(0.5f);
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        // World position, even under a rect that is in no canvas: the screen is the only reference.
        if (rt.Position != new Vector3(centre, 0)) rt.Position = new Vector3(centre, 0);
        if (rt.LocalScale != new Vector3(scale, scale, 1)) rt.LocalScale = new Vector3(scale, scale, 1);
        if (rt.LocalRotation != Quaternion.Identity) rt.LocalRotation = Quaternion.Identity;
    }
}

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>How a scaled canvas meets a screen of another shape than its reference.</summary>
public enum CanvasScreenMatch
{
    /// <summary>Blends the width and height scales by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>The canvas grows in one direction so it always holds the whole reference resolution.</summary>
    Expand,
}

/// <summary>Scales a root canvas: constant, or from a reference resolution matching width, height or a blend.</summary>
public sealed class CanvasScaler : UiBehaviour
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 matches the width, 1 the height; between blends the two on a log scale.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    public CanvasScreenMatch ScreenMatch { get; set; } = CanvasScreenMatch.MatchWidthOrHeight;

    /// <summary>The scale in constant-pixel-size mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor;
        var rx = ReferenceResolution.X > 0 ? screenWidth / ReferenceResolution.X : 1f;
        var ry = ReferenceResolution.Y > 0 ? screenHeight / ReferenceResolution.Y : 1f;
        if (ScreenMatch == CanvasScreenMatch.Expand) return MathF.Min(rx, ry);
        var m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, Mathx.LerpUnclamped(MathF.Log2(rx), MathF.Log2(ry), m));
    }
}

/// <summary>Fades and blocks a subtree: alpha multiplies down the tree; interaction and raycasts can be switched off.</summary>
public sealed class CanvasGroup : UiBehaviour
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    private bool interactable = true;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            // Controls below show their new state at once (not only after the pointer next moves over them).
            foreach (var s in GetComponentsInChildren<Selectable>()) s.RefreshState();
        }
    }

    private bool blocksRaycasts = true;
    private bool ignoreParentGroups;

    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set
        {
            if (blocksRaycasts == value) return;
            blocksRaycasts = value;
            if (owner is { } o) o.Runtime.Scenes.UiVersion++;
        }
    }

    /// <summary>Stop at this group: groups above do not apply to the subtree.</summary>
    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set
        {
            if (ignoreParentGroups == value) return;
            ignoreParentGroups = value;
            if (owner is { } o) o.Runtime.Scenes.UiVersion++;
        }
    }

    /// <summary>The alpha the groups on and above <paramref name="t"/> give it.</summary>
    public static float AlphaAt(Transform? t)
    {
        var a = 1f;
        for (; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g.IsActiveAndEnabled) continue;
            a *= g.alpha;
            if (g.IgnoreParentGroups) break;
        }
        return a;
    }

    /// <summary>Whether the groups on and above <paramref name="t"/> allow interaction.</summary>
    public static bool InteractableAt(Transform? t) => AllGroupsAllow(t, static g => g.Interactable);

    public static bool BlocksRaycastsAt(Transform? t) => AllGroupsAllow(t, static g => g.BlocksRaycasts);

    private static bool AllGroupsAllow(Transform? t, Func<CanvasGroup, bool> allows)
    {
        for (; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g.IsActiveAndEnabled) continue;
            if (!allows(g)) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}

/// <summary>Clips drawing and pointer hits of the subtree to this rect; nested masks intersect.</summary>
public sealed class RectMask2D : UiBehaviour
{
    /// <summary>The clip rectangle on the screen (the box around the rotated rect).</summary>
    public Rect ScreenClip => RectTransform.ScreenRect;
}

using System.Numerics;

namespace Frolicon.Engine;

/// <summary>
/// The runtime's UI: its live canvases and selectables, the per-frame layout pass, drawing a canvas and
/// hit testing every canvas topmost first.
/// </summary>
public sealed class UiSystem
{
    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<RaycastResult> canvasHits = new();
    private readonly List<(Canvas Canvas, int Index)> canvasOrder = new();
    private int canvasVersion;
    // What the unresolved rects were last checked against: a rect outside every canvas waits for a change.
    private (int Count, int Hierarchy, int Canvases) resolvedAgainst = (-1, -1, -1);

    private UiSystem(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.AddTicker(FramePhase.Render, Layout, 1000);
        EventSystem.Of(runtime);
    }

    public static UiSystem Of(Runtime runtime) => runtime.GetService(static r => new UiSystem(r));

    /// <summary>Live canvases in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Live selectables in the order they were enabled.</summary>
    public IReadOnlyList<Selectable> Selectables => selectables;

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        canvases.Add(c);
        canvasVersion++;
        RenderQueue.Of(runtime).Add(c);
    }

    internal void Unregister(Canvas c)
    {
        if (!canvases.Remove(c)) return;
        canvasVersion++;
        RenderQueue.Of(runtime).Remove(c);
    }

    internal void Register(Selectable s)
    {
        if (!selectables.Contains(s)) selectables.Add(s);
    }

    internal void Unregister(Selectable s) => selectables.Remove(s);

    /// <summary>
    /// Fits root canvases to the screen and resolves rects under them that were never laid out. Every root
    /// canvas is refitted each frame: the canvas drives its own rect, so a form that stretched it to a parent
    /// outside any canvas (or a canvas that just became a root) still covers the screen. Rects lay themselves
    /// out when changed; only the never-resolved ones are visited here, and only after something changed.
    /// </summary>
    public void Layout()
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsRootCanvas) c.FitToScreen();
        }
        ResolveNew();
    }

    private void ResolveNew()
    {
        var pending = runtime.Scenes.UnresolvedRects;
        var state = (pending.Count, runtime.Scenes.HierarchyVersion, canvasVersion);
        if (pending.Count == 0 || state == resolvedAgainst) return;
        var kept = 0;
        for (var i = 0; i < pending.Count; i++)
        {
            var rt = pending[i];
            if (rt.IsDestroyed || rt.IsLaidOut) continue;
            if (UnderRootCanvas(rt)) rt.EnsureLaidOut();
            else pending[kept++] = rt;
        }
        pending.RemoveRange(kept, pending.Count - kept);
        resolvedAgainst = (pending.Count, runtime.Scenes.HierarchyVersion, canvasVersion);
    }

    private bool UnderRootCanvas(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
            if (p.SceneObject.GetComponent<Canvas>() is { } c && c.IsRootCanvas && canvases.Contains(c)) return true;
        return false;
    }

    // ---- drawing ----

    internal void Draw(Canvas canvas, DrawList list)
    {
        // A canvas drawn on its own still honours the masks and fades of the objects above it.
        var clips = 0;
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<RectMask2D>() is { IsActiveAndEnabled: true } m)
            {
                list.PushClip(m.ScreenClip);
                clips++;
            }
        }
        DrawNode(canvas.Transform, canvas, CanvasGroup.AlphaAt(canvas.Transform.Parent), list);
        for (var i = 0; i < clips; i++) list.PopClip();
    }

    private static void DrawNode(Transform t, Canvas canvas, float alpha, DrawList list)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        if (!ReferenceEquals(obj, canvas.SceneObject) && obj.GetComponent<Canvas>() is { IsActiveAndEnabled: true, OverrideSorting: true })
            return;
        var group = obj.GetComponent<CanvasGroup>();
        if (group is { IsActiveAndEnabled: true }) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        // Index loops: the read-only list views would box an enumerator per node per frame.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsActiveAndEnabled: true } g) g.Draw(list, alpha);
        var mask = obj.GetComponent<RectMask2D>();
        var clipped = mask is { IsActiveAndEnabled: true };
        if (clipped) list.PushClip(mask!.ScreenClip);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) DrawNode(children[i], canvas, alpha, list);
        if (clipped) list.PopClip();
    }

    // ---- hit testing ----

    /// <summary>Every graphic under the screen point, topmost first: canvases by layer and order, then reverse draw order.</summary>
    public void RaycastAll(Vector2 screen, List<RaycastResult> results)
    {
        results.Clear();
        var order = canvasOrder;
        order.Clear();
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled && canvases[i].DrawsSeparately) order.Add((canvases[i], i));
        // Topmost first: higher layer, higher order, later registration.
        order.Sort(static (a, b) =>
        {
            var c = b.Canvas.EffectiveSortingLayer.CompareTo(a.Canvas.EffectiveSortingLayer);
            if (c != 0) return c;
            c = b.Canvas.EffectiveSortingOrder.CompareTo(a.Canvas.EffectiveSortingOrder);
            return c != 0 ? c : b.Index.CompareTo(a.Index);
        });
        foreach (var (canvas, _) in order)
        {
            if (!AncestorsAllow(canvas.Transform.Parent, screen)) continue;
            canvasHits.Clear();
            var depth = 0;
            HitNode(canvas.Transform, canvas, screen, canvasHits, ref depth);
            for (var i = canvasHits.Count - 1; i >= 0; i--) results.Add(canvasHits[i]);
        }
    }

    /// <summary>The topmost hit, or an empty result.</summary>
    public RaycastResult Raycast(Vector2 screen)
    {
        var list = new List<RaycastResult>();
        RaycastAll(screen, list);
        return list.Count > 0 ? list[0] : default;
    }

    private static bool AncestorsAllow(Transform? t, Vector2 screen)
    {
        if (!CanvasGroup.BlocksRaycastsAt(t)) return false;
        for (; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<RectMask2D>() is { IsActiveAndEnabled: true } m && !m.ScreenClip.Contains(screen)) return false;
        return true;
    }

    private static void HitNode(Transform t, Canvas canvas, Vector2 screen, List<RaycastResult> hits, ref int depth, bool blocked = false)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        // One pass for the first of each kind (as GetComponent finds them): this runs for every node of every canvas.
        var components = obj.Components;
        Canvas? nested = null;
        CanvasGroup? group = null;
        RectMask2D? mask = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed) continue;
            if (c is Canvas cv) nested ??= cv;
            else if (c is CanvasGroup cg) group ??= cg;
            else if (c is RectMask2D m) mask ??= m;
        }
        if (!ReferenceEquals(obj, canvas.SceneObject) && nested is { IsActiveAndEnabled: true, OverrideSorting: true })
            return;
        // A group that lets raycasts through hides its subtree, unless a group below ignores its parents.
        if (group is { IsActiveAndEnabled: true })
            blocked = group.IgnoreParentGroups ? !group.BlocksRaycasts : blocked || !group.BlocksRaycasts;
        if (mask is { IsActiveAndEnabled: true } && !mask.ScreenClip.Contains(screen)) return;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            g.Depth = depth++;
            if (!blocked && g.RaycastTarget && g.Raycast(screen, null)) hits.Add(new RaycastResult(obj, g, canvas, screen, g.Depth));
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) HitNode(children[i], canvas, screen, hits, ref depth, blocked);
    }
}

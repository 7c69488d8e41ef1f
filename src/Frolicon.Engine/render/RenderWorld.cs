namespace Frolicon.Engine;

/// <summary>
/// The cameras and world renderers of one runtime. Renderers take part in the render queue's one
/// global sort (sorting layer, then order) next to the UI canvases; a renderer draws itself once for
/// every screen camera that sees its layer, in camera depth order. Cameras with a target texture draw
/// their renderers, in the same order, into the target before the frame's sorted pass.
/// </summary>
public sealed class RenderWorld
{
    private readonly Runtime runtime;
    private readonly List<(Camera Camera, long Seq)> cameras = new();
    private readonly List<Camera> sortedCameras = new();
    private readonly List<(Renderer Renderer, long Seq)> renderers = new();
    private readonly List<(Renderer Renderer, long Seq)> scratch = new();
    private long seq;
    private bool camerasDirty;

    private RenderWorld(Runtime runtime)
    {
        this.runtime = runtime;
        RenderQueue.Of(runtime).AddPreDraw(PreDraw);
        runtime.AddTicker(FramePhase.Render, Simulate, priority: 100);
        runtime.AddTicker(FramePhase.Render, TrackVisibility, priority: -100);
    }

    public static RenderWorld Of(Runtime runtime) => runtime.GetService(static r => new RenderWorld(r));

    /// <summary>Enabled cameras by depth (equal depths in the order they were enabled).</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            // Depth may change at any time; the list is tiny, so sort on every read that may need it.
            if (camerasDirty || !IsSorted())
            {
                cameras.Sort(static (a, b) => a.Camera.Depth != b.Camera.Depth ? a.Camera.Depth.CompareTo(b.Camera.Depth) : a.Seq.CompareTo(b.Seq));
                sortedCameras.Clear();
                foreach (var (c, _) in cameras) sortedCameras.Add(c);
                camerasDirty = false;
            }
            return sortedCameras;
        }
    }

    private bool IsSorted()
    {
        for (var i = 1; i < cameras.Count; i++)
            if (cameras[i - 1].Camera.Depth > cameras[i].Camera.Depth) return false;
        return true;
    }

    /// <summary>The first enabled camera tagged "MainCamera", by depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in Cameras)
                if (c.CompareTag(Camera.MainCameraTag)) return c;
            return null;
        }
    }

    public int RendererCount => renderers.Count;

    private int effectSeeds;

    /// <summary>A seed for an effect's own random sequence: from the engine seed and the order effects first asked.</summary>
    internal int NextEffectSeed() => unchecked(runtime.Random.Seed * 7919 + ++effectSeeds * 104729);

    internal void AddCamera(Camera c)
    {
        cameras.Add((c, seq++));
        camerasDirty = true;
    }

    internal void RemoveCamera(Camera c)
    {
        cameras.RemoveAll(x => ReferenceEquals(x.Camera, c));
        camerasDirty = true;
    }

    internal void AddRenderer(Renderer r)
    {
        renderers.Add((r, seq++));
        RenderQueue.Of(runtime).Add(r);
    }

    internal void RemoveRenderer(Renderer r)
    {
        for (var i = 0; i < renderers.Count; i++)
            if (ReferenceEquals(renderers[i].Renderer, r)) { renderers.RemoveAt(i); break; }
        RenderQueue.Of(runtime).Remove(r);
        r.ResetVisibility();
    }

    /// <summary>Draws a renderer through every screen camera that sees it.</summary>
    internal void DrawOnScreen(Renderer r, DrawList list)
    {
        foreach (var c in Cameras)
            if (c.TargetTexture is null && c.SeesLayer(r.SceneObject.Layer)) r.DrawThrough(c, list);
    }

    private void PreDraw(DrawList list)
    {
        var first = true;
        foreach (var c in Cameras)
        {
            if (c.TargetTexture is not null || c.ClearFlags != CameraClearFlags.SolidColor) continue;
            if (first) list.ClearColor = c.BackgroundColor;
            else list.AddRect(null, DrawMaterial.Normal, c.PixelRect, new Rect(0, 0, 1, 1), c.BackgroundColor);
            first = false;
        }
        foreach (var c in Cameras)
            if (c.TargetTexture is not null) DrawIntoTarget(c, list);
        foreach (var c in renderOnce)
            if (c.TargetTexture is not null && !c.IsDestroyed && !c.IsActiveAndEnabled) DrawIntoTarget(c, list);
        renderOnce.Clear();
    }

    private readonly List<Camera> renderOnce = new();

    /// <summary>Draws a camera into its target in the next frame, enabled or not (snapshots).</summary>
    internal void RenderOnce(Camera c)
    {
        if (!renderOnce.Contains(c)) renderOnce.Add(c);
    }

    /// <summary>Lays down what <paramref name="c"/> sees into its target texture (a camera without one draws nothing).</summary>
    public void DrawCamera(Camera c, DrawList list)
    {
        if (c.TargetTexture is not null) DrawIntoTarget(c, list);
    }

    private void DrawIntoTarget(Camera c, DrawList list)
    {
        list.BeginTarget(c.TargetTexture!, c.ClearFlags == CameraClearFlags.SolidColor ? c.BackgroundColor : Color.Clear);
        scratch.Clear();
        foreach (var item in renderers)
            if (item.Renderer.ShouldDraw && c.SeesLayer(item.Renderer.SceneObject.Layer)) scratch.Add(item);
        scratch.Sort(static (a, b) => Compare(a.Renderer, a.Seq, b.Renderer, b.Seq));
        foreach (var (r, _) in scratch) r.DrawThrough(c, list);
        scratch.Clear();
        list.EndTarget();
    }

    /// <summary>The global order between two renderers: sorting layer, then order, then the tie-breaker.</summary>
    internal static int Compare(Renderer a, long tieA, Renderer b, long tieB)
    {
        var x = a.SortingLayerRank.CompareTo(b.SortingLayerRank);
        if (x != 0) return x;
        x = a.SortingOrder.CompareTo(b.SortingOrder);
        return x != 0 ? x : tieA.CompareTo(tieB);
    }

    private readonly List<Renderer> simulated = new();

    // Trails and particles follow their objects after physics moved them.
    private void Simulate()
    {
        simulated.Clear();
        foreach (var (r, _) in renderers)
            if (r.SimulatesEachFrame) simulated.Add(r);
        var dt = runtime.Time.DeltaTime;
        var udt = runtime.Time.UnscaledDeltaTime;
        foreach (var r in simulated)
        {
            if (!r.IsActiveAndEnabled) continue;
            try
            {
                r.Simulate(dt, udt);
            }
            catch (Exception e)
            {
                runtime.Log.Exception(e, $"simulation of {r}");
            }
        }
        simulated.Clear();
    }

    // Raises became-visible / became-invisible on renderers that listen, after everything moved.
    private void TrackVisibility()
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i].Renderer;
            if (r.WantsVisibilityEvents) r.UpdateVisibility(IsSeen(r));
        }
    }

    internal bool IsSeen(Renderer r)
    {
        if (!r.ShouldDraw) return false;
        var b = r.Bounds;
        foreach (var c in Cameras)
            if (c.SeesLayer(r.SceneObject.Layer) && c.CanSee(b)) return true;
        return false;
    }
}

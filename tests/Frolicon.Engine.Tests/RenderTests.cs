/*
 * Checks how sprites, lines, trails, text, cameras and sorting groups become draw commands,
 * vertices and glyphs. RenderScene sets up a runtime with a known camera; a test adds renderers,
 * calls Build, and reads List, which each Build fills afresh, so vertices have to be fetched again
 * afterwards. Draw order is checked through CommandNames, which relies on AddSprite naming each
 * texture after its object. Visibility events and trails need the runtime to be stepped instead.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Engine.Tests;

/// <summary>A runtime with an orthographic main camera of size 5 at z = -10 (72 pixels per unit on 1280x720).</summary>
internal sealed class RenderScene : IDisposable
{
    public RenderScene()
    {
        // This comes first because Runtime reads through T, and the camera's object needs that
        // runtime.
        T = new TestRuntime();
        Camera = new SceneObject(T.Runtime, "Main Camera").AddComponent<Camera>();
        Camera.Tag = Camera.MainCameraTag;
        Camera.Orthographic = true;
        // The view is 2 * 5 = 10 units high, so 720 / 10 = 72 pixels per unit. The world origin
        // lands at pixel (640, 360) and pixel y grows upwards; the positions expected in the tests
        // are worked out from this.
        Camera.OrthographicSize = 5;
        Camera.Transform.Position = new Vector3(0, 0, -10);
    }

    public TestRuntime T { get; }
    public Runtime Runtime => T.Runtime;
    public Camera Camera { get; }
    public DrawList List { get; } = new();

    public static Sprite MakeSprite(string name, int w, int h, float ppu = 100f, Vector4 border = default, Vector2? pivot = null) =>
        new(name, new Texture(name, w, h), null, pivot, ppu, border);

    /// <summary>
    /// The default 100x50 pixels at 100 pixels per unit make a sprite of 1 x 0.5 units. The texture
    /// takes the object's name, so a command can be traced back to its renderer.
    /// </summary>
    public SpriteRenderer AddSprite(string name, Vector3 position, int order = 0, int w = 100, int h = 50)
    {
        var r = new SceneObject(Runtime, name).AddComponent<SpriteRenderer>();
        r.Sprite = MakeSprite(name, w, h);
        r.SortingOrder = order;
        r.Transform.Position = position;
        return r;
    }

    public DrawList Build()
    {
        RenderQueue.Of(Runtime).Build(List);
        return List;
    }

    /// <summary>The textures of the frame's triangle commands, in draw order ("-" for untextured, target markers).</summary>
    public List<string> CommandNames()
    {
        var names = new List<string>();
        foreach (var c in List.Commands)
            names.Add(c.Kind switch
            {
                DrawCommandKind.Triangles => c.Texture?.Name ?? "-",
                DrawCommandKind.BeginTarget => "begin:" + c.Target!.Name,
                DrawCommandKind.EndTarget => "end",
                DrawCommandKind.PushClip => "clip",
                DrawCommandKind.PopClip => "unclip",
                _ => c.Kind.ToString(),
            });
        return names;
    }

    public void Dispose() => T.Dispose();
}

public class RenderSortingTests
{
    /// <summary>A stand-in for a UI canvas: a clip push and pop around nothing.</summary>
    private sealed class FakeCanvas(int layer, int order) : IDrawable
    {
        public int SortingLayer => layer;
        public int SortingOrder => order;
        public bool IsVisible => true;
        public void Draw(DrawList list)
        {
            // The two commands show up as "clip" and "unclip", which marks the canvas's place
            // among the sprites.
            list.PushClip(new Rect(0, 0, 10, 10));
            list.PopClip();
        }
    }

    [Fact]
    public void Renderers_and_canvases_share_one_sort_by_layer_then_order_then_enabling()
    {
        using var s = new RenderScene();
        var a = s.AddSprite("a", Vector3.Zero, order: 5);
        s.AddSprite("b", Vector3.Zero, order: -3);
        var c = s.AddSprite("c", Vector3.Zero, order: 5);
        s.AddSprite("d", Vector3.Zero, order: 20000);
        RenderQueue.Of(s.Runtime).Add(new FakeCanvas(0, 10000));
        // This has the lowest order of all, -50, yet must come last: the sorting layer is compared
        // before the order.
        var top = s.AddSprite("top", Vector3.Zero, order: -50);
        top.SortingLayerName = "Foreground";
        s.Build();
        // Sprites a and c share order 5, so the one enabled first is drawn first. The canvas at
        // 10000 falls between them and d at 20000.
        Assert.Equal(new[] { "b", "a", "c", "clip", "unclip", "d", "top" }, s.CommandNames());

        // Disabling and re-enabling moves a renderer behind its equals; raising its order moves it up.
        a.Enabled = false;
        a.Enabled = true;
        c.SortingOrder = 30000;
        s.Build();
        // At 30000, c passes the canvas and d but stays below top, whose layer outweighs any
        // order.
        Assert.Equal(new[] { "b", "a", "clip", "unclip", "d", "c", "top" }, s.CommandNames());
        Assert.Equal(1, SortingLayers.Of(s.Runtime).ValueOf("Foreground"));
    }

    [Fact]
    public void Hidden_disabled_and_culled_renderers_draw_nothing()
    {
        using var s = new RenderScene();
        var a = s.AddSprite("a", Vector3.Zero);
        var b = s.AddSprite("b", Vector3.Zero);
        var c = s.AddSprite("c", Vector3.Zero);
        var d = s.AddSprite("d", Vector3.Zero);
        // Each sprite is hidden by a different route: inactive object, disabled component, layer
        // missing from the camera's mask, and zero alpha. They all stand at the origin, in full
        // view, so position cannot be what hides them.
        a.SceneObject.SetActive(false);
        b.Enabled = false;
        c.SceneObject.Layer = 5;
        s.Camera.CullingMask = ~(1 << 5);
        d.Color = d.Color.WithAlpha(0);
        s.Build();
        Assert.Empty(s.CommandNames());
        Assert.Equal(0, s.List.VertexCount);
    }

    [Fact]
    public void Each_screen_camera_that_sees_the_layer_draws_the_renderer_in_depth_order()
    {
        using var s = new RenderScene();
        var ui = new SceneObject(s.Runtime, "UICamera").AddComponent<Camera>();
        ui.Orthographic = true;
        ui.Depth = 5;
        // This camera clears nothing, so the frame's clear colour must remain the main camera's
        // red.
        ui.ClearFlags = CameraClearFlags.Nothing;
        ui.Transform.Position = new Vector3(100, 0, -10);
        s.Camera.BackgroundColor = Color.Red;
        var r = s.AddSprite("a", new Vector3(100, 0, 0));
        s.Build();
        Assert.Equal(Color.Red, s.List.ClearColor);
        // Both cameras see layer 0: the main camera far to the left of it, the UI camera centred.
        Assert.Equal(8, s.List.VertexCount);
        // A sprite takes four vertices per camera, and 4 to 7 belong to the UI camera, drawn
        // second. Vertices 4 and 6 are opposite corners, so their mean is the sprite's centre, at
        // x = 640. The main camera emits its quad too, though x = 100 is far beyond the 8.9 units
        // it sees to each side.
        Assert.Equal(640f, (s.List.Vertices[4].Position.X + s.List.Vertices[6].Position.X) / 2, 2);
        r.SceneObject.Layer = 5;
        s.Camera.CullingMask = ~(1 << 5);
        // Layer 5 is now in this camera's mask and out of the main camera's, so one quad of four
        // vertices remains.
        ui.CullingMask = 1 << 5;
        s.Build();
        Assert.Equal(4, s.List.VertexCount);
    }

    [Fact]
    public void A_camera_with_a_target_texture_renders_its_layers_into_the_target_first()
    {
        using var s = new RenderScene();
        var preview = new SceneObject(s.Runtime, "ShopModelCamera").AddComponent<Camera>();
        preview.Orthographic = true;
        preview.CullingMask = 1 << 9;
        preview.BackgroundColor = Color.Clear;
        preview.TargetTexture = new RenderTarget("ShopPreview", 256, 256);
        preview.Transform.Position = new Vector3(50, 0, -10);
        // Without this the main camera would draw the two layer 9 sprites as well, after the
        // target's pass.
        s.Camera.CullingMask = ~(1 << 9);
        var model = s.AddSprite("car", new Vector3(50, 0, 0), order: 2);
        model.SceneObject.Layer = 9;
        // Added after the car but with a lower order, so the expected order shows that sorting
        // also holds inside a target.
        var halo = s.AddSprite("halo", new Vector3(50, 0, 0), order: 1);
        halo.SceneObject.Layer = 9;
        s.AddSprite("board", Vector3.Zero);
        s.Build();
        Assert.Equal(new[] { "begin:ShopPreview", "halo", "car", "end", "board" }, s.CommandNames());
        Assert.Equal(Color.Clear, s.List.Commands[0].Clear);
        // The model sits in the middle of the 256x256 target.
        var v = s.List.Vertices;
        // The halo holds vertices 0 to 3 and the car 4 to 7; the mean of two opposite corners is
        // the car's centre. It is measured in the target's pixels, not the screen's.
        Assert.Equal(new Vector2(128, 128), (v[4].Position + v[6].Position) / 2, new VectorComparer(1e-3f));
    }

    [Fact]
    public void A_sorting_group_draws_its_parts_together_at_its_own_place()
    {
        using var s = new RenderScene();
        s.AddSprite("bridge", Vector3.Zero, order: 50);
        var car = new SceneObject(s.Runtime, "car").AddComponent<SortingGroup>();
        car.SortingOrder = 40;
        var body = s.AddSprite("body", Vector3.Zero, order: 5);
        body.Transform.SetParent(car.Transform);
        var tyre = s.AddSprite("tyre", Vector3.Zero, order: 1);
        tyre.Transform.SetParent(car.Transform);
        s.Build();
        Assert.Equal(new[] { "tyre", "body", "bridge" }, s.CommandNames());
        Assert.Equal(new Renderer[] { tyre, body }, car.Members());

        car.SortingOrder = 60; // over the bridge, parts still in their own order
        s.Build();
        // This case shows the group's order at work: by their own orders, 1 and 5, the parts would
        // lie under the bridge at 50.
        Assert.Equal(new[] { "bridge", "tyre", "body" }, s.CommandNames());
        car.Enabled = false; // without the group the parts sort on their own again
        s.Build();
        Assert.Equal(new[] { "tyre", "body", "bridge" }, s.CommandNames());
    }

    [Fact]
    public void A_disabled_camera_renders_into_its_target_once_when_asked()
    {
        using var s = new RenderScene();
        var snap = new SceneObject(s.Runtime, "SnapCamera").AddComponent<Camera>();
        snap.Orthographic = true;
        snap.TargetTexture = new RenderTarget("snap", 64, 64);
        snap.Enabled = false;
        s.AddSprite("board", Vector3.Zero);
        // Render makes a request that the next Build carries out. The board is then drawn twice,
        // once into the target and once on screen, and the following Build no longer has the
        // target pass.
        snap.Render();
        s.Build();
        Assert.Equal(new[] { "begin:snap", "board", "end", "board" }, s.CommandNames());
        s.Build();
        Assert.Equal(new[] { "board" }, s.CommandNames());
    }

    [Fact]
    public void Became_visible_and_invisible_follow_the_camera_view()
    {
        using var s = new RenderScene();
        var r = s.AddSprite("car", new Vector3(30, 0, 0));
        var log = new List<string>();
        r.BecameVisible += () => log.Add("visible");
        r.BecameInvisible += () => log.Add("invisible");
        // The view ends about 8.9 units from the centre (640 / 72), so x = 30 is outside. A
        // renderer that starts out of view raises no event.
        s.T.Frames(1);
        Assert.Empty(log);
        r.Transform.Position = new Vector3(2, 0, 0);
        // Two frames pass but one event is expected, because events mark a change and are not
        // repeated while the renderer stays visible.
        s.T.Frames(2);
        Assert.Equal(new[] { "visible" }, log);
        Assert.True(r.IsVisible);
        r.SceneObject.SetActive(false);
        // No frame is stepped here: deactivating the object must raise the event at once.
        Assert.Equal(new[] { "visible", "invisible" }, log);
        Assert.False(r.IsVisible);
    }
}

public class SpriteRendererTests
{
    [Fact]
    public void A_simple_sprite_is_drawn_at_its_pivot_with_colour_material_and_flip()
    {
        using var s = new RenderScene();
        var r = s.AddSprite("ship", new Vector3(1, 0, 0)); // 100x50 px at 100 ppu: 1 x 0.5 units
        r.Color = Color.Green;
        r.Material = DrawMaterial.Additive;
        s.Build();
        var v = s.List.Vertices;
        // The sprite's centre is at pixel (640 + 72, 360) and its half size is 36 x 18 pixels, so
        // vertex 0 is the lower left corner and vertex 2 the upper right.
        Assert.Equal(new Vector2(640 + 36, 360 - 18), v[0].Position, new VectorComparer(1e-3f));
        Assert.Equal(new Vector2(640 + 108, 360 + 18), v[2].Position, new VectorComparer(1e-3f));
        Assert.Equal(new Vector2(0, 0), v[0].Uv);
        Assert.Equal(Color.Green, v[0].Color);
        Assert.Equal(DrawMaterial.Additive, s.List.Commands[0].Material);

        r.FlipX = true;
        r.Transform.LocalScale = new Vector3(2, 2, 1);
        s.Build();
        v = s.List.Vertices;
        // Mirrored about the pivot: the texture's left edge is now on the right.
        Assert.Equal(640 + 72 + 72, v[0].Position.X, 3);
        // Vertex 0 keeps its texture coordinate while its position moves to the other side, so a
        // flip changes positions and not coordinates.
        Assert.Equal(0f, v[0].Uv.X);
        // Doubling the scale turns 1 x 0.5 units into 2 x 1; flipping about a central pivot leaves
        // the bounds alone.
        Assert.Equal(new Bounds(new Vector3(1, 0, 0), new Vector3(2, 1, 0)), r.Bounds);
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_border_and_stretches_the_middle()
    {
        using var s = new RenderScene();
        var r = new SceneObject(s.Runtime, "panel").AddComponent<SpriteRenderer>();
        // At 10 pixels per unit the sprite is 3 x 3 units, and each 10 pixel border is one unit
        // wide and a third of the texture.
        r.Sprite = RenderScene.MakeSprite("panel", 30, 30, ppu: 10, border: new Vector4(10, 10, 10, 10));
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = new Vector2(5, 3);
        var q = r.LocalQuads();
        // Three columns by three rows: quad 0 is the lower left corner, 4 the middle and 8 the
        // upper right. At a size of 5 x 3 the middle takes what the borders leave, 3 x 1 units.
        Assert.Equal(9, q.Count);
        Assert.Equal(new SpriteRenderer.Quad(new Vector2(-2.5f, -1.5f), new Vector2(-1.5f, -0.5f), new Rect(0, 0, 1 / 3f, 1 / 3f)), q[0]);
        Assert.Equal(new Vector2(-1.5f, -0.5f), q[4].Min);
        Assert.Equal(new Vector2(1.5f, 0.5f), q[4].Max);
        Assert.Equal(1 / 3f, q[4].Uv.X, 5);
        Assert.Equal(1 / 3f, q[4].Uv.Width, 5);
        Assert.Equal(new Vector2(2.5f, 1.5f), q[8].Max);

        // Smaller than its borders: the borders shrink together and the middle disappears.
        r.Size = new Vector2(1, 1);
        q = r.LocalQuads();
        // Two borders of one unit need 2 units but have 1, so each is halved to 0.5. The middle is
        // left with no extent, and only the four corners remain.
        Assert.Equal(4, q.Count);
        Assert.Equal(new Vector2(-0.5f, -0.5f), q[0].Min);
        Assert.Equal(new Vector2(0f, 0f), q[0].Max);
        // The shrunken border still shows its full third of the texture, so it is squeezed and not
        // cut.
        Assert.Equal(1 / 3f, q[0].Uv.Width, 5);
    }

    [Fact]
    public void A_tiled_sprite_repeats_and_cuts_the_last_tile()
    {
        using var s = new RenderScene();
        var r = new SceneObject(s.Runtime, "line").AddComponent<SpriteRenderer>();
        // One tile is 2 x 1 units, and the pivot on the left edge makes the tiles start at x = 0.
        // A length of 5 therefore gives tiles of 2, 2 and 1 units, the last with half the texture.
        r.Sprite = RenderScene.MakeSprite("line", 20, 10, ppu: 10, pivot: new Vector2(0, 0.5f));
        r.DrawMode = SpriteDrawMode.Tiled;
        r.Size = new Vector2(5, 1);
        var q = r.LocalQuads();
        Assert.Equal(3, q.Count);
        Assert.Equal((0f, 2f), (q[0].Min.X, q[0].Max.X));
        Assert.Equal((2f, 4f), (q[1].Min.X, q[1].Max.X));
        Assert.Equal((4f, 5f), (q[2].Min.X, q[2].Max.X));
        Assert.Equal(new Rect(0, 0, 1, 1), q[1].Uv);
        Assert.Equal(new Rect(0, 0, 0.5f, 1), q[2].Uv);
        s.Build();
        Assert.Equal(12, s.List.VertexCount);

        // Simple mode ignores a size.
        r.DrawMode = SpriteDrawMode.Simple;
        r.Size = new Vector2(9, 9);
        // The size set just before has no effect in this mode: reading it gives the sprite's
        // natural 20 / 10 by 10 / 10 units.
        Assert.Equal(new Vector2(2, 1), r.Size);
    }
}

public class LineAndTrailTests
{
    [Fact]
    public void A_line_is_a_band_of_its_width_with_colour_along_its_length()
    {
        using var s = new RenderScene();
        var line = new SceneObject(s.Runtime, "rope").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 2, 0) });
        line.StartWidth = line.EndWidth = 1f;
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;
        s.Build();
        var v = s.List.Vertices;
        Assert.Equal(6, v.Length);
        // Each point gives two vertices, so 3 * 2 = 6, and each of the two segments gives two
        // triangles, so 2 * 6 = 12 indices.
        Assert.Equal(12, s.List.IndexCount);
        // Half the width is 36 pixels. Even vertices lie to the left of the line's direction and
        // odd ones to the right, so the first pair stands above and below the start.
        Assert.Equal(new Vector2(640, 360 + 36), v[0].Position, new VectorComparer(1e-3f));
        Assert.Equal(new Vector2(640, 360 - 36), v[1].Position, new VectorComparer(1e-3f));
        // The corner is mitred: its outer point sits half a width out on both axes.
        Assert.Equal(new Vector2(640 + 144 - 36, 360 + 36), v[2].Position, new VectorComparer(1e-2f));
        // The line turns left here, so the right-hand vertex is the outer one, at (2.5, -0.5) in
        // world units, and vertex 2 the inner one, at (1.5, 0.5).
        Assert.Equal(new Vector2(640 + 144 + 36, 360 - 36), v[3].Position, new VectorComparer(1e-2f));
        Assert.Equal(Color.Red, v[0].Color);
        // The corner is 2 of 4 units along the line, so it gets the even mix of both colours.
        Assert.Equal(Color.Lerp(Color.Red, Color.Blue, 0.5f), v[2].Color);
        Assert.Equal(Color.Blue, v[5].Color);

        line.Loop = true;
        s.Build();
        // Closing the loop adds one more pair of vertices for the way back to the start: (3 + 1) *
        // 2 = 8.
        Assert.Equal(8, s.List.VertexCount);
        // A single point has no direction to build a band along, so nothing is drawn.
        line.PositionCount = 1;
        s.Build();
        Assert.Equal(0, s.List.VertexCount);
    }

    [Fact]
    public void Local_space_points_follow_the_transform()
    {
        using var s = new RenderScene();
        var line = new SceneObject(s.Runtime, "hook").AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.PositionCount = 2;
        line.SetPosition(1, new Vector3(0, 1, 0));
        line.Transform.Position = new Vector3(1, 0, 0);
        // Point 0 was never set and counts as the local origin, so the line runs from (1, 0) to
        // (1, 1) in the world. The bounds add half the 0.1 width on each side, giving 0.1 x 1.1.
        Assert.Equal(new Bounds(new Vector3(1, 0.5f, 0), new Vector3(0.1f, 1.1f, 0)), line.Bounds);
    }

    [Fact]
    public void A_trail_drops_points_as_its_object_moves_and_lets_old_ones_fall_away()
    {
        using var s = new RenderScene();
        var trail = new SceneObject(s.Runtime, "puck").AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.1f;
        for (var i = 0; i < 10; i++)
        {
            // Each move of 0.25 exceeds the minimum vertex distance of 0.1, so each step can add a
            // point. The move comes before the step because points are taken during it.
            trail.Transform.Position = new Vector3(i * 0.25f, 0, 0);
            s.Runtime.Step(0.125f);
        }
        Assert.InRange(trail.PositionCount, 4, 5); // half a second of points, 8 a second
        Assert.Equal(2.25f, trail.GetPosition(trail.PositionCount - 1).X);
        s.Build();
        // The band has one pair of vertices more than there are stored points.
        Assert.Equal((trail.PositionCount + 1) * 2, s.List.VertexCount);

        // Standing still adds nothing; when not emitting the trail empties itself.
        s.Runtime.Step(0.125f);
        var before = trail.PositionCount;
        s.Runtime.Step(0.125f);
        Assert.True(trail.PositionCount <= before);
        trail.Emitting = false;
        // One second is longer than the trail's time of 0.5, so each stored point expires within
        // this step and no new one replaces it.
        s.Runtime.Step(1f);
        Assert.Equal(0, trail.PositionCount);
        trail.Emitting = true;
        s.Runtime.Step(0.125f);
        // Clear must empty the trail at once, with no further step.
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }
}

public class WorldTextTests
{
    [Fact]
    public void World_text_emits_a_glyph_run_anchored_on_its_object()
    {
        using var s = new RenderScene();
        var text = new SceneObject(s.Runtime, "score").AddComponent<WorldText>();
        text.Text = "+3";
        text.Color = Color.Yellow;
        s.Build();
        var run = Assert.Single(s.List.Commands.ToArray());
        Assert.Equal(DrawCommandKind.Glyphs, run.Kind);
        Assert.Equal(32f, run.FontSize);
        // The font size is 32 and one em is one world unit, so the scale is 72 / 32 = 2.25. The y
        // axis is negative because glyph coordinates run downwards while pixel y grows upwards.
        Assert.Equal(new Vector2(2.25f, 0), run.AxisX, new VectorComparer(1e-4f));
        Assert.Equal(new Vector2(0, -2.25f), run.AxisY, new VectorComparer(1e-4f));
        var g = s.List.Glyphs;
        Assert.Equal(new[] { '+', '3' }, g.ToArray().Select(x => (char)x.Codepoint));
        // Two half-em glyphs of a one-unit em, centred: pens at -0.5 and 0 units; the line box is 1.2 em high.
        Assert.Equal(640 - 36, g[0].Pen.X, 3);
        Assert.Equal(640, g[1].Pen.X, 3);
        // The pen starts at the top of the line box, half of 1.2 units above the object.
        Assert.Equal(360 + 0.6f * 72, g[0].Pen.Y, 2);
        Assert.Equal(Color.Yellow, g[0].Color);
        Assert.Equal(new Vector2(1f, 1.2f), text.Size, new VectorComparer(1e-4f));
        // Building the frame must also have asked the font service for the characters it drew.
        Assert.Contains('+', FontService.Of(s.Runtime).RequestedCodepoints);

        text.Anchor = TextAnchor.LowerLeft;
        s.Build();
        Assert.Equal(640, s.List.Glyphs[0].Pen.X, 3);
        // With the lower left anchor the box extends right and up from the object, so the pen
        // starts at its x and a full line height of 1.2 units above it.
        Assert.Equal(360 + 1.2f * 72, s.List.Glyphs[0].Pen.Y, 2);
    }
}

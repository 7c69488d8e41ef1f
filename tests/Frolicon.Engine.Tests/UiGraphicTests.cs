/*
 * Checks the geometry that UI graphics produce and the draw commands made from it, then alpha
 * tweens in a second class. Tests set properties on an image and read its Mesh again, so they also
 * rely on the mesh following each change. Area and Centroid reduce a mesh to numbers that do not
 * depend on how it is cut into triangles. Nodes come from UiFixture with their pivot at the lower
 * left, which makes local mesh coordinates start at (0, 0).
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Engine.Tests;

public class UiGraphicTests
{
    /// <summary>
    /// Sums half the absolute cross product of two edges for each index triple. The absolute value
    /// makes winding irrelevant, and overlapping triangles count twice, so a wrong overlap shows up
    /// as too much area.
    /// </summary>
    private static float Area(UiMesh m)
    {
        float a = 0;
        for (var i = 0; i < m.Indices.Count; i += 3)
        {
            var p = m.Vertices[m.Indices[i]].Position;
            var q = m.Vertices[m.Indices[i + 1]].Position;
            var r = m.Vertices[m.Indices[i + 2]].Position;
            a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) * 0.5f;
        }
        return a;
    }

    /// <summary>
    /// Weights each triangle's centre by its area, so that the result is the centre of the covered
    /// shape however it is split. An empty mesh has no area and gives (0, 0) instead of dividing by
    /// zero.
    /// </summary>
    private static Vector2 Centroid(UiMesh m)
    {
        Vector2 sum = default;
        float total = 0;
        for (var i = 0; i < m.Indices.Count; i += 3)
        {
            var p = m.Vertices[m.Indices[i]].Position;
            var q = m.Vertices[m.Indices[i + 1]].Position;
            var r = m.Vertices[m.Indices[i + 2]].Position;
            var a = MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) * 0.5f;
            sum += (p + q + r) / 3f * a;
            total += a;
        }
        return total > 0 ? sum / total : default;
    }

    // The image's rect is local (0,0)-(100,100) with the pivot at the lower left.
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, true, 0.25f, 0.25f, 12.5f, 50f)]
    [InlineData(FillMethod.Horizontal, 1, true, 0.25f, 0.25f, 87.5f, 50f)]
    [InlineData(FillMethod.Vertical, 1, true, 0.5f, 0.5f, 50f, 75f)]
    [InlineData(FillMethod.Radial360, 0, true, 0.25f, 0.25f, 25f, 25f)]   // from the bottom, clockwise: the lower-left quarter
    [InlineData(FillMethod.Radial360, 0, false, 0.25f, 0.25f, 75f, 25f)]  // counter-clockwise: the lower-right quarter
    [InlineData(FillMethod.Radial360, 0, true, 0.125f, 0.125f, 33.3f, 16.7f)]  // one triangle: centre, bottom middle, lower-left corner
    [InlineData(FillMethod.Radial360, 2, true, 0.75f, 0.75f, -1f, -1f)]
    [InlineData(FillMethod.Radial90, 0, true, 0.5f, 0.5f, 33.3f, 66.7f)]  // from the lower-left corner, clockwise from up
    [InlineData(FillMethod.Radial180, 0, true, 0.5f, 0.5f, -1f, -1f)]
    [InlineData(FillMethod.Radial360, 0, true, 1f, 1f, 50f, 50f)]
    [InlineData(FillMethod.Radial360, 0, true, 0f, 0f, -1f, -1f)]
    public void Filled_images_cover_the_expected_part(FillMethod method, int origin, bool clockwise, float amount, float areaFraction, float cx, float cy)
    {
        using var ui = new UiFixture();
        var img = ui.Add<Image>("img", ui.Canvas.Transform, new Rect(0, 0, 100, 100));
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillClockwise = clockwise;
        img.FillAmount = amount;
        // The rect is 100 by 100, so the fraction is scaled by 10000. An eighth gives 1250, the
        // area of the triangle (50, 50), (50, 0), (0, 0).
        Assert.Equal(areaFraction * 10000f, Area(img.Mesh), 0);
        // A negative cx marks the rows that check only the area.
        if (cx >= 0)
        {
            var c = Centroid(img.Mesh);
            // Both sides are rounded to whole units, which lets 33.3 in the data stand for 33.33.
            Assert.Equal(cx, c.X, 0);
            Assert.Equal(cy, c.Y, 0);
        }
    }

    [Fact]
    public void Sliced_images_keep_the_border_size_and_preserve_aspect_fits_by_the_pivot()
    {
        using var ui = new UiFixture();
        var sprite = new Sprite("panel", new Texture("panel", 30, 30), border: new Vector4(10, 10, 10, 10));
        var img = ui.Add<Image>("img", ui.Canvas.Transform, new Rect(0, 0, 200, 100));
        img.Sprite = sprite;
        img.Type = ImageType.Sliced;
        var xs = img.Mesh.Vertices.Select(v => v.Position.X).Distinct().OrderBy(x => x).ToArray();
        // The 10 unit borders keep their size and the middle stretches: 200 - 10 = 190. In the
        // texture the same cuts fall at 10 / 30 and 20 / 30.
        Assert.Equal(new[] { 0f, 10f, 190f, 200f }, xs);
        var us = img.Mesh.Vertices.Select(v => MathF.Round(v.Uv0.X, 4)).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(new[] { 0f, 0.3333f, 0.6667f, 1f }, us);

        var pic = ui.Add<Image>("pic", ui.Canvas.Transform, new Rect(0, 0, 200, 100));
        pic.Sprite = new Sprite("sq", new Texture("sq", 64, 64));
        pic.PreserveAspect = true;
        var box = pic.Mesh.Vertices.Select(v => v.Position).ToArray();
        // A square sprite in a 200 by 100 rect shrinks to 100 by 100, and the pivot at the left
        // edge puts it at x 0 to 100.
        Assert.Equal(0f, box.Min(p => p.X));
        Assert.Equal(100f, box.Max(p => p.X));
        pic.SetNativeSize();
        Assert.Equal(new Vector2(64, 64), pic.RectTransform.Rect.Size);

        // Tiled: whole tiles, the last one cut with its texture coordinates.
        var tiles = ui.Add<Image>("tiles", ui.Canvas.Transform, new Rect(0, 0, 100, 64));
        tiles.Sprite = pic.Sprite;
        tiles.Type = ImageType.Tiled;
        // A width of 100 holds one 64 unit tile and a 36 unit rest, and the height holds exactly
        // one row, so there are two quads of four vertices.
        Assert.Equal(8, tiles.Mesh.VertexCount);
        // Skipping four vertices leaves the cut tile, whose texture ends at 36 / 64.
        Assert.Equal(36f / 64f, tiles.Mesh.Vertices.Skip(4).Max(v => v.Uv0.X), 3);

        var raw = ui.Add<RawImage>("raw", ui.Canvas.Transform, new Rect(0, 0, 10, 10));
        raw.Texture = new Texture("t", 8, 8);
        raw.UvRect = new Rect(0.5f, 0, 0.5f, 1);
        // The UV rect starts at 0.5 and is 0.5 wide, so U runs from 0.5 to 1.
        Assert.Equal(new[] { 0.5f, 1f }, raw.Mesh.Vertices.Select(v => v.Uv0.X).Distinct().OrderBy(x => x));
    }

    [Fact]
    public void Mesh_effects_edit_the_triangle_list()
    {
        using var ui = new UiFixture();
        var img = ui.Add<Image>("img", ui.Canvas.Transform, new Rect(0, 0, 100, 50));
        img.Color = Color.Red;
        Assert.Equal(4, img.Mesh.VertexCount);

        var shadow = img.SceneObject.AddComponent<Shadow>();
        shadow.EffectDistance = new Vector2(3, -3);
        shadow.EffectColor = new Color(0, 0, 0, 0.5f);
        var m = img.Mesh;
        // The shadow adds one copy of the quad: 4 + 4 vertices and 6 + 6 indices. The copy comes
        // first in the list, moved by the effect distance.
        Assert.Equal(8, m.VertexCount);
        Assert.Equal(12, m.Indices.Count);
        Assert.Equal(new Vector2(3, -3), m.Vertices[0].Position);
        Assert.Equal(new Color(0, 0, 0, 0.5f), m.Vertices[0].Color);
        Assert.Equal(Color.Red, m.Vertices[4].Color); // the original draws last, on top

        shadow.Enabled = false;
        img.SceneObject.AddComponent<Outline>();
        // With the shadow disabled, the outline adds four copies to the quad: 5 * 4 = 20 vertices.
        Assert.Equal(20, img.Mesh.VertexCount);

        var flip = img.SceneObject.AddComponent<FlipEffect>();
        // The image's own quad follows the outline's 16 vertices, so skipping those leaves the
        // corners at exactly x 0 and 100.
        var xs = img.Mesh.Vertices.Skip(16).Select(v => (v.Position.X, v.Uv0.X)).ToArray();
        Assert.Contains((100f, 0f), xs); // the left edge's texture now sits on the right
        flip.Enabled = false;

        img.SceneObject.AddComponent<Recolor>();
        // The outline is still enabled, so this covers its copies as well as the image's own quad.
        Assert.All(img.Mesh.Vertices, v => Assert.Equal(Color.Green, v.Color));
    }

    [Fact]
    public void Drawing_multiplies_canvas_group_alpha_and_pushes_nested_clips()
    {
        using var ui = new UiFixture();
        var outer = ui.Node("outer", ui.Canvas.Transform, new Rect(0, 0, 400, 400));
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        outer.SceneObject.AddComponent<RectMask2D>();
        var inner = ui.Node("inner", outer, new Rect(100, 100, 100, 100));
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        inner.SceneObject.AddComponent<RectMask2D>();
        var img = ui.Add<Image>("img", inner, new Rect(50, 50, 300, 300));
        img.Color = new Color(1, 1, 1, 0.8f);

        var list = ui.Draw();
        var kinds = list.Commands.ToArray().Select(c => c.Kind).ToArray();
        // The outer mask opens first and closes last, so pushes and pops stay paired around the
        // image's triangles.
        Assert.Equal(new[] { DrawCommandKind.PushClip, DrawCommandKind.PushClip, DrawCommandKind.Triangles, DrawCommandKind.PopClip, DrawCommandKind.PopClip }, kinds);
        // The inner rect lies wholly inside the outer one, so its clip is simply its own rect.
        Assert.Equal(new Rect(100, 100, 100, 100), list.Commands[1].Clip);
        // Both groups and the image's own alpha multiply: 0.5 * 0.5 * 0.8 = 0.2.
        Assert.Equal(0.2f, list.Vertices[0].Color.A, 4);
        // The image starts outside the inner mask and its vertex stays there: the mask acts
        // through the clip commands and does not cut the geometry.
        Assert.Equal(new Vector2(50, 50), list.Vertices[0].Position);

        img.Material = DrawMaterial.Grey;
        Assert.Equal(DrawMaterial.Grey, ui.Draw().Commands[2].Material);
    }

    [Fact]
    public void Clones_get_their_own_mesh_and_listeners()
    {
        using var ui = new UiFixture();
        var button = ui.Add<Button>("b", ui.Canvas.Transform, new Rect(0, 0, 100, 100));
        var img = button.SceneObject.AddComponent<Image>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Reading the mesh builds it before the copy is made, so the test would catch a clone that
        // shares a mesh already in use.
        _ = img.Mesh;
        var copy = SceneObject.Instantiate(button.SceneObject, ui.Canvas.Transform);
        var copyImg = copy.GetComponent<Image>()!;
        copyImg.Color = Color.Blue;
        Assert.NotSame(img.Mesh, copyImg.Mesh);
        Assert.Equal(Color.White, img.Mesh.Vertices[0].Color);
        // Listeners added in code stay with the source button and are not carried over to the
        // clone.
        Assert.Equal(0, copy.GetComponent<Button>()!.OnClick.ListenerCount);
        Assert.Equal(new Rect(0, 0, 100, 100), ((RectTransform)copy.Transform).ScreenRect);
    }

    private sealed class Recolor : MeshEffect
    {
        public override void ModifyMesh(UiMesh mesh)
        {
            for (var i = 0; i < mesh.Vertices.Count; i++)
            {
                var v = mesh.Vertices[i];
                v.Color = Color.Green;
                // The changed vertex is written back by index, so that the edit reaches the list
                // even if the vertex is a value type.
                mesh.Vertices[i] = v;
            }
        }
    }
}

/// <summary>
/// Runs two tweens on components of the same object, to show that stopping one target leaves the
/// other running.
/// </summary>
public class UiTweenTests
{
    [Fact]
    public void Fades_move_graphic_and_group_alpha_and_stop_with_their_target()
    {
        using var ui = new UiFixture();
        var img = ui.Add<Image>("img", ui.Canvas.Transform, new Rect(0, 0, 10, 10));
        img.Color = new Color(1, 0, 0, 1);
        var group = img.SceneObject.AddComponent<CanvasGroup>();
        img.TweenFade(0f, 1f).SetEase(Ease.Linear);
        group.TweenFade(0.5f, 1f).SetEase(Ease.Linear);
        ui.Test.Frames(30);
        // Thirty frames are half of the one second tween: the image goes from 1 to 0 and is at
        // 0.5, the group goes from 1 to 0.5 and is at 0.75.
        Assert.Equal(0.5f, img.Color.A, 1);
        Assert.Equal(1f, img.Color.R);
        Assert.Equal(0.75f, group.Alpha, 1);
        Tween.KillTarget(group);
        // Forty more frames pass the end of the tween, so the image reaches 0 while the stopped
        // group keeps 0.75.
        ui.Test.Frames(40);
        Assert.Equal(0f, img.Color.A, 3);
        Assert.Equal(0.75f, group.Alpha, 1);
    }
}

/*
 * Checks four basic services apart from each other, without a runtime: seeded random numbers,
 * saved preferences, per-frame input and the ordering and batching of drawing. The preference
 * tests use real files in a folder of their own, while the rest work in memory. Input and drawing
 * both go frame by frame: BeginFrame separates one frame's input from the next, and each Build
 * call on the render queue draws one frame.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Engine.Tests;

public class RandomTests
{
    [Fact]
    public void Same_seed_gives_the_same_numbers_and_ranges_hold()
    {
        var a = new EngineRandom(42);
        var b = new EngineRandom(42);
        var c = new EngineRandom(43);
        var sa = Enumerable.Range(0, 100).Select(_ => a.Range(0, 1000)).ToArray();
        var sb = Enumerable.Range(0, 100).Select(_ => b.Range(0, 1000)).ToArray();
        var sc = Enumerable.Range(0, 100).Select(_ => c.Range(0, 1000)).ToArray();
        Assert.Equal(sa, sb);
        Assert.NotEqual(sa, sc);

        var r = new EngineRandom(7);
        // The upper bound is left out for whole numbers, so Range(3, 6) gives 3, 4 or 5. The fixed
        // seed makes the draws the same on every run, so finding all three values is not left to
        // luck.
        var ints = Enumerable.Range(0, 5000).Select(_ => r.Range(3, 6)).ToArray();
        Assert.All(ints, v => Assert.InRange(v, 3, 5));
        Assert.Equal(new[] { 3, 4, 5 }, ints.Distinct().OrderBy(x => x));
        // An empty range gives its lower bound instead of failing.
        Assert.Equal(3, r.Range(3, 3));
        Assert.All(Enumerable.Range(0, 5000).Select(_ => r.Range(-1f, 1f)), v => Assert.InRange(v, -1f, 1f));
        // The small margin allows for float rounding in the length.
        Assert.All(Enumerable.Range(0, 500).Select(_ => r.InsideUnitCircle), v => Assert.True(v.Length() <= 1.0001f));
    }
}

public class PreferenceStoreTests
{
    [Fact]
    public void Entries_survive_a_save_and_reload_and_kinds_stay_apart()
    {
        // Only the path is made here, so Save has to create the folder. That is also why the
        // cleanup first asks whether it exists.
        var dir = Path.Combine(Path.GetTempPath(), "frolicon-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var file = Path.Combine(dir, "prefs.json");
            var p = new PreferenceStore(file);
            p.SetInt("guide", 3);
            p.SetFloat("volume", 0.25f);
            p.SetString("name", "Ana");
            p.Save();
            // A second store on the same path can only know the values from the file.
            var q = new PreferenceStore(file);
            Assert.Equal(3, q.GetInt("guide"));
            Assert.Equal(0.25f, q.GetFloat("volume"));
            Assert.Equal("Ana", q.GetString("name"));
            Assert.Equal(0, q.GetInt("volume"));      // a float entry is not an int
            Assert.Equal(-1, q.GetInt("missing", -1));
            q.DeleteKey("guide");
            Assert.False(q.HasKey("guide"));
            q.DeleteAll();
            // Deleting changes the store in memory, and the save carries it to the file that the
            // next store reads.
            q.Save();
            Assert.Equal(0, new PreferenceStore(file).Count);
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_not_overwritten_silently()
    {
        var dir = Path.Combine(Path.GetTempPath(), "frolicon-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var file = Path.Combine(dir, "prefs.json");
            File.WriteAllText(file, "{ not json");
            // Loading happens in the constructor, which reports unreadable JSON through LoadFailed
            // instead of throwing, and keeps the text in a copy beside the file.
            var p = new PreferenceStore(file);
            Assert.True(p.LoadFailed);
            Assert.Equal("{ not json", File.ReadAllText(file + ".damaged"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}

public class InputStateTests
{
    [Fact]
    public void Edges_last_one_frame_and_held_state_stays()
    {
        var input = new InputState();
        input.BeginFrame();
        input.SetSlotAction(1, PlayerAction.A, true);
        input.SetKey(Key.Space, true);
        Assert.True(input.Slot(1).Pressed(PlayerAction.A));
        Assert.False(input.Slot(0).Held(PlayerAction.A));
        Assert.True(input.AnyInputBegan);
        input.BeginFrame();
        // The button is reported down again in the new frame, yet it is not a new press because it
        // was down in the frame before. The key is not reported again and still counts as held.
        input.SetSlotAction(1, PlayerAction.A, true);
        Assert.False(input.Slot(1).Pressed(PlayerAction.A));
        Assert.True(input.Slot(1).Held(PlayerAction.A));
        Assert.True(input.KeyHeld(Key.Space));
        Assert.False(input.KeyPressed(Key.Space));
        Assert.False(input.AnyInputBegan);
        input.SetSlotJoystick(2, new Vector2(3, 4));
        // (3, 4) has length 5 and is cut back to 1, so a stick cannot go past full tilt.
        Assert.Equal(1f, input.Slot(2).Joystick.Length(), 3);
    }
}

public class DrawListTests
{
    /// <summary>
    /// Writes its name when drawn, so the log shows the draw order. SortingOrder can be set, to let
    /// a test change it between frames.
    /// </summary>
    private sealed class Box(int layer, int order, string name, List<string> log) : IDrawable
    {
        public int SortingLayer => layer;
        public int SortingOrder { get; set; } = order;
        public bool IsVisible => true;
        public void Draw(DrawList list) => log.Add(name);
    }

    [Fact]
    public void The_kept_order_follows_an_order_changed_and_drawables_added_or_removed_between_frames()
    {
        var q = new RenderQueue();
        var log = new List<string>();
        var a = new Box(0, 10, "a", log);
        var b = new Box(0, 5, "b", log);
        var c = new Box(0, 7, "c", log);
        q.Add(a);
        q.Add(b);
        q.Add(c);
        string Frame()
        {
            log.Clear();
            q.Build(new DrawList());
            return string.Concat(log);
        }
        Assert.Equal("bca", Frame());
        // Nothing changed since the last build, so the order must stay as it was.
        Assert.Equal("bca", Frame());
        a.SortingOrder = 0;
        Assert.Equal("abc", Frame());
        q.Remove(b);
        q.Add(new Box(0, 6, "d", log));
        // The orders are now a 0, d 6 and c 7, so the late d goes between the others and not to
        // the end.
        Assert.Equal("adc", Frame());
        c.SortingOrder = 0;
        // a and c are now equal at 0, and a comes first because it was registered first.
        Assert.Equal("acd", Frame());
    }

    [Fact]
    public void Render_queue_sorts_by_layer_then_order_then_registration()
    {
        var q = new RenderQueue();
        var log = new List<string>();
        q.Add(new Box(0, 10, "a", log));
        q.Add(new Box(0, 5, "b", log));
        // The layer outweighs the order: -100 in layer 1 is still drawn after everything in layer
        // 0.
        q.Add(new Box(1, -100, "c", log));
        q.Add(new Box(0, 5, "d", log));
        q.Build(new DrawList());
        Assert.Equal(new[] { "b", "d", "a", "c" }, log);
    }

    [Fact]
    public void Quads_with_the_same_texture_share_one_command()
    {
        var list = new DrawList();
        var tex = new Texture("t", 4, 4);
        list.AddRect(tex, DrawMaterial.Normal, new Rect(0, 0, 10, 10), new Rect(0, 0, 1, 1), Color.White);
        list.AddRect(tex, DrawMaterial.Normal, new Rect(10, 0, 10, 10), new Rect(0, 0, 1, 1), Color.White);
        list.AddRect(null, DrawMaterial.Normal, new Rect(0, 0, 1, 1), new Rect(0, 0, 1, 1), Color.Red);
        // The two quads with the same texture join, and the one without a texture needs its own
        // command. The first command counts 2 * 6 = 12 indices, while the vertices are 3 quads * 4
        // = 12.
        Assert.Equal(2, list.CommandCount);
        Assert.Equal(12, list.Commands[0].Count);
        Assert.Equal(12, list.VertexCount);
    }
}

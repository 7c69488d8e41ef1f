/*
 * Checks layouts that depend on the device: panels that follow the screen orientation or the
 * player's hand, and a design size picked by memory. FRUIOrientation works with template nodes
 * named PORTRAIT and LANDSCAPE, the latter with a LEFT node beneath it in one test, and copies
 * values from a template child to the live child of the same name. The panel stays inactive while
 * its tree is built, because enabling it does the copy and the templates must be there by then.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.UI;

public class OrientationTests
{
    private static RectTransform Rect(UiRun run, string name, Transform parent, Vector2 position, Vector2 size)
    {
        var r = new SceneObject(run.Runtime, name, parent).AddComponent<RectTransform>();
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return r;
    }

    /// <summary>
    /// At 1280x720 the landscape template gives x 300 and width 40; at 720x1280 the portrait one
    /// gives -200 and 90. The live rect starts at x 0 and width 10, so neither result can be left
    /// over from the setup.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 300f, 40f)]
    [InlineData(720, 1280, -200f, 90f)]
    public void Enabling_a_panel_copies_the_templates_of_the_screen_orientation(int w, int h, float x, float width)
    {
        using var run = new UiRun();
        run.Runtime.Screen.SetSize(w, h);
        var panel = new SceneObject(run.Runtime, "Panel");
        panel.AddComponent<RectTransform>();
        panel.SetActive(false);
        var portrait = Rect(run, "PORTRAIT", panel.Transform, Vector2.Zero, Vector2.Zero);
        var landscape = Rect(run, "LANDSCAPE", panel.Transform, Vector2.Zero, Vector2.Zero);
        Rect(run, "Play", portrait.Transform, new Vector2(-200, 0), new Vector2(90, 20));
        Rect(run, "Play", landscape.Transform, new Vector2(300, 0), new Vector2(40, 20));
        var live = Rect(run, "Play", panel.Transform, Vector2.Zero, new Vector2(10, 10));
        var orientation = panel.AddComponent<FRUIOrientation>();
        panel.SetActive(true);
        Assert.Equal(x, live.Position.X, 3);
        Assert.Equal(width, live.SizeDelta.X, 3);
        Assert.Equal(w > h ? Orientation.LANDSCAPE : Orientation.PORTRAIT, orientation.GetOrientation());
    }

    [Fact]
    public void A_left_hand_template_moves_only_the_position_of_its_live_child()
    {
        using var run = new UiRun();
        var panel = new SceneObject(run.Runtime, "Panel");
        panel.AddComponent<RectTransform>();
        panel.SetActive(false);
        var landscape = Rect(run, "LANDSCAPE", panel.Transform, Vector2.Zero, Vector2.Zero);
        var left = Rect(run, "LEFT", landscape.Transform, Vector2.Zero, Vector2.Zero);
        Rect(run, "Stick", left.Transform, new Vector2(-500, -200), new Vector2(300, 300));
        var live = Rect(run, "Stick", panel.Transform, new Vector2(500, -200), new Vector2(100, 100));
        var orientation = panel.AddComponent<FRUIOrientation>();
        panel.SetActive(true);
        orientation.DoLeft();
        // The x position goes from 500 to the template's -500, while the size keeps its 100 by 100
        // although the template has 300 by 300.
        Assert.Equal(-500f, live.Position.X, 3);
        Assert.Equal(new Vector2(100, 100), live.SizeDelta);
        Assert.Equal(LeftRightHand.Left, orientation.GetLeftRightHand());
    }

    [Theory]
    [InlineData(1000, RAMRunLevel.RAM5M)]
    [InlineData(3000, RAMRunLevel.RAM2G)]
    [InlineData(8000, RAMRunLevel.Default)]
    public void Memory_picks_the_design_size_of_its_level(long megabytes, RAMRunLevel level)
    {
        using var run = new UiRun();
        var res = new SceneObject(run.Runtime, "Resolution").AddComponent<FRDynamicSetResolution>();
        // The width 1000 + i carries the index, so DesignWidth tells which entry was picked. The
        // numeric value of the level is the index into this list.
        res.DesignList = Enumerable.Range(0, 5).Select(i => new Vector2(1000 + i, 500 + i)).ToArray();
        res.SystemMemoryMB = () => megabytes;
        res.CheckRAMRunLevel();
        Assert.Equal(level, res.RAMLevel);
        Assert.Equal(1000 + (int)level, res.DesignWidth);
    }
}

/*
 * Checks the magazine widget, which shows the bullets left by sliding a content node and scaling
 * its five icons. Widget builds the small scene and opens the view, and each test then calls
 * SetBullet or ReloadBullet and steps time so the animations can play. A ContractRun is opened
 * before the widget is built, and its frames drive those animations.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Game;
using Frolicon.Tests.Contract;

namespace Frolicon.Tests.Minigames.GunslingerDuel;

public class BulletCountViewTests
{
    private static readonly Vector3 Start = new(10, 300, 0);

    private static (FRBulletCountView View, Transform Content, Transform[] Icons) Widget()
    {
        var root = new SceneObject("Magazine");
        // Stays inactive until the content, the icons and the view are in place, so that
        // activation opens a complete widget with its content at Start.
        root.SetActive(false);
        var content = new SceneObject("Content", root.Transform);
        content.Transform.LocalPosition = Start;
        var icons = Enumerable.Range(0, 5).Select(i => new SceneObject("Bullet" + i, content.Transform).Transform).ToArray();
        var view = root.AddComponent<FRBulletCountView>();
        root.SetActive(true);
        return (view, content.Transform, icons);
    }

    [Fact]
    public void Opening_hides_the_icons_and_drops_the_content()
    {
        using var run = new ContractRun();
        var (_, content, icons) = Widget();
        // The drop of 202 equals five steps of 40.4, the step by which the content moves per
        // bullet.
        Assert.Equal(Start - new Vector3(0, 202, 0), content.LocalPosition);
        Assert.All(icons, i => Assert.Equal(Vector3.Zero, i.LocalScale));
    }

    [Theory]
    [InlineData(5, 0f)]
    [InlineData(3, 80.8f)]
    [InlineData(1, 161.6f)]
    public void A_count_slides_the_content_a_step_down_per_spent_bullet(int count, float below)
    {
        using var run = new ContractRun();
        var (view, content, _) = Widget();
        view.SetBullet(count);
        run.Frames(3, 0.05f);
        // Spent bullets times 40.4: with 3 of 5 left, 2 x 40.4 = 80.8 below Start. The slide must
        // be over within 0.15 s.
        Assert.True(Vector3.Distance(Start - new Vector3(0, below, 0), content.LocalPosition) < 1e-3f);
    }

    [Fact]
    public void An_empty_magazine_snaps_back_with_the_icons_shrunk_and_a_reload_bounces_them_after_its_delay()
    {
        using var run = new ContractRun();
        var (view, content, icons) = Widget();
        // Opening has already shrunk the icons, so they are set to full size here; otherwise the
        // zero scale below would prove nothing.
        foreach (var i in icons) i.LocalScale = Vector3.One;
        view.SetBullet(0);
        run.Frames(3, 0.05f);
        Assert.Equal(Start, content.LocalPosition);
        Assert.All(icons, i => Assert.Equal(Vector3.Zero, i.LocalScale));

        view.ReloadBullet();
        // 28 frames make 1.4 s, still inside the delay. Ten more reach 1.9 s, when the bounce must
        // be over.
        run.Frames(28, 0.05f);
        Assert.All(icons, i => Assert.Equal(Vector3.Zero, i.LocalScale));
        run.Frames(10, 0.05f);
        Assert.All(icons, i => Assert.True(Vector3.Distance(Vector3.One, i.LocalScale) < 1e-3f));
    }

    [Fact]
    public void Closing_stops_a_pending_reload()
    {
        using var run = new ContractRun();
        var (view, _, icons) = Widget();
        view.ReloadBullet();
        view.SceneObject.SetActive(false);
        // Two seconds is longer than the 1.9 s in which a reload finishes, so a reload left
        // running would show here.
        run.Frames(40, 0.05f);
        Assert.All(icons, i => Assert.Equal(Vector3.Zero, i.LocalScale));
    }
}

/*
 * Boots to the home screen, sets off a coin flight and checks that the counter stays on the screen
 * and clear of home's visible graphics. Home must have finished its entrance and any resize must
 * have settled before the coins fly, because the rectangles are compared only once, 40 frames
 * later.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Boot;

namespace Frolicon.Tests.MenusA;

/// <summary>The coin counter that slides in over home when coins fly to it.</summary>
public class HomeCoinCounterTests
{
    /// <summary>
    /// Each edge gives way by one pixel, so rectangles that share a border or a one-pixel strip do
    /// not count as overlapping: with a ending at 100, b may start at 99.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.XMax - 1 && b.X < a.XMax - 1 && a.Y < b.YMax - 1 && b.Y < a.YMax - 1;

    /// <param name="resizeWidth">0: the window keeps its size; else the window is resized to this width and <paramref name="resizeHeight"/> once home shows.</param>
    [Theory]
    [InlineData(1280, 720, 0, 0)]
    [InlineData(1024, 768, 0, 0)]
    [InlineData(1280, 720, 1024, 768)]
    [InlineData(1024, 768, 1920, 1080)]
    public void Over_home_the_counter_covers_no_button_no_text_and_no_picture(int width, int height, int resizeWidth, int resizeHeight)
    {
        using var run = new BootRun();
        run.Runtime.Screen.SetSize(width, height);
        Assert.Null(run.ToMenu().Error);
        var ui = FRGameEntryBase.UI!;
        Assert.True(run.StepUntil(() => ui.GetUIForm(UIFormId.VQHomeForm) is FRHomeForm, 120, 0));
        // The sign-in form may have opened over home during the boot; it is closed so that home is
        // tested alone.
        if (ui.GetUIForm(UIFormId.SignForm) is { } sign) UIExtension.CloseUIForm(ui, sign);
        // Home's entrance runs out first.
        run.Frames(120);
        if (resizeWidth > 0)
        {
            // From here width and height hold the new size, which the flight's start, the bounds
            // and the area limit below all use.
            run.Runtime.Screen.SetSize(resizeWidth, resizeHeight);
            (width, height) = (resizeWidth, resizeHeight);
            run.Frames(2);
        }
        FRAwardFlyAniManager.CoinFly(new Vector2(width / 2f, height / 2f), 10, null, true);
        run.Frames(40);
        var counter = (RectTransform)ui.GetUIForm(UIFormId.VQAwardFlyingForm)!.SceneObject.Transform.Find("CoinContent")!;
        Assert.True(counter.SceneObject.ActiveInHierarchy);
        var pill = counter.ScreenRect;
        Assert.True(pill.X >= 0 && pill.XMax <= width + 0.5f && pill.Y >= 0 && pill.YMax <= height + 0.5f, $"the counter {pill} leaves the {width}x{height} screen");
        var home = ui.GetUIForm(UIFormId.VQHomeForm)!;
        // This is an area: at 1280x720 a graphic of 184320 square pixels or more, a fifth of the
        // screen, is passed over.
        var screen = width * height;
        foreach (var g in home.SceneObject.GetComponentsInChildren<Graphic>())
        {
            // Skips what a player cannot see: disabled graphics and those nearly transparent
            // through their own colour or a canvas group above them.
            if (!g.IsActiveAndEnabled || g.Color.A < 0.05f || CanvasGroup.AlphaAt(g.Transform) < 0.05f) continue;
            if (g is Text t && t.Value.Trim().Length == 0) continue;
            var r = ((RectTransform)g.Transform).ScreenRect;
            // The backdrops and panels the buttons stand on.
            if (r.Width * r.Height >= 0.2f * screen) continue;
            Assert.False(Overlap(pill, r), $"at {width}x{height} the counter {pill} lies over {g.SceneObject.Name} {r}");
        }
    }
}

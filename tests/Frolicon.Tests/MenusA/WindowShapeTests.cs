/*
 * Boots the whole program in a window narrower than 16:9, goes from the home screen to one menu
 * form, and checks that its active buttons lie within the window. Buttons inside a scrolling list
 * are represented by the list itself.
 */
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Boot;

namespace Frolicon.Tests.MenusA;

/// <summary>The menu screens on windows that are not 16:9: every button stays on the screen.</summary>
public class WindowShapeTests
{
    /// <summary>
    /// An empty button path means that home itself is the form under test, so nothing is clicked.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, "", UIFormId.VQHomeForm)]
    [InlineData(1024, 768, "BgImage/bg_right/Center/btns_A/BtnGames", UIFormId.GameSelectForm)]
    [InlineData(1024, 768, "BgImage/bg_right/Center/btns_A/BtnTournament", UIFormId.VQSelectPlayerForm)]
    [InlineData(1280, 1024, "BgImage/bg_right/Center/btns_A/BtnTournament", UIFormId.VQSelectPlayerForm)]
    [InlineData(1024, 768, "BgImage/bg_right/Center/btns_A/BtnShop", UIFormId.VQShopForm)]
    [InlineData(1024, 768, "BgImage/Left/BtnSetting", UIFormId.VQSettingForm)]
    [InlineData(1024, 768, "BgImage/bg_right/Btns/BtnWheel", UIFormId.VQWheelSurfForm)]
    public void Every_button_of_the_screen_lies_inside_a_narrow_window(int width, int height, string homeButton, UIFormId form)
    {
        using var run = new BootRun();
        // Set before booting, so the forms are laid out for this size from their first opening.
        run.Runtime.Screen.SetSize(width, height);
        Assert.Null(run.ToMenu().Error);
        var ui = FRGameEntryBase.UI!;
        Assert.True(run.StepUntil(() => ui.GetUIForm(UIFormId.VQHomeForm) is FRHomeForm, 120, 0));
        var home = (FRHomeForm)ui.GetUIForm(UIFormId.VQHomeForm)!;
        run.Frames(60);
        if (homeButton.Length > 0) MenusRun.Click(home, homeButton);
        Assert.True(run.StepUntil(() => ui.GetUIForm(form) is not null, 120, 0));
        // Gives the form time to finish opening before its positions are measured.
        run.Frames(60);
        var screen = new Rect(0, 0, width, height);
        // A button in a scrolling list shows through its list's window, so the window is what must fit.
        var shown = ui.GetUIForm(form)!.SceneObject.GetComponentsInChildren<Button>().Where(b => b.SceneObject.ActiveInHierarchy)
            .Select(b => b.GetComponentInParent<ScrollRect>()?.Transform ?? b.Transform).Distinct().ToList();
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(shown);
        foreach (var t in shown)
        {
            var r = ((RectTransform)t).ScreenRect;
            // Allows half a pixel for rounding: in a 1024 wide window a right edge at 1024.5
            // passes and one at 1025 fails.
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= screen.XMax + 0.5f && r.YMax <= screen.YMax + 0.5f,
                $"{t.SceneObject.Name} at {r} leaves the {width}x{height} screen");
        }
    }
}

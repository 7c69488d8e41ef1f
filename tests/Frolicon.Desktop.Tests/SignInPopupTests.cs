/*
 * Boots a runtime on a scratch data folder up to the menu, closes the sign-in pop-up through
 * SignInPopup, and checks that the close credits no gold and leaves the sign-in due.
 */
using Frolicon.Engine;
using Frolicon.Game;

namespace Frolicon.Desktop.Tests;

/// <summary>How the runs that drive the menus get the daily sign-in pop-up out of the way.</summary>
public class SignInPopupTests
{
    [Fact]
    public void Closing_presses_the_close_button_so_nothing_is_credited_the_day_stays_due_and_a_second_close_does_nothing()
    {
        using var data = new TempFolder();
        using var runtime = new Runtime(new RuntimeOptions { DataFolder = data.Path });
        runtime.MakeCurrent();
        runtime.Folders.EnsureExists();
        Assert.Null(UntilMenu.Run(runtime).Error);
        Assert.True(SignInPopup.IsOpen);
        var gold = FRGameRuningTimeData.Instance.FRPlayerData!.Gold;
        // Counts presses of the button itself through an extra listener: a close that hid the form
        // without pressing it would leave this at 0.
        var clicks = 0;
        var form = UIExtension.GetUIForm(GameEntry.UI!, SignInPopup.FormId)!;
        form.Transform.Find(SignInPopup.ClosePath)!.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        Assert.Null(SignInPopup.CloseNow(runtime));
        Assert.False(SignInPopup.IsOpen);
        Assert.Equal(1, clicks);
        Assert.Equal(gold, FRGameRuningTimeData.Instance.FRPlayerData!.Gold);
        Assert.True(FRSignManager.Instance.CanDoSign());
        Assert.Empty(SignInPopup.Close(runtime));
    }
}

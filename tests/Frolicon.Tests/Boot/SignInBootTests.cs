/*
 * Boots twice on one data folder, with the second clock some hours ahead, and checks whether the
 * sign-in pop-up and the home screen's sign button show. The first run leaves the pop-up through
 * the given button, and what it stores in the folder decides, together with the clock, what the
 * second run shows. The first run must be disposed before the second starts.
 */
using Frolicon.Engine;
using Frolicon.AppFramework;
using Frolicon.Game;

namespace Frolicon.Tests.Boot;

/// <summary>The daily sign-in pop-up over the home screen across launches on one data folder.</summary>
public class SignInBootTests
{
    private const string SignButton = "BgImage/bg_right/Btns/BtnSign";

    private static UIComponent UI => GameEntry.UI!;

    // How the first launch's pop-up is left, the hours to the next launch, whether that launch shows it.
    [Theory]
    [InlineData(FRSignForm.CollectPath, 3, false)]
    [InlineData(FRSignForm.CollectPath, 16, true)]
    [InlineData(FRSignForm.BackPath, 3, true)]
    public void The_first_launch_of_a_due_day_shows_the_pop_up_over_home_and_a_later_one_only_while_it_is_due(string button, int hoursLater, bool shownAgain)
    {
        var folder = BootRun.NewFolder();
        try
        {
            using (var run = new BootRun(folder))
            {
                var first = run.ToMenu();
                Assert.Null(first.Error);
                // Other open forms are filtered out. The order counts: the home form comes first
                // and the sign-in form after it.
                Assert.Equal(new[] { (int)UIFormId.VQHomeForm, (int)UIFormId.SignForm }, first.OpenForms.Where(id => id is 10001 or 10055));
                Assert.True(HomeSignButtonShows());
                var form = UI.GetUIForm(UIFormId.SignForm)!;
                run.Frames(20);
                // The click handler is invoked directly, so no pointer input or layout takes part.
                form.Transform.Find(button)!.GetComponent<Button>()!.OnClick.Invoke();
                Assert.True(run.StepUntil(() => !UI.HasUIForm(UIFormId.SignForm), maxFrames: 300, sleepMilliseconds: 0));
                run.Frames(2);
                // Going back leaves the sign-in due, so the home button stays. Collecting uses it
                // up, and the button goes.
                Assert.Equal(button == FRSignForm.BackPath, HomeSignButtonShows());
            }
            // After collecting, 3 hours later nothing is due, but 16 hours later it is. After
            // going back, 3 hours are enough, since nothing was collected.
            using (var run = new BootRun(folder, start: BootRun.Start.AddHours(hoursLater)))
            {
                var second = run.ToMenu();
                Assert.Null(second.Error);
                Assert.Contains((int)UIFormId.VQHomeForm, second.OpenForms);
                Assert.Equal(shownAgain, second.OpenForms.Contains((int)UIFormId.SignForm));
                Assert.Equal(shownAgain, HomeSignButtonShows());
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static bool HomeSignButtonShows() => UI.GetUIForm(UIFormId.VQHomeForm)!.Transform.Find(SignButton)!.SceneObject.ActiveSelf;
}

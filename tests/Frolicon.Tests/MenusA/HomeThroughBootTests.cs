using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Boot;

namespace Frolicon.Tests.MenusA;

public class HomeThroughBootTests
{
    [Fact]
    public void The_boot_opens_the_home_screen_from_the_shipped_models_and_its_buttons_lead_on()
    {
        using var run = new BootRun();
        var result = run.ToMenu();
        Assert.Null(result.Error);
        var ui = FRGameEntryBase.UI!;
        Assert.True(run.StepUntil(() => ui.GetUIForm(UIFormId.VQHomeForm) is FRHomeForm, 120, 0));
        var home = (FRHomeForm)ui.GetUIForm(UIFormId.VQHomeForm)!;
        Assert.True(FRGameRuningTimeData.Instance.HaveOpenFRHomeForm);
        MenusRun.Click(home, "BgImage/Left/BtnSetting");
        Assert.True(run.StepUntil(() => ui.GetUIForm(UIFormId.VQSettingForm) is FRSettingForm, 60, 0));
        MenusRun.Click(home, FRHomeForm.MainGroupPath + "/BtnGames");
        Assert.True(run.StepUntil(() => ui.GetUIForm(UIFormId.GameSelectForm) is FRGameSelectForm, 60, 0));
        Assert.False(ui.HasUIForm(UIFormId.VQHomeForm));
        lock (run.Log)
            Assert.DoesNotContain(run.Log, l => l.Type == LogType.Exception || (l.Type == LogType.Error && l.Message.Contains("Menus", StringComparison.Ordinal)));
    }
}

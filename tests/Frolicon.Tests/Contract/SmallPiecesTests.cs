/*
 * Covers several small, unrelated pieces: the message dialog, the offline check, the camera
 * distance, the default quality level and the strength slider. The tests share no state; those
 * that need a running game build their own ContractRun, while the quality test works on a plain
 * config object.
 */
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Contract;

public class SmallPiecesTests
{
    [Fact]
    public void The_message_dialog_shows_its_text_keeps_the_model_text_without_one_and_closes_by_itself()
    {
        using var run = new ContractRun();
        run.UI.OpenUIForm(UIFormId.MsgDialog, "No network");
        run.Frames(2);
        var text = run.Form<FRMsgDialogForm>(UIFormId.MsgDialog)!.Transform.Find("Image/MessageTxt")!.GetComponent<Text>()!;
        Assert.Equal("No network", text.Value);
        run.Seconds(FRMsgDialogForm.ShowSeconds + 0.2f);
        Assert.False(run.IsOpen(UIFormId.MsgDialog));
        // This writes into the closed dialog's text. The reopened dialog shows the same value, so
        // opening without a message must leave the text as it finds it.
        text.Value = "model text";
        run.UI.OpenUIForm(UIFormId.MsgDialog);
        run.Frames(2);
        Assert.Equal("model text", run.Form<FRMsgDialogForm>(UIFormId.MsgDialog)!.Transform.Find("Image/MessageTxt")!.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// The values are online, show, expected answer and expected dialog. Offline without being
    /// asked still answers true, but opens nothing.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, false)]
    [InlineData(false, false, true, false)]
    [InlineData(false, true, true, true)]
    public void The_offline_check_answers_and_shows_the_message_only_when_offline_and_asked(bool online, bool show, bool offline, bool opened)
    {
        using var run = new ContractRun();
        run.Platform.Online = online;
        Assert.Equal(offline, GameEntry.CheckOfflinePopup(show));
        run.Frames(2);
        Assert.Equal(opened, run.IsOpen(UIFormId.MsgDialog));
    }

    [Fact]
    public void The_camera_moves_back_on_a_narrower_screen_so_the_design_width_stays_in_view()
    {
        using var run = new ContractRun();
        run.Runtime.Screen.SetSize(1080, 2340);
        var obj = new SceneObject(run.Runtime, "Cam");
        // The object stays inactive until the three design values are set, so that the camera
        // script starts with them and not with its defaults.
        obj.SetActive(false);
        var cam = obj.AddComponent<FRCameraCtrl>();
        cam.initWidth = 1080;
        cam.initHeight = 1920;
        cam.initCameraHeight = -10;
        obj.SetActive(true);
        // The same width with a height of 2340 in place of 1920 needs 2340 / 1920 = 1.21875 times
        // the distance, and -10 times that is -12.1875.
        Assert.Equal(-12.1875f, obj.Transform.Position.Z, 4);
    }

    [Fact]
    public void The_quality_level_is_the_first_record_of_the_device_model_or_the_fastest()
    {
        var config = new FRDeviceModelConfig();
        Assert.Equal(FRQualityLevelType.Fastest, config.GetDefaultQualityLevel());
        config.m_FRDeviceModels.Add(new FRDeviceModel { m_ModelName = FRDeviceModelConfig.DeviceModel, m_QualityLevel = FRQualityLevelType.Good });
        // A second record for the same model must not override the first.
        config.m_FRDeviceModels.Add(new FRDeviceModel { m_ModelName = FRDeviceModelConfig.DeviceModel, m_QualityLevel = FRQualityLevelType.Fast });
        Assert.Equal(FRQualityLevelType.Good, config.GetDefaultQualityLevel());
    }

    /// <summary>
    /// Halves go up: 0.5 gives Normal. Rounding halves to the even number would turn it into 0,
    /// which is Easy.
    /// </summary>
    [Theory]
    [InlineData(0.5f, VQAILevel.Normal)]
    [InlineData(1.5f, VQAILevel.Hard)]
    [InlineData(0.4f, VQAILevel.Easy)]
    [InlineData(1.9f, VQAILevel.Hard)]
    public void The_strength_slider_snaps_to_the_nearest_level_halfway_going_up(float released, VQAILevel level)
    {
        using var run = new ContractRun();
        run.UI.OpenUIForm(UIFormId.ChooseAIDifficultForm);
        run.Frames(2);
        var form = run.Form<FRVQChooseAIDifficult>(UIFormId.ChooseAIDifficultForm)!;
        Assert.Equal(1f, form.SliderValue);
        form.Transform.Find("BgImg/DifficultSlider")!.GetComponent<Slider>()!.Value = released;
        form.OnSliderPointUp();
        Assert.Equal(level, FRGameRuningTimeData.Instance.CurrentAILevel);
        // The level is stored on release, but the handle gets half a second to reach the level's
        // number.
        run.Seconds(0.5f);
        Assert.Equal((float)(int)level, form.SliderValue);
        form.OnPlayClick();
        run.Frames(1);
        Assert.True(run.IsOpen(UIFormId.ChooseAIDifficultForm));
    }
}

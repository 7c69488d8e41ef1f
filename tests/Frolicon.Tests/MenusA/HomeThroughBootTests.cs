/*
 * Tests the home form as a real boot brings it up, with the shipped models and tables instead of
 * made-up rows. Each test boots to the menu, steps until the form manager holds the home form, and
 * then reads its objects by path: where its buttons lead, the heart animation, the picture's
 * edges, the end of the entrance and the size of the labels. Screen size or language that must
 * hold from the start is set before or during the boot call, not after it.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Boot;
using Frolicon.Tests.MenusB;
using Frolicon.AppFramework;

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
        // The end of the boot does not mean home is loaded, so frames are stepped until the form
        // exists, up to the limit given.
        Assert.True(run.StepUntil(() => ui.GetUIForm(UIFormId.VQHomeForm) is FRHomeForm, 120, 0));
        var home = (FRHomeForm)ui.GetUIForm(UIFormId.VQHomeForm)!;
        Assert.True(FRGameRuningTimeData.Instance.HaveOpenFRHomeForm);
        MenusRun.Click(home, "BgImage/Left/BtnSetting");
        Assert.True(run.StepUntil(() => ui.GetUIForm(UIFormId.VQSettingForm) is FRSettingForm, 60, 0));
        // Settings is still open at this point; home is clicked again through its kept reference
        // and must be gone once the game list is up.
        MenusRun.Click(home, FRHomeForm.MainGroupPath + "/BtnGames");
        Assert.True(run.StepUntil(() => ui.GetUIForm(UIFormId.GameSelectForm) is FRGameSelectForm, 60, 0));
        Assert.False(ui.HasUIForm(UIFormId.VQHomeForm));
        // The lock keeps the list from changing during the search if another thread logs under it.
        // Exceptions fail the test whatever their text, errors only when they mention "Menus".
        lock (run.Log)
            Assert.DoesNotContain(run.Log, l => l.Type == LogType.Exception || (l.Type == LogType.Error && l.Message.Contains("Menus", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_party_buttons_heart_beats_on_the_everyday_theme()
    {
        using var run = new BootRun();
        Assert.Null(run.ToMenu().Error);
        var ui = FRGameEntryBase.UI!;
        Assert.True(run.StepUntil(() => ui.GetUIForm(UIFormId.VQHomeForm) is FRHomeForm, 120, 0));
        var home = (FRHomeForm)ui.GetUIForm(UIFormId.VQHomeForm)!;
        var icon = home.SceneObject.Transform.Find(FRHomeForm.MainGroupPath + "/BtnPartyChess/Icon")!;
        var anim = icon.SceneObject.GetComponent<SkeletonAnimation>()!;
        // Same instance, not merely equal data: entry 0 is the one expected for the everyday
        // theme.
        Assert.Same(HomeModel.PartyAnimationData[0], anim.Skeleton);
        Assert.Equal(HomeModel.PartyAnimationName, anim.CurrentAnimationName());
        var scales = new List<float>();
        for (var i = 0; i < 150; i++)
        {
            run.Frames(1);
            scales.Add(icon.LocalScale.X);
        }
        // Both ends are needed: a heart stuck at rest never passes 1.1, and one stuck enlarged
        // never drops below 1.01.
        Assert.True(scales.Max() > 1.1f && scales.Min() < 1.01f, $"the heart beats ({scales.Min()}..{scales.Max()})");
    }

    [Fact]
    public void The_home_picture_reaches_the_left_screen_edge_and_holds_the_gear()
    {
        using var run = new BootRun();
        Assert.Null(run.ToMenu().Error);
        var ui = FRGameEntryBase.UI!;
        Assert.True(run.StepUntil(() => ui.GetUIForm(UIFormId.VQHomeForm) is FRHomeForm, 120, 0));
        var home = (FRHomeForm)ui.GetUIForm(UIFormId.VQHomeForm)!;
        var picture = ((RectTransform)home.SceneObject.Transform.Find("BgImage/Left/Image")!).ScreenRect;
        var gear = ((RectTransform)home.SceneObject.Transform.Find("BgImage/Left/BtnSetting")!).ScreenRect;
        Assert.Equal(0f, picture.X, 0.5f);
        Assert.Equal(run.Runtime.Screen.Height, picture.Height, 0.5f);
        // Only the horizontal extent is compared; the picture was just shown to be as tall as the
        // screen.
        Assert.True(gear.X >= picture.X && gear.X + gear.Width <= picture.X + picture.Width, $"gear {gear} picture {picture}");
    }

    [Fact]
    public void The_entrance_ends_in_the_layout_when_the_window_is_resized_while_it_runs()
    {
        using var run = new BootRun();
        Assert.Null(run.ToMenu().Error);
        var ui = FRGameEntryBase.UI!;
        Assert.True(run.StepUntil(() => ui.GetUIForm(UIFormId.VQHomeForm) is FRHomeForm, 120, 0));
        var home = (FRHomeForm)ui.GetUIForm(UIFormId.VQHomeForm)!;
        // A second copy of the model, not opened as a form, supplies the resting positions that
        // the entrance has to end at.
        var model = HomeModel.Build(run.Runtime);
        var paths = new[] { "BtnGames", "BtnTournament", "BtnPartyChess", "BtnShop" }.Select(b => FRHomeForm.MainGroupPath + "/" + b).Append("BgImage/bg_right/Center/logo");
        // Three frames get the entrance under way, so the resize falls in the middle of it; the 90
        // frames after the resize let it run out.
        run.Frames(3);
        run.Runtime.Screen.SetSize(1024, 768);
        run.Frames(90);
        foreach (var path in paths)
        {
            var rt = (RectTransform)home.SceneObject.Transform.Find(path)!;
            var expected = ((RectTransform)model.Transform.Find(path)!).AnchoredPosition;
            Assert.True(Vector2.Distance(expected, rt.AnchoredPosition) < 0.5f, $"{path} ends at {rt.AnchoredPosition}, its place is {expected}");
        }
        // This copy belongs to no form, so the test removes it itself.
        SceneObject.DestroyImmediate(model);
    }

    public static TheoryData<Language> Languages() => LanguageTests.OfferedData();

    // A size counts from the font's ascent to its descent: below 24 the shipped fonts' capitals stand under 12 px.
    private const float ReadableSize = 24f;

    /// <summary>The small buttons under the big four: each label fills its button as far as it fits, readable at 1280x720.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void The_bottom_rows_labels_read_with_letters_about_16_pixels_tall(Language language)
    {
        using var run = new BootRun();
        // Set before the boot, so home is laid out at this size from its first frame.
        run.Runtime.Screen.SetSize(1280, 720);
        // The language is written to the settings before the first frame, as a stored choice would
        // be, so the boot itself starts in it.
        Assert.Null(run.ToMenu(new BootOptions
        {
            BeforeFirstFrame = r => FrameworkCore.Of(r).GetComponent<SettingComponent>()!.SetInt(ProcedureLaunch.LanguageSetting, (int)language),
        }).Error);
        var ui = FRGameEntryBase.UI!;
        Assert.True(run.StepUntil(() => ui.GetUIForm(UIFormId.VQHomeForm) is FRHomeForm, 120, 0));
        run.Frames(30);
        var home = (FRHomeForm)ui.GetUIForm(UIFormId.VQHomeForm)!;
        foreach (var name in new[] { "BtnWheel", "BtnSign", "BtnSuggest", "BtnDiscord" })
        {
            var label = home.Transform.Find("BgImage/bg_right/Btns/" + name + "/Text")!.GetComponent<Text>()!;
            // Converts the font size from layout units to screen pixels by the label's height in
            // both: size 30 in a label 60 units high that covers 50 pixels gives 25, just above
            // the limit.
            var pixels = label.ResolvedFontSize * ((RectTransform)label.Transform).ScreenRect.Height / ((RectTransform)label.Transform).Rect.Height;
            Assert.True(pixels >= ReadableSize, $"{language} {name} \"{label.Value}\" at {pixels:0.0} px");
            // Shrinking and wrapping are allowed, but each character laid out must also be
            // visible.
            Assert.Equal(label.Layout.Characters.Count, label.Layout.VisibleCharacterCount);
            if (language == Language.Japanese && name == "BtnSign")
            {
                // Two lines of four kana fit at the row's largest size, and no line starts with the prolonged sound mark.
                Assert.Equal(30, label.ResolvedFontSize);
                Assert.Equal(new[] { 0, 4 }, label.Lines.Select(l => l.StartCharIndex));
            }
        }
    }
}

/*
 * Checks the settings form: its volume sliders, its language carousel, and what of both is stored.
 * The storage tests run two MenusRun instances one after the other on the same data folder, the
 * first changing values through the form and the second loading them as a later launch would.
 * Settings and sound are reached through static members of FRGameEntryBase, so the first run is
 * disposed before the second starts. The second run calls Load before it reads a value.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.MenusA;

public class SettingsTests
{
    /// <summary>
    /// Gives the body a fresh temporary folder and deletes it with its contents even when an
    /// assertion throws. Runs using the folder must be disposed inside the body, before the
    /// deletion.
    /// </summary>
    private static void WithDataFolder(Action<string> body)
    {
        var dir = Directory.CreateTempSubdirectory("menusA-settings").FullName;
        try { body(dir); }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Volume_moves_are_applied_and_saved_at_once()
    {
        WithDataFolder(dir =>
        {
            using (var run = new MenusRun(dir))
            {
                var sound = FRGameEntryBase.Sound!;
                // The group must exist before the slider moves, as the test reads the applied
                // volume back from it.
                sound.AddSoundGroup("Sound", false, false, 1f, 1);
                var form = run.Open<FRSettingForm>(UIFormId.VQSettingForm);
                // Nothing is stored in the new folder, so the slider starts at the launch default.
                Assert.Equal(ProcedureLaunch.DefaultVolume, form.m_SliderVolume!.Value);
                form.m_SliderVolume.Value = 0.25f;
                form.m_SliderMusic!.Value = 0.4f;
                Assert.Equal(0.25f, sound.GetSoundGroup("Sound")!.Volume, 3);
            }
            using (var run = new MenusRun(dir))
            {
                var setting = FRGameEntryBase.Setting!;
                // The first run never called Save itself, so finding the values here shows that
                // moving the sliders was enough.
                setting.Load();
                Assert.Equal(0.25f, setting.GetFloat(Constant.Setting.SoundVolume, 1f), 3);
                Assert.Equal(0.4f, setting.GetFloat(Constant.Setting.MusicVolume, 1f), 3);
                var form = run.Open<FRSettingForm>(UIFormId.VQSettingForm);
                Assert.Equal(0.25f, form.m_SliderVolume!.Value, 3);
            }
        });
    }

    /// <summary>Opening and closing the form without touching a slider stores nothing: the volumes stay as the launch found them.</summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData(0.3f, 0.9f)]
    [InlineData(1f, 0f)]
    public void Settings_opened_and_closed_leave_the_stored_volumes_as_they_were(float? sound, float? music)
    {
        WithDataFolder(dir =>
        {
            using (var run = new MenusRun(dir))
            {
                var setting = FRGameEntryBase.Setting!;
                // A null argument leaves the key out altogether, which is a different starting
                // point from a stored value that equals the default.
                if (sound is { } s) setting.SetFloat(Constant.Setting.SoundVolume, s);
                if (music is { } m) setting.SetFloat(Constant.Setting.MusicVolume, m);
                setting.Save();
                var form = run.Open<FRSettingForm>(UIFormId.VQSettingForm);
                Assert.Equal(sound ?? ProcedureLaunch.DefaultVolume, form.m_SliderVolume!.Value, 3);
                Assert.Equal(music ?? ProcedureLaunch.DefaultVolume, form.m_SliderMusic!.Value, 3);
                form.OnBtnBackClick();
                // Closing is not immediate after the back button, so half a second is run before
                // the form must be gone.
                run.Seconds(0.5f);
                Assert.False(run.IsOpen(UIFormId.VQSettingForm));
            }
            using (var run = new MenusRun(dir))
            {
                var setting = FRGameEntryBase.Setting!;
                setting.Load();
                // A key that was missing must still be missing: a form that wrote its default on
                // opening or closing would show the right volume but fail here.
                Assert.Equal(sound is not null, setting.HasSetting(Constant.Setting.SoundVolume));
                Assert.Equal(music is not null, setting.HasSetting(Constant.Setting.MusicVolume));
                // The fallback of -1 lies outside the volume range, so a lost value cannot pass
                // for a stored one, not even for the stored 0.
                if (sound is { } s) Assert.Equal(s, setting.GetFloat(Constant.Setting.SoundVolume, -1f), 3);
                if (music is { } m) Assert.Equal(m, setting.GetFloat(Constant.Setting.MusicVolume, -1f), 3);
            }
        });
    }

    [Fact]
    public void A_language_change_is_stored_as_its_number_and_kept_without_a_later_save()
    {
        WithDataFolder(dir =>
        {
            using (var run = new MenusRun(dir))
            {
                var form = run.Open<FRSettingForm>(UIFormId.VQSettingForm);
                Assert.Equal(0, form.nowLanIdx);
                // One step from entry 0 reaches entry 1, simplified Chinese. The test makes no
                // Save call afterwards, so the change has to store itself.
                form.NextLan();
                Assert.Equal("简体中文", form.m_LanTxt!.Value);
            }
            using (var run = new MenusRun(dir))
            {
                FRGameEntryBase.Setting!.Load();
                Assert.Equal((int)Language.ChineseSimplified, FRGameEntryBase.Setting.GetInt(Constant.Setting.Language, -1));
                // Pins the number, since the setting holds the bare integer: renumbering the enum
                // would make saved choices mean another language.
                Assert.Equal(8, (int)Language.ChineseSimplified);
            }
        });
    }

    /// <summary>What a label draws: a shaped label keeps the given text and draws its visual form.</summary>
    private static string Drawn(Text text) => text is ShapedText shaped ? shaped.VisualValue : text.Value;

    [Fact]
    public void A_right_to_left_language_name_is_shown_joined_and_in_visual_order()
    {
        using var run = new MenusRun();
        var form = run.Open<FRSettingForm>(UIFormId.VQSettingForm);
        // Finds the position by label so the test survives reordering. The label must be among the
        // entries, because the loop below steps until that index is reached.
        var urdu = FRSettingForm.Entries.ToList().FindIndex(e => e.Label == "اردو");
        while (form.nowLanIdx != urdu) form.NextLan();
        var shown = Drawn(form.m_LanTxt!);
        Assert.Equal(RtlText.ToVisual("اردو"), shown);
        // Guards against a conversion that returns its input, in which case the equality above
        // would prove nothing.
        Assert.NotEqual("اردو", shown);
    }

    [Fact]
    public void The_carousel_wraps_at_both_ends()
    {
        using var run = new MenusRun();
        var form = run.Open<FRSettingForm>(UIFormId.VQSettingForm);
        // One step left from entry 0 lands on 17, the last entry, and one step right from there
        // returns to 0.
        MenusRun.Click(form, FRSettingForm.LanPath + "/BtnL");
        Assert.Equal(17, form.nowLanIdx);
        Assert.Equal(RtlText.ToVisual("مصر"), Drawn(form.m_LanTxt!));
        MenusRun.Click(form, FRSettingForm.LanPath + "/BtnR");
        Assert.Equal(0, form.nowLanIdx);
        Assert.Equal("English", form.m_LanTxt!.Value);
    }

    /// <summary>
    /// The culture decides between entries that share a language: Arabic gives 17 for ar-EG but 14
    /// for ar-IQ. Polish has no entry of its own and falls back to 0, which is English.
    /// </summary>
    [Theory]
    [InlineData(Language.Arabic, "ar-EG", 17)]
    [InlineData(Language.Arabic, "ar-IQ", 14)]
    [InlineData(Language.French, "fr-CI", 15)]
    [InlineData(Language.ChineseSimplified, "zh-CN", 1)]
    [InlineData(Language.Polish, "pl-PL", 0)]
    public void The_carousel_starts_on_the_entry_of_the_current_language(Language language, string culture, int index) =>
        Assert.Equal(index, FRSettingForm.StartIndex(language, culture));
}

/*
 * Tests the debug panel, which can force the dice and the next game, change the game speed and
 * give coins. The nested Panel class prepares what the form reads: the game table, a config
 * holding the two forcing keys, and links that report the build type and count pauses and resumes.
 * This must be in place before Open is called. The tests then work the form's controls and read
 * the result from the config, the engine speed or the profile.
 */
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Game;

namespace Frolicon.Tests.MenusB;

public class DebugPanelTests
{
    private sealed class Panel : IDisposable
    {
        public readonly ShopRun Run = new();
        public readonly FRConfigComponent Config;
        public int Pauses, Resumes;

        public Panel(bool debug = true)
        {
            // Only 1003 and 1032 are party games; 1001 stands between them so that a list which
            // fails to filter is noticed.
            Run.Run.Table<FRGameInfo>(GameRows.Row(1003, 1, party: true), GameRows.Row(1001, 2, party: false), GameRows.Row(1033 - 1, 3, party: true));
            Config = new SceneObject(Run.Run.Runtime, "Config").AddComponent<FRConfigComponent>();
            // Both keys start at 0, the value that also stands for no forcing.
            Config.CustomDic[FRGMForm.DiceKey] = new FRGroup(FRGroup.DataType.Int, FRGMForm.DiceKey, 0);
            Config.CustomDic[FRGMForm.NextGameKey] = new FRGroup(FRGroup.DataType.Int, FRGMForm.NextGameKey, 0);
            FRGameEntryBase.FRConfig = Config;
            var links = FRPopupLinks.Current;
            links.IsDebugBuild = () => debug;
            // Counting instead of pausing lets a test check that every pause is matched by one
            // resume.
            links.Pause = () => Pauses++;
            links.Resume = () => Resumes++;
        }

        /// <summary>
        /// In a release build the open request itself still returns a value, but no form exists a
        /// frame later, so this returns null despite its declared type.
        /// </summary>
        public FRGMForm Open()
        {
            Assert.NotNull(Run.UI.OpenUIForm(UIFormId.VQGMForm));
            Run.Frames();
            return Run.Form<FRGMForm>(UIFormId.VQGMForm)!;
        }

        public int Custom(string key) => Config.CustomInt(key);

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void The_game_list_holds_the_party_games_in_table_order_and_clearing_stops_the_forcing()
    {
        using var p = new Panel();
        var form = p.Open();
        Assert.Equal(new[] { 1003, 1032 }, form.gameTyps);
        Assert.Equal(new[] { ((VQGameType)1003).ToString(), ((VQGameType)1032).ToString() }, form.m_Dropdown1!.Options.Select(o => o.Text));
        // Selects by position in the filtered list: index 1 is 1032, and that id, not the index,
        // goes into the config.
        form.m_Dropdown1.Value = 1;
        Assert.Equal(1032, p.Custom(FRGMForm.NextGameKey));
        form.m_Btn1!.OnClick.Invoke();
        Assert.Equal(0, p.Custom(FRGMForm.NextGameKey));
        Assert.Equal("", form.m_Dropdown1.CaptionText!.Value);
    }

    /// <summary>
    /// The texts arrive one after another, as while typing. An empty text resets the dice to 0,
    /// while a lone minus sign or a number too large for an int leaves the previous value standing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "4" }, 4)]
    [InlineData(new[] { "4", "" }, 0)]
    [InlineData(new[] { "3", "-" }, 3)]
    [InlineData(new[] { "12", "99999999999" }, 12)]
    public void The_dice_entry_keeps_the_last_whole_number(string[] typed, int dice)
    {
        using var p = new Panel();
        var form = p.Open();
        foreach (var t in typed) form.OnInputField1ValueChanged(t);
        Assert.Equal(dice, p.Custom(FRGMForm.DiceKey));
    }

    /// <summary>
    /// A null slider value means that it was not touched, so closing applies the normal speed of 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(2.5f, 2.5f)]
    public void Closing_applies_the_chosen_speed_and_ends_the_pause(float? slider, float speed)
    {
        using var p = new Panel();
        var form = p.Open();
        Assert.Equal(1, p.Pauses);
        if (slider is { } v) form.m_Slider1!.Value = v;
        form.m_EscBtn!.OnClick.Invoke();
        p.Run.Frames();
        Assert.Equal(1, p.Resumes);
        Assert.Equal(speed, FRGameEntryBase.Base!.GameSpeed);
        Assert.Equal(speed, FRGMForm.curSpeed);
    }

    [Fact]
    public void A_release_build_cannot_show_the_panel_or_gift_coins()
    {
        using var p = new Panel(debug: false);
        p.Open();
        Assert.Null(p.Run.Form<FRGMForm>(UIFormId.VQGMForm));
        // The panel never paused the game, so there must be no resume either.
        Assert.Equal((0, 0), (p.Pauses, p.Resumes));
        Assert.Equal(0, p.Run.Profile.Gold);
    }

    [Fact]
    public void The_coin_button_gives_a_hundred_thousand_coins()
    {
        using var p = new Panel();
        p.Open().m_Btn2!.OnClick.Invoke();
        Assert.Equal(FRGMForm.CoinGift, p.Run.Profile.Gold);
    }
}

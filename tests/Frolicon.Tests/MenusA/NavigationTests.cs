/*
 * Drives the menu screens the way a player would and checks which forms are open afterwards. A
 * test builds a MenusRun with a table of games, opens a form, presses its buttons by path or
 * through their click event, and then steps a few frames, since openings and closings are checked
 * only after the run has moved on. The run owns the user interface, the clock and the input, so it
 * is disposed when the test ends. Two grid tests call the list's own methods directly, because the
 * cell reuse and the row order they check are hard to reach by clicking.
 */
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.MenusA;

public class NavigationTests
{
    /// <summary>
    /// Fills the game table with consecutive ids from 1001, the even ones having the first flag
    /// set: a count of 6 gives 1001 to 1006 with 1002, 1004 and 1006 flagged. The caller owns the
    /// returned run and must dispose it.
    /// </summary>
    private static MenusRun WithGames(int count = 6)
    {
        var run = new MenusRun();
        run.Games(Enumerable.Range(1001, count).Select(id => (id, id % 2 == 0, false, false, false)).ToArray());
        return run;
    }

    [Fact]
    public void A_game_title_the_dictionaries_lack_is_shown_as_written()
    {
        using var run = WithGames(1);
        var row = MenusRun.Row(1001);
        Assert.Equal(row.GameTitle, MenuText.GameTitle(row));
        Assert.DoesNotContain("<NoKey>", MenuText.GameTitle(row));
    }

    [Fact]
    public void Home_to_the_game_list_to_player_select_and_back_through_the_form_facade()
    {
        using var run = WithGames();
        var home = run.Open<FRHomeForm>(UIFormId.VQHomeForm);
        // This flag lives on a shared instance rather than on the form, so it is checked both
        // while home is open and after it has closed.
        Assert.True(FRGameRuningTimeData.Instance.HaveOpenFRHomeForm);
        MenusRun.Click(home, FRHomeForm.MainGroupPath + "/BtnGames");
        run.Frames(2);
        Assert.False(run.IsOpen(UIFormId.VQHomeForm));
        Assert.False(FRGameRuningTimeData.Instance.HaveOpenFRHomeForm);
        var list = run.Form<FRGameSelectForm>(UIFormId.GameSelectForm)!;
        run.Frames(2);

        // The pool also holds inactive cells, so the first active one is taken; an inactive cell
        // need not carry a game.
        var cell = list.m_ScorllList!.PoolItems.First(c => c.ActiveSelf).GetComponent<FRSelectGameItem>()!;
        // Kept before the click, because the list closes and the row must later be compared with
        // the one player select received.
        var game = cell.m_GameInfo!;
        Assert.Contains("TITLE." + game.Id, cell.m_GameNameTxt!.Value);
        cell.m_BtnStartGame!.OnClick.Invoke();
        run.Frames(2);
        Assert.False(run.IsOpen(UIFormId.GameSelectForm));
        var select = run.Form<FRSelectPlayer>(UIFormId.VQSelectPlayerForm)!;
        // Compares references, so player select must hold the very row of the pressed card and not
        // merely one with an equal id.
        Assert.Same(game, select.m_curGameInfo);

        MenusRun.Click(select, "BtnBack");
        run.Frames(2);
        Assert.False(run.IsOpen(UIFormId.VQSelectPlayerForm));
        // The list was closed on the way to player select, so the form is looked up again instead
        // of using the earlier reference.
        list = run.Form<FRGameSelectForm>(UIFormId.GameSelectForm)!;
        MenusRun.Click(list, "Top/BtnBack");
        run.Frames(2);
        Assert.True(run.IsOpen(UIFormId.VQHomeForm));
    }

    [Fact]
    public void Quick_game_opens_player_select_with_a_drawn_game_and_the_pop_ups_open_over_home()
    {
        using var run = WithGames();
        var home = run.Open<FRHomeForm>(UIFormId.VQHomeForm);
        MenusRun.Click(home, "BgImage/Left/BtnSetting");
        MenusRun.Click(home, "BgImage/bg_right/Btns/BtnWheel");
        run.Frames(2);
        Assert.True(run.IsOpen(UIFormId.VQSettingForm));
        Assert.True(run.IsOpen(UIFormId.VQWheelSurfForm));
        // The settings and wheel forms are both open while home stays underneath; the tournament
        // button below, by contrast, replaces home.
        Assert.True(run.IsOpen(UIFormId.VQHomeForm));
        MenusRun.Click(home, FRHomeForm.MainGroupPath + "/BtnTournament");
        run.Frames(2);
        Assert.False(run.IsOpen(UIFormId.VQHomeForm));
        // The game is drawn, so the test asks only that there is one and not which.
        Assert.NotNull(run.Form<FRSelectPlayer>(UIFormId.VQSelectPlayerForm)!.m_curGameInfo);
    }

    [Fact]
    public void Four_openings_show_the_backgrounds_one_two_three_one_and_first_clicks_are_counted_once()
    {
        using var run = WithGames();
        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            var home = run.Open<FRHomeForm>(UIFormId.VQHomeForm);
            seen.Add(home.BackgroundSprite);
            MenusRun.Click(home, "BgImage/bg_right/Btns/BtnWheel");
            run.Frames(2);
            // The wheel and home are both closed and stepped before the next pass, so that each
            // pass is a new opening of home and its background moves on by one.
            run.UI.CloseUIForm(UIFormId.VQWheelSurfForm);
            home.Close(true);
            run.Frames(2);
        }
        Assert.Equal(new[] { "ui_bg_home_1", "ui_bg_home_2", "ui_bg_home_3", "ui_bg_home_1" }, seen);
        // The wheel button was pressed four times, once per opening, yet the event may be logged
        // only for the first press.
        Assert.Single(run.Events, e => e == "Main_Open_Rotarytable_click");
    }

    [Fact]
    public void The_sign_in_done_notification_hides_the_sign_in_button()
    {
        using var run = WithGames();
        var due = true;
        // The lambda captures the local variable, so setting it to false later changes what the
        // screens are told without replacing the link.
        run.Links.CanDoSign = () => due;
        var home = run.Open<FRHomeForm>(UIFormId.VQHomeForm);
        Assert.True(home.m_BtnSign!.SceneObject.ActiveSelf);
        // Opening home while a sign-in is due also brings up the sign-in form by itself.
        Assert.True(run.IsOpen(UIFormId.SignForm));
        // Must change before the notification is pushed, so that a handler asking again learns
        // that nothing is due.
        due = false;
        FRNotification.Push(null, Constant.Notification.EID_PRO_MAIN, MenuScreenLinks.SignDoneKey);
        run.Frames(2);
        Assert.False(home.m_BtnSign.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_recycled_card_without_a_game_row_is_emptied_rather_than_left_on_the_previous_game()
    {
        using var run = WithGames(32);
        var list = run.Open<FRGameSelectForm>(UIFormId.GameSelectForm);
        // The platform order names an id the game table lacks at position 3.
        list.idxList = Enumerable.Range(1001, 32).ToList();
        list.idxList[3] = 1099;
        var cell = list.m_ScorllList!.PoolItems[0];
        // The same cell is rendered twice, first for position 0 and then for position 3, which is
        // what happens when scrolling reuses it. The first render gives it game 1001, so leftovers
        // would be noticed after the second.
        list.OnSelectItemRender(0, cell);
        var item = cell.GetComponent<FRSelectGameItem>()!;
        Assert.Equal(1001, item.m_GameInfo!.Id);
        list.OnSelectItemRender(3, cell);
        Assert.Null(item.m_GameInfo);
        Assert.False(item.m_BtnStartGame!.SceneObject.ActiveSelf);
        // The button is hidden, but its click event is still raised by hand to prove that no stale
        // game is started through it.
        item.m_BtnStartGame.OnClick.Invoke();
        run.Frames(2);
        Assert.False(run.IsOpen(UIFormId.VQSelectPlayerForm));
    }

    /// <summary>
    /// The platform order holds 32 ids. With 32 rows the counts agree and its first id, 1030,
    /// leads; with 31 rows the list falls back to table order and starts at 1001.
    /// </summary>
    [Theory]
    [InlineData(32, 32, 1030)]
    [InlineData(31, 32, 1001)]
    public void The_grid_follows_the_platform_order_only_when_the_counts_match(int rows, int ids, int first)
    {
        using var run = WithGames(rows);
        var list = run.Open<FRGameSelectForm>(UIFormId.GameSelectForm);
        Assert.Equal(ids, list.idxList.Count);
        Assert.Equal(first, list.RowAt(0)!.Id);
    }

    [Fact]
    public void The_finger_hint_shows_on_the_first_opening_and_after_20_s_without_a_press()
    {
        using var run = WithGames();
        var list = run.Open<FRGameSelectForm>(UIFormId.GameSelectForm);
        Assert.True(list.GuideShowing);
        // The key is held for one frame so the form sees a press, then released after a new input
        // frame begins. That press hides the hint and restarts the idle wait.
        run.Runtime.Input.SetKey(Key.Space, true);
        run.Frames(1);
        run.Runtime.Input.BeginFrame();
        run.Runtime.Input.SetKey(Key.Space, false);
        Assert.False(list.GuideShowing);
        run.Seconds(19f);
        Assert.False(list.GuideShowing);
        // Brings the idle time to 19 + 1.5 = 20.5 seconds, just past the 20 second limit, while
        // the check before it sat just short of it.
        run.Seconds(1.5f);
        Assert.True(list.GuideShowing);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_hint_stands_in_the_titles_place_clear_of_every_card_from_the_moment_the_list_opens(int width, int height)
    {
        using var run = WithGames(12);
        // The size is set and one frame stepped before the list opens, so that its first layout is
        // already made for this window.
        run.Runtime.Screen.SetSize(width, height);
        run.Frames(1);
        var list = run.Open<FRGameSelectForm>(UIFormId.GameSelectForm);
        var hint = list.Transform.Find("GuideNode/Hint")!.GetComponent<Text>()!;
        var title = list.Transform.Find(FRGameSelectForm.TitlePath)!.SceneObject;
        // The first pass checks the list before any frame has run since it opened, so an overlap
        // that exists only at the start, or during the following frames, is caught too.
        for (var frame = 0; frame < 60; frame++)
        {
            Assert.True(list.GuideShowing);
            Assert.False(title.ActiveInHierarchy, "the title shows under the hint");
            var ink = FormLayoutTests.InkRect(hint)!.Value;
            foreach (var card in list.SceneObject.GetComponentsInChildren<FRSelectGameItem>())
            {
                if (!card.SceneObject.ActiveInHierarchy) continue;
                // What of the card its list's window shows.
                var window = card.GetComponentInParent<ScrollRect>() is { } scroll ? (scroll.Viewport ?? scroll.RectTransform).ScreenRect : new Rect(0, 0, width, height);
                var all = ((RectTransform)card.Transform).ScreenRect;
                // Cuts the card to the part inside the window: a card from 100 to 300 in a window
                // from 150 to 280 leaves X 150 and width 130. A card scrolled fully out gives a
                // zero or negative size and is skipped below.
                var r = new Rect(MathF.Max(all.X, window.X), MathF.Max(all.Y, window.Y), MathF.Min(all.XMax, window.XMax) - MathF.Max(all.X, window.X), MathF.Min(all.YMax, window.YMax) - MathF.Max(all.Y, window.Y));
                if (r.Width <= 0 || r.Height <= 0) continue;
                // The comparisons are strict, so a hint that only touches a card's edge passes.
                Assert.False(ink.X < r.XMax && r.X < ink.XMax && ink.Y < r.YMax && r.Y < ink.YMax, $"frame {frame}: the hint {ink} lies over a card at {r}");
            }
            run.Frames(1);
        }
        list.CheckGuideClose();
        Assert.True(title.ActiveInHierarchy);
    }
}

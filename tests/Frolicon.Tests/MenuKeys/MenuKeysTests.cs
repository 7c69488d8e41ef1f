/*
 * Opens menu forms in a freshly booted game and drives them by key strokes, checking where the
 * focus lands and which form ends up on top. A test builds a MenuKeysRun, opens a form with the
 * data DataFor supplies where it needs some, sends strokes and then steps frames until the
 * expected state shows or a frame limit runs out. TopForm settles which of several open forms is
 * in front, since a form such as home can stay open under another. Player gold, localization and
 * the party game manager are reached through static members, so tests read their starting values
 * after the boot.
 */
using Frolicon.AppFramework;
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.MenuKeys;

/// <summary>
/// Every menu form by keys alone: the focus starts on a control, the directions reach each control of the
/// form, A presses the focused one, B or Escape goes back, and the mouse moves the focus where it pressed.
/// </summary>
public class MenuKeysTests
{
    /// <summary>
    /// Supplies what a form is opened with; forms not listed get null. The player select needs a
    /// game row with both MorePlayer and HaveTwoVS, and First throws if the table has none. The 120
    /// coins are what the prize pop-up test expects to be added, so the two numbers have to change
    /// together.
    /// </summary>
    private static object? DataFor(UIFormId id) => id switch
    {
        UIFormId.VQSelectPlayerForm => FRDataTables.Get<FRGameInfo>()!.GetAllDataRows().First(r => r.MorePlayer && r.HaveTwoVS),
        UIFormId.VQAdsToReceiveForm => 0,
        UIFormId.GeGoldForm => new GivenData { enterForm = EnterForm.WheelForm, goldNum = 120 },
        UIFormId.VQEndForm or UIFormId.VQPartyGameEndForm => PlayerId.Player1,
        _ => null,
    };

    /// <summary>The end forms' buttons pop in one after another before they take presses.</summary>
    private static int SettleFrames(UIFormId id) => id is UIFormId.VQEndForm or UIFormId.VQPartyGameEndForm ? 300 : 0;

    /// <summary>
    /// The search below tries these from each control it reaches, so their order affects the order
    /// of visits and not the idea of what is reachable.
    /// </summary>
    private static readonly PlayerAction[] Directions = { PlayerAction.Up, PlayerAction.Down, PlayerAction.Left, PlayerAction.Right };

    /// <summary>
    /// Walks the form breadth first: the focus is put on a known control, one direction is pressed,
    /// and a control not seen before joins the queue. What Controls lists but the walk never landed
    /// on is reported by path.
    /// </summary>
    [Theory]
    [InlineData(UIFormId.VQHomeForm)]
    [InlineData(UIFormId.VQSelectPlayerForm)]
    [InlineData(UIFormId.VQSettingForm)]
    [InlineData(UIFormId.VQShopForm)]
    [InlineData(UIFormId.VQAdsToReceiveForm)]
    [InlineData(UIFormId.VQPartyGameSelectForm)]
    [InlineData(UIFormId.SignForm)]
    [InlineData(UIFormId.VQWheelSurfForm)]
    [InlineData(UIFormId.GeGoldForm)]
    [InlineData(UIFormId.VQPauseForm)]
    [InlineData(UIFormId.VQPartyGamePauseForm)]
    [InlineData(UIFormId.VQEndForm)]
    [InlineData(UIFormId.VQPartyGameEndForm)]
    [InlineData(UIFormId.VQRateForm)]
    [InlineData(UIFormId.VQSuggestForm)]
    [InlineData(UIFormId.VQJoinDCForm)]
    public void From_where_the_focus_starts_the_directions_reach_every_control_of_the_form(UIFormId id)
    {
        using var run = new MenuKeysRun();
        var form = run.Open(id, DataFor(id));
        var focus = MenuKeysRun.FocusOf(form);
        // Comes on top of the 90 frames Open has already stepped: 302 more for the two end forms,
        // 2 for the others.
        run.Run.Frames(2 + SettleFrames(id));
        var start = focus.Focused;
        Assert.NotNull(start);
        // The frame has to be a child of the focused control, so a visible frame left on another
        // control fails too.
        Assert.True(focus.Frame is { } frame && frame.SceneObject.ActiveInHierarchy && frame.Parent == start!.Transform, "the focus frame is not shown on the focused control");
        var all = focus.Controls();
        // With a single control the walk would succeed without any key working, because the start
        // counts as reached.
        Assert.True(all.Count >= 2, $"{id} offers {all.Count} controls");

        var reached = new HashSet<Selectable> { start! };
        var queue = new Queue<Selectable>(reached);
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var dir in Directions)
            {
                // Puts the focus back before each direction. Without it, Down would be tried from
                // wherever Up had just led, and the links of this control would go untested.
                focus.FocusOn(from);
                run.Press(1, dir);
                // Add returns false for a control already seen, so each is queued once and the
                // walk ends even where directions lead round in a circle.
                if (focus.Focused is { } to && reached.Add(to)) queue.Enqueue(to);
            }
        }
        var missed = all.Where(c => !reached.Contains(c)).Select(c => MenuKeysRun.PathOf(c.Transform, form.Transform)).ToList();
        Assert.True(missed.Count == 0, $"{id}: no keys reach " + string.Join(", ", missed));
    }

    /// <summary>Strokes of one seat from where the focus starts, and the form that is then on top.</summary>
    [Theory]
    [InlineData(UIFormId.VQHomeForm, 1, "a", UIFormId.GameSelectForm)]
    [InlineData(UIFormId.VQHomeForm, 1, "down a", UIFormId.VQPartyGameSelectForm)]
    [InlineData(UIFormId.VQHomeForm, 0, "right a", UIFormId.VQSelectPlayerForm)]
    [InlineData(UIFormId.VQHomeForm, 1, "down right a", UIFormId.VQShopForm)]
    [InlineData(UIFormId.VQHomeForm, 2, "down down a", UIFormId.VQWheelSurfForm)]
    [InlineData(UIFormId.VQHomeForm, 3, "down down right a", UIFormId.SignForm)]
    [InlineData(UIFormId.VQHomeForm, 1, "left a", UIFormId.VQSettingForm)]
    [InlineData(UIFormId.GameSelectForm, 1, "right down a", UIFormId.VQSelectPlayerForm)]
    [InlineData(UIFormId.GameSelectForm, 1, "b", UIFormId.VQHomeForm)]
    [InlineData(UIFormId.VQSelectPlayerForm, 0, "b", UIFormId.GameSelectForm)]
    [InlineData(UIFormId.VQSettingForm, 1, "b", UIFormId.VQHomeForm)]
    [InlineData(UIFormId.VQShopForm, 1, "b", UIFormId.VQHomeForm)]
    [InlineData(UIFormId.VQAdsToReceiveForm, 2, "b", UIFormId.VQHomeForm)]
    [InlineData(UIFormId.VQWheelSurfForm, 1, "b", UIFormId.VQHomeForm)]
    [InlineData(UIFormId.SignForm, 1, "b", UIFormId.VQHomeForm)]
    [InlineData(UIFormId.VQPartyGameSelectForm, 1, "b", UIFormId.VQHomeForm)]
    [InlineData(UIFormId.VQPartyGameSelectForm, 1, "a a", UIFormId.VQChessPartyGameForm)]
    public void Strokes_from_the_start_lead_to_the_form_a_person_meant(UIFormId id, int seat, string strokes, UIFormId expected)
    {
        using var run = new MenuKeysRun();
        run.Open(id, DataFor(id));
        run.Keys(strokes, seat);
        // Asks for the topmost form rather than an open one: home may already be open under the
        // settings, and "b" succeeds only when nothing covers it any more.
        Assert.True(run.Run.StepUntil(() => TopForm(run) == expected, maxFrames: 600, sleepMilliseconds: 0),
            $"{id} then \"{strokes}\": {TopForm(run)} is on top, not {expected}");
    }

    /// <summary>The topmost open form that takes keys (the coin overlay and the banner are not on top of anything).</summary>
    private static UIFormId? TopForm(MenuKeysRun run)
    {
        // Stays null when no form qualifies, which then matches no expected form.
        UIFormId? top = null;
        (int, int) best = (int.MinValue, int.MinValue);
        foreach (var id in Enum.GetValues<UIFormId>())
        {
            if (id is UIFormId.VQAwardFlyingForm or UIFormId.VQBannerForm || run.UI.GetUIForm(id) is not { } f) continue;
            // A form that is loaded but inactive, or that has no Canvas to rank it by, is passed
            // over.
            if (!f.SceneObject.ActiveInHierarchy || f.SceneObject.GetComponent<Canvas>() is not { } c) continue;
            // Tuples compare by sorting layer first and by order only within the same layer, so
            // (1, 0) lies above (0, 99). As the comparison is strict, the form met first in the
            // enum keeps its place on a tie.
            var place = (c.EffectiveSortingLayer, c.EffectiveSortingOrder);
            if (place.CompareTo(best) > 0)
            {
                best = place;
                top = id;
            }
        }
        return top;
    }

    [Theory]
    [InlineData(Language.English, false)]
    [InlineData(Language.Arabic, true)]
    public void The_game_list_fills_its_rows_in_the_languages_reading_direction(Language language, bool rtl)
    {
        using var run = new MenuKeysRun();
        // The language is set before the list opens, so the rows are laid out in its direction
        // from the start.
        FRGameEntryBase.Localization!.Language = language;
        var list = (FRGameSelectForm)run.Open(UIFormId.GameSelectForm);
        run.Run.Frames(2);
        // Card objects are named by their index, which serves as the key here; inactive pool items
        // are left out. The value is the card's horizontal centre on screen.
        var cards = list.m_ScorllList!.PoolItems.Where(c => c.ActiveSelf)
            .ToDictionary(c => int.Parse(c.Name, System.Globalization.CultureInfo.InvariantCulture), c => ((RectTransform)c.Transform).ScreenRect.Center.X);
        var perLine = list.m_ScorllList.MaxPerLine;
        // Compares neighbours in the first row only: with three cards per line these are cards 1
        // and 0, then 2 and 1.
        for (var i = 1; i < perLine; i++)
            Assert.True(rtl ? cards[i] < cards[i - 1] : cards[i] > cards[i - 1], $"{language}: card {i} at {cards[i]:0}, card {i - 1} at {cards[i - 1]:0}");
    }

    [Fact]
    public void The_game_list_scrolls_as_the_focus_goes_down_to_the_last_game_and_A_opens_that_game()
    {
        using var run = new MenuKeysRun();
        var list = (FRGameSelectForm)run.Open(UIFormId.GameSelectForm);
        var focus = MenuKeysRun.FocusOf(list);
        var games = list.m_ScorllList!.ChildCount;
        var perLine = list.m_ScorllList.MaxPerLine;
        // Presses down once per row, the row count being rounded up. With 14 games at 4 per line
        // that is 17 / 4 = 4 presses, one more than the way from the first row to the last, so the
        // focus must also hold at the bottom.
        run.Keys(string.Join(" ", Enumerable.Repeat("down", (games + perLine - 1) / perLine)));
        var card = focus.Focused!.GetComponentInParent<FRSelectGameItem>()!;
        // The expected card is the first of the last row: for 14 games at 4 per line, 13 / 4 * 4 =
        // 12.
        Assert.Equal(((games - 1) / perLine) * perLine, int.Parse(card.SceneObject.Name, System.Globalization.CultureInfo.InvariantCulture));
        var view = list.m_ScorllList.ScrollRect!.Viewport!.ScreenRect;
        var shown = ((RectTransform)card.Transform).ScreenRect;
        // The height shared by card and window; it turns negative when the card lies wholly
        // outside. A card 200 high needs at least 180 of it showing.
        var inView = MathF.Min(shown.YMax, view.YMax) - MathF.Max(shown.Y, view.Y);
        Assert.True(inView >= 0.9f * shown.Height, $"the focused card {shown} is outside the list's window {view}");
        // Taken before A is pressed, so the game handed to player select can be compared with it
        // by reference.
        var game = card.m_GameInfo!;

        run.Keys("a");
        run.Run.Frames(30);
        Assert.Same(game, ((FRSelectPlayer)run.UI.GetUIForm(UIFormId.VQSelectPlayerForm)!).m_curGameInfo);
    }

    [Theory]
    [InlineData(UIFormId.GameSelectForm, "a", UIFormId.VQSelectPlayerForm)]
    [InlineData(UIFormId.VQHomeForm, "a", UIFormId.GameSelectForm)]
    [InlineData(UIFormId.VQHomeForm, "down a", UIFormId.VQPartyGameSelectForm)]
    public void One_press_opens_the_next_form_without_pressing_on_it(UIFormId id, string strokes, UIFormId next)
    {
        using var run = new MenuKeysRun();
        run.Open(id);
        run.Keys(strokes);
        // The long wait gives a press that carried over into the new form time to show its effect.
        run.Run.Frames(120);
        Assert.Equal(next, TopForm(run));
        // TopForm skips the banner, so a match started by accident has to be looked for
        // separately.
        Assert.False(run.IsOpen(UIFormId.VQBannerForm), "a game was started");
    }

    /// <summary>Player select by home's quick game, or by a card of the game list: its way back leads where it was opened from.</summary>
    [Theory]
    [InlineData("right a", UIFormId.VQHomeForm)]
    [InlineData("a|a", UIFormId.GameSelectForm)]
    public void Back_from_player_select_leads_where_it_was_opened_from(string strokes, UIFormId back)
    {
        using var run = new MenuKeysRun();
        run.Open(UIFormId.VQHomeForm);
        // The bar splits strokes into parts with 30 frames after each, so in "a|a" the game list
        // has time to open before the second A chooses a card.
        foreach (var part in strokes.Split('|'))
        {
            run.Keys(part);
            run.Run.Frames(30);
        }
        Assert.True(run.IsOpen(UIFormId.VQSelectPlayerForm));
        run.Press(0, PlayerAction.Back);
        run.Run.Frames(30);
        Assert.Equal(back, TopForm(run));
    }

    [Fact]
    public void Escape_on_the_party_set_up_steps_back_a_page_at_a_time_then_leaves()
    {
        using var run = new MenuKeysRun();
        var setUp = (FRVQPartyFRGameSelectForm)run.Open(UIFormId.VQPartyGameSelectForm);
        run.Keys("right a");
        Assert.Equal(FRVQPartyFRGameSelectForm.SelectPage.Player, setUp.m_CurSelectPage);
        // The right arrow moved to another map before A confirmed it, and the manager must hold
        // that very data object.
        Assert.Same(ChessGameData.Datas[1002], FRChessPartyGameMgr.Instance.CurGameData);
        run.Keys("right a");
        Assert.Equal(FRVQPartyFRGameSelectForm.SelectPage.Bot, setUp.m_CurSelectPage);

        // The pages go back from Bot to Player to MapType, one per press. A page changes within
        // the press itself, so frames are stepped only after the last one, when the form closes.
        run.Press(0, PlayerAction.Back);
        Assert.Equal(FRVQPartyFRGameSelectForm.SelectPage.Player, setUp.m_CurSelectPage);
        run.Press(0, PlayerAction.Back);
        Assert.Equal(FRVQPartyFRGameSelectForm.SelectPage.MapType, setUp.m_CurSelectPage);
        run.Press(0, PlayerAction.Back);
        run.Run.Frames(30);
        Assert.False(run.IsOpen(UIFormId.VQPartyGameSelectForm));
    }

    [Theory]
    [InlineData(PlayerAction.A)]
    [InlineData(PlayerAction.Back)]
    public void The_wheel_prize_pop_up_takes_its_coins_on_the_first_seats_key(PlayerAction action)
    {
        using var run = new MenuKeysRun();
        var profile = FRGameRuningTimeData.Instance.FRPlayerData!;
        var before = profile.Gold;
        run.Open(UIFormId.GeGoldForm, DataFor(UIFormId.GeGoldForm));
        run.Press(0, action);
        Assert.True(run.Run.StepUntil(() => !run.IsOpen(UIFormId.GeGoldForm), maxFrames: 600, sleepMilliseconds: 0), "the prize pop-up stayed open");
        // Checked once the pop-up has closed, so coins paid twice would show as well as coins not
        // paid.
        Assert.Equal(before + 120, profile.Gold);
    }

    [Fact]
    public void A_mouse_press_moves_the_focus_there_and_A_then_presses_it()
    {
        using var run = new MenuKeysRun();
        var select = (FRSelectPlayer)run.Open(UIFormId.VQSelectPlayerForm, DataFor(UIFormId.VQSelectPlayerForm));
        var focus = MenuKeysRun.FocusOf(select);
        var change = select.m_BtnChangeGame!;
        // Makes sure the click has something to change; otherwise a focus that started on this
        // button would pass unnoticed.
        Assert.NotSame(change, focus.Focused);
        run.Click(change.SceneObject, 5);
        Assert.Same(change, focus.Focused);

        var draws = 0;
        // Added after the mouse click so that only the key press is counted. A press handled twice
        // would give 2.
        change.OnClick.AddListener(() => draws++);
        run.Keys("a", seat: 0);
        Assert.Equal(1, draws);
    }

    [Fact]
    public void A_pop_up_takes_the_focus_and_the_keys_from_the_form_under_it()
    {
        using var run = new MenuKeysRun();
        var home = run.Open(UIFormId.VQHomeForm);
        var homeFocus = MenuKeysRun.FocusOf(home);
        var shop = run.Open(UIFormId.VQShopForm);
        var shopFocus = MenuKeysRun.FocusOf(shop);
        Assert.False(homeFocus.Frame is { } f && f.SceneObject.ActiveInHierarchy, "home still shows its focus under the shop");
        Assert.True(shopFocus.Frame is { } g && g.SceneObject.ActiveInHierarchy);

        // On home by itself "down a" opens the party set-up. An unmoved focus and a closed set-up
        // show that the strokes stayed with the shop.
        var startedAt = homeFocus.Focused;
        run.Keys("down a");
        Assert.Same(startedAt, homeFocus.Focused);
        Assert.False(run.IsOpen(UIFormId.VQPartyGameSelectForm));
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_and_up_and_down_leave_it()
    {
        using var run = new MenuKeysRun();
        var settings = (FRSettingForm)run.Open(UIFormId.VQSettingForm);
        var focus = MenuKeysRun.FocusOf(settings);
        var music = settings.m_SliderMusic!;
        focus.FocusOn(music);
        var before = music.Value;
        // Left comes first, so the slider must start above its minimum. Two steps right must then
        // bring it back to at least the old value, which also holds when it started at its
        // maximum; the 0.001 allows for float rounding.
        run.Keys("left");
        Assert.True(music.Value < before, $"music {music.Value} did not go down from {before}");
        run.Keys("right right");
        Assert.True(music.Value > before - 0.001f);
        Assert.Same(music, focus.Focused);
        run.Keys("up");
        Assert.NotSame(music, focus.Focused);
    }

    [Fact]
    public void After_the_days_coins_are_taken_by_keys_homes_bottom_row_closes_up_round_its_middle()
    {
        using var run = new MenuKeysRun();
        var home = (FRHomeForm)run.Open(UIFormId.VQHomeForm);
        var row = home.m_BtnSign!.Transform.Parent!;
        float Middle(string name) => ((RectTransform)row.Find(name)!).ScreenRect.Center.X;
        // Screen centres of the four buttons, read before the sign-in button disappears, from left
        // to right.
        var before = new[] { "BtnWheel", "BtnSign", "BtnSuggest", "BtnDiscord" }.Select(Middle).ToArray();

        run.Keys("down down right a");
        Assert.True(run.IsOpen(UIFormId.SignForm));
        run.Keys("a", seat: 0);
        Assert.True(run.Run.StepUntil(() => !home.m_BtnSign.SceneObject.ActiveSelf, maxFrames: 1200, sleepMilliseconds: 0), "the sign-in button stayed");
        run.Run.Frames(5);
        var after = new[] { "BtnWheel", "BtnSuggest", "BtnDiscord" }.Select(Middle).ToArray();
        // The three buttons left must keep the old spacing and the old middle, within one unit.
        // With centres at 100, 200, 300 and 400 the step is 100, and the three should stand at
        // 150, 250 and 350, as (100 + 400) / 2 = 250.
        var step = before[1] - before[0];
        Assert.Equal(step, after[1] - after[0], 1f);
        Assert.Equal(step, after[2] - after[1], 1f);
        // Centred where the four stood.
        Assert.Equal((before[0] + before[3]) / 2, after[1], 1f);
    }

    [Fact]
    public void A_on_the_wheel_spins_it_and_its_prize_pop_up_then_takes_the_keys()
    {
        using var run = new MenuKeysRun();
        var wheel = (FRWheelSurfForm)run.Open(UIFormId.VQWheelSurfForm);
        run.Keys("a");
        // The spin must have begun within the few frames Keys steps; otherwise the wait for None
        // below would be met at once by a wheel that never turned.
        Assert.NotEqual(RollState.None, wheel.curState);
        Assert.True(run.Run.StepUntil(() => wheel.curState == RollState.None, maxFrames: 3000, sleepMilliseconds: 0), "the wheel did not stop");
        run.Run.Frames(60);
        // Depends on the spin landing on a coin prize, so a change to the seed or to the prizes
        // can fail here without any fault in the keys.
        Assert.True(run.IsOpen(UIFormId.GeGoldForm), "the seeded spin won no coins");
        Assert.Equal(UIFormId.GeGoldForm, TopForm(run));
        run.Keys("a", seat: 0);
        Assert.True(run.Run.StepUntil(() => !run.IsOpen(UIFormId.GeGoldForm), maxFrames: 600, sleepMilliseconds: 0), "the prize pop-up stayed open");
    }

    [Fact]
    public void On_the_guide_whose_one_button_is_its_way_on_A_presses_it()
    {
        using var run = new MenuKeysRun();
        var game = FRDataTables.Get<FRGameInfo>()!.GetAllDataRows().First();
        // The guide is opened directly with its own GameData, so the test does not depend on the
        // forms that usually lead to it.
        run.Open(UIFormId.VQGuideForm, new GameData { gameInfo = game, playerType = VQPlayerType.ROBOT });
        run.Keys("a", seat: 0);
        run.Run.Frames(10);
        Assert.False(run.IsOpen(UIFormId.VQGuideForm), "A left the guide open");
    }
}

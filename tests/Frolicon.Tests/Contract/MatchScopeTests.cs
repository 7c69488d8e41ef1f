/*
 * Runs a game frame by frame and checks that work registered with the match's scope dies with the
 * match. A test creates its ContractRun first, takes MatchScope.Current from it, registers
 * callbacks that write to local variables, and then moves time on with Frames or Seconds. The
 * match ends through a direct End call in one test and through opening the end form in another,
 * while the pause test lets its waits run out.
 */
using System.Collections;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Contract;

/// <summary>What a match starts through its scope ends with the match, and its real-time waits keep still in pause.</summary>
public class MatchScopeTests
{
    private sealed class Ticker : Behaviour
    {
        public int Ticks;

        public IEnumerator Loop()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void After_the_end_no_call_timer_routine_or_subscription_of_the_match_runs()
    {
        using var run = new ContractRun();
        var scope = MatchScope.Current;
        var calls = new List<string>();
        scope.Delay(0.5f, () => calls.Add("game time"));
        scope.Delay(0.5f, () => calls.Add("real time"), realTime: true);
        scope.Timer(0.5f, () => calls.Add("timer"));
        scope.Own(Tween.DelayedCall(0.5f, () => calls.Add("owned")));
        var late = scope.Guard(() => calls.Add("guarded"));
        var ticker = new SceneObject("Ticker").AddComponent<Ticker>();
        scope.Start(ticker, ticker.Loop());
        GameEventHandler heard = (_, _) => calls.Add("heard");
        scope.Listen(Constant.Notification.EID_PRO_GAME, heard);
        // Registering the same handler twice counts as one subscription: the ping below adds a
        // single "heard".
        scope.Listen(Constant.Notification.EID_PRO_GAME, heard);
        FRNotification.PushNow(this, Constant.Notification.EID_PRO_GAME, "ping");
        Assert.Equal(new[] { "heard" }, calls);
        run.Frames(2);
        var ticks = ticker.Ticks;

        scope.End();
        // One second outlasts the half-second waits above, so a survivor would have shown up in
        // the list.
        run.Seconds(1f);
        late();
        FRNotification.PushNow(this, Constant.Notification.EID_PRO_GAME, "ping");

        Assert.Equal(new[] { "heard" }, calls);
        Assert.Equal(ticks, ticker.Ticks);
        Assert.Equal(0, scope.Count);
    }

    [Fact]
    public void A_real_time_wait_stands_still_while_the_game_is_paused()
    {
        using var run = new ContractRun();
        var scope = MatchScope.Current;
        var done = new List<float>();
        scope.Delay(1f, () => done.Add(run.Runtime.Time.UnscaledTime), realTime: true);
        // The timer records its time negated, which tells its entry from the delay's; Math.Abs
        // below undoes the sign.
        scope.Timer(1f, () => done.Add(-run.Runtime.Time.UnscaledTime), realTime: true);
        run.Seconds(0.5f);
        var pausedAt = run.Runtime.Time.UnscaledTime;
        FRGameEntryBase.Base!.PauseGame();
        run.Seconds(3f);
        Assert.Empty(done);
        FRGameEntryBase.Base.ResumeGame();
        run.Seconds(1f);
        // Half a second was left of each when the pause came.
        Assert.Equal(2, done.Count);
        // Half a second left plus three seconds of pause makes about 3.5 after pausedAt. A wait
        // that ran on through the pause would have given about 0.5.
        Assert.All(done, t => Assert.InRange(Math.Abs(t) - pausedAt, 3.4f, 3.8f));
    }

    [Fact]
    public void The_end_form_ends_the_match_it_shows()
    {
        using var run = new ContractRun();
        var calls = 0;
        MatchScope.Current.Delay(1f, () => calls++, realTime: true);
        run.UI.OpenUIForm(UIFormId.VQEndForm, PlayerId.Player2);
        run.Seconds(2f);
        Assert.True(run.IsOpen(UIFormId.VQEndForm));
        Assert.Equal(0, calls);
    }
}

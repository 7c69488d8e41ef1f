using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.RotateHammer;

/// <summary>RotateHammer on the contract's test run.</summary>
public sealed class RotateHammerRun : MinigameRun<FRRotateHammerGame>
{
    public RotateHammerRun(int seed = 1) : base(seed, RotateHammerModels.Register) => Game.Initialize();

    public FRRotateHammerGameMgr Mgr => FRRotateHammerGameMgr.Instance;

    public void Play(float seconds) => Contract.Frames((int)MathF.Ceiling(seconds * 60f - 1e-3f), 1f / 60f);

    public FRRotateHammerPlayerEntity Car(int slot) => Mgr.m_Players[slot].Entity!;

    public VQFRRotateHammerGameForm Form => Contract.Form<VQFRRotateHammerGameForm>(UIFormId.VQRotateHammerGameForm)!;
}

public class RotateHammerTests
{
    [Fact]
    public void A_pickup_comes_every_five_seconds_and_stays_until_taken()
    {
        using var run = new RotateHammerRun(seed: 3);
        // Four humans who do not drive: nobody takes a pickup.
        run.Start(4);
        var counts = new List<int>();
        for (var t = 1; t <= 21; t++)
        {
            run.Play(1f);
            counts.Add(run.Mgr.ItemsShown);
        }
        // Counted from the start, the countdown included: one at 5, 10, 15 and 20 s.
        Assert.Equal(new[] { 0, 0, 0, 0, 1, 1, 1, 1, 1, 2 }, counts.Take(10));
        Assert.Equal(4, counts[^1]);
        Assert.Equal(4, run.Shown<FRRotateHammerItemEntity>().Count );
    }

    [Fact]
    public void Two_hits_in_one_step_on_a_car_at_one_point_put_it_out_once()
    {
        using var run = new RotateHammerRun();
        run.Start(4);
        run.EndCountdown();
        var car = run.Car(2);
        run.Mgr.m_Players[2].HP = 1;
        car.HPDown();
        car.HPDown();
        Assert.Equal(0, run.Mgr.m_Players[2].HP);
        Assert.Equal(3, run.Mgr.nowPlayerNum);
        run.Mgr.m_Players[0].HP = 1;
        run.Car(0).HPDown();
        run.Mgr.m_Players[1].HP = 1;
        run.Car(1).HPDown();
        run.Contract.Frames(2, 1f / 60f);
        Assert.Equal(PlayerId.Player4, Assert.IsType<PlayerId>(run.EndForm!.Result));
    }

    [Fact]
    public void Touching_a_car_spins_the_own_hammer_at_full_speed_for_half_a_second()
    {
        using var run = new RotateHammerRun();
        run.Start(4);
        run.EndCountdown();
        var car = run.Car(0);
        var other = run.Car(1).GetComponent<Collider2D>()!;
        car.OnTriggerEnter2D(other);
        Assert.Equal(360f, car.curRotaSpeed);
        run.Play(0.3f);
        car.OnTriggerEnter2D(other);
        run.Play(0.25f);
        Assert.Equal(140f, car.curRotaSpeed);
        Assert.False(car.isSpeedUP);
    }

    [Fact]
    public void Each_hit_shortens_the_bar_and_the_last_hides_it()
    {
        using var run = new RotateHammerRun();
        run.Start(4);
        run.EndCountdown();
        var car = run.Car(3);
        car.HPDown();
        car.HPDown();
        run.Contract.Frames(1, 1f / 60f);
        Assert.Equal(0.6f, run.Form.m_HPbars[3].Value, 3);
        car.HPDown();
        car.HPDown();
        car.HPDown();
        run.Contract.Frames(1, 1f / 60f);
        Assert.False(run.Form.m_HPbars[3].SceneObject.ActiveSelf);
    }
}

public class RotateHammerPickupTests
{
    /// <summary>A pickup of the given name touching the car, as an item entity's trigger does.</summary>
    private static Collider2D Pickup(RotateHammerRun run, string name)
    {
        var item = new SceneObject(run.Contract.Runtime, name) { Tag = FRRotateHammerPlayerEntity.ItemTag };
        return item.AddComponent<BoxCollider2D>();
    }

    private static int Hammers(FRRotateHammerPlayerEntity car) =>
        Enumerable.Range(0, car.m_HammerHolder!.ChildCount).Count(i => car.m_HammerHolder.GetChild(i).SceneObject.Name.StartsWith("Hammer", StringComparison.Ordinal));

    [Fact]
    public void The_speed_pickup_drives_the_car_at_3_2_for_six_seconds_then_at_2_5_again()
    {
        using var run = new RotateHammerRun();
        run.Start(4);
        run.EndCountdown();
        var car = run.Car(1);
        Assert.Equal(2.5f, car.curCarSpeed);
        car.OnTriggerEnter2D(Pickup(run, run.Mgr.ItemNameDic[FRRotateHammerGameMgr.ItemType.SpeedUp]));
        run.Play(0.1f);
        Assert.Equal((3.2f, true), (car.curCarSpeed, car.m_Light!.ActiveSelf));
        run.Play(5.8f);
        Assert.Equal(3.2f, car.curCarSpeed);
        run.Play(0.2f);
        Assert.Equal((2.5f, false), (car.curCarSpeed, car.m_Light!.ActiveSelf));
    }

    [Fact]
    public void The_hammer_pickup_adds_a_hammer_for_six_seconds_then_the_car_has_one_again()
    {
        using var run = new RotateHammerRun();
        run.Start(4);
        run.EndCountdown();
        var car = run.Car(2);
        var before = Hammers(car);
        car.OnTriggerEnter2D(Pickup(run, run.Mgr.ItemNameDic[FRRotateHammerGameMgr.ItemType.HammerPlus]));
        run.Play(0.1f);
        Assert.Equal((before + 1, true), (Hammers(car), car.m_Light!.ActiveSelf));
        run.Play(5.8f);
        Assert.Equal(before + 1, Hammers(car));
        run.Play(0.2f);
        Assert.Equal((before, false), (Hammers(car), car.m_Light!.ActiveSelf));
    }
}

/*
 * Runs the race cars from a hold-to-drive input, together with the records for the track artwork
 * and a timed smoke effect. A person's button or the computer's alternating timers call MoveCar
 * and StopCar, which only set state and acceleration; OnUpdate then moves the car, checks the lap,
 * picks the exhaust and builds up or drains the heat. Full heat starts a spin, and its completion
 * callback resumes driving if the button is still held. Speed, lane and laps live in the car's
 * record, which the race manager shares, so the manager must set lane and laps before it resets a
 * car.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The record of one car; made per race, index = slot.</summary>
public sealed class FRRaceCarEntityData : EntityData
{
    public FRRaceCarEntityData(int typeId) : base(typeId) { }

    public float CarSpeed;
    public float Acceleration;
    public int PlayerID;
    public int RaceTrack;
    public bool IsRobot;
    public int finishTurns;
    public FRShopInfo? ShopInfo;

    /// <summary>The shop car's race picture in the slot's colour; empty for the built-in car.</summary>
    public string SkinSprite = string.Empty;
    public int[] StartIndex = { 271, 172, 81, 0 };
    /// <summary>
    /// Set by the car itself when it is shown; until then it is null and the manager's calls
    /// through it do nothing.
    /// </summary>
    public FRRaceCarEntity? FRRaceCarEntity;

    /// <summary>
    /// Reading is limited to 0 to Laps, while the field keeps the raw number; the finish checks
    /// read the field.
    /// </summary>
    public int FinishTurns
    {
        get => Math.Clamp(finishTurns, 0, FRRaceGameMgr.Laps);
        set => finishTurns = value;
    }
}

public enum CarState
{
    Stop = 0,
    Move = 1,
}

/// <summary>
/// One car: drives from waypoint to waypoint of its track while its button is held, brakes when it is let
/// go, spins out after 3.3 s of driving without a break, and counts a lap each time it comes into the
/// start zone after the lower half of the track. A computer car holds and lets go on its own clock.
/// </summary>
public class FRRaceCarEntity : Frolicon.Framework.Entity
{
    public const float OverheatSeconds = 3.3f;
    /// <summary>
    /// Heat units lost per second, against one gained while driving: 3 s of driving cools off in
    /// 0.5 s, and a tap of 0.1 s off the button takes away only 0.6.
    /// </summary>
    public const float CoolRate = 6f;
    public const float PressSpeed = 2.5f;
    public const float KeepSpeedAbove = 10f;
    public const float DriveAcceleration = 12f;
    /// <summary>
    /// Much stronger than the drive: a car at 25 stands still 0.5 s after its button is let go.
    /// </summary>
    public const float BrakeAcceleration = -50f;
    public const float SpinSeconds = 1f;
    public const float ComputerRelease = 0.5f;

    /// <summary>The lower part of the track arms the lap count; the start zone counts it.</summary>
    public const float ArmBelowY = -2f;
    public const float ZoneFromX = 4.25f;
    public const float ZoneFromY = 1f;

    public static readonly string[] DefaultSprites = { "ui_danxiansaiche_2", "ui_danxiansaiche_4", "ui_danxiansaiche_3", "ui_danxiansaiche_1" };

    public Vector3[] wayPoints = Array.Empty<Vector3>();
    public int m_StartIndex;
    /// <summary>
    /// Lets MoveToNext run. It stays true after the button is released, so that the car can brake
    /// to a stop instead of freezing.
    /// </summary>
    public bool m_IsMove;
    /// <summary>
    /// True once the car has been in the lower part of the track and its next visit to the start
    /// zone may count.
    /// </summary>
    public bool m_IsCheck;
    public bool m_IsFRTimer;
    /// <summary>
    /// True during the spin, when a press is remembered but does not drive the car.
    /// </summary>
    public bool m_IsTurn;
    /// <summary>
    /// Whether the button is held, kept up to date during a spin so that OnRotateComplete knows
    /// whether to drive on.
    /// </summary>
    public bool m_IsDown;
    /// <summary>
    /// Heat in seconds of driving; it fills while m_IsFRTimer is set and drains otherwise.
    /// </summary>
    public float m_Time;
    public CarState m_CurrentState;
    public FRAniButton? ctrlBtn;
    public SpriteRenderer? m_CarSprite;
    public SceneObject? ptc_parent;
    public ParticleSystem? m_eff_1, m_eff_2, m_eff_3;
    public ParticleSystem? ptc_rota;
    public int? speedUpSoundID;
    public Tween? tween;
    public Tween? carRun, carStop;
    public FRShopInfo? ShopInfo;

    /// <summary>How far the car has driven this race (ranks the cars the finish button stops).</summary>
    public float Driven;

    public readonly WaypointFollower path = new();
    private SceneObject? rotatePoint;
    private Action? aiRun, aiStop, rotateDone;

    public FRRaceCarEntityData? FRRaceCarEntityData { get; private set; }

    public int m_NextIndex => path.NextIndex;

    private static FRRaceGameMgr Mgr => FRRaceGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        rotatePoint = Transform.Find("RotatePoint")?.SceneObject;
        m_CarSprite = Transform.Find("CarSprite")?.GetComponent<SpriteRenderer>();
        ptc_rota = Transform.Find("RotatePoint/RaceEffect/eff_saiche_yan/yan")?.GetComponent<ParticleSystem>();
        ptc_parent = Transform.Find("FireEff")?.SceneObject;
        m_eff_1 = Transform.Find("FireEff/tw_1")?.GetComponent<ParticleSystem>();
        m_eff_2 = Transform.Find("FireEff/tw_2")?.GetComponent<ParticleSystem>();
        m_eff_3 = Transform.Find("FireEff/tw_3")?.GetComponent<ParticleSystem>();
        // The callbacks are made once and reused by each timer and spin, so they must be set
        // before the car first drives.
        aiRun = AICarRunning;
        aiStop = AICarStop;
        rotateDone = OnRotateComplete;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_Time = 0f;
        m_IsDown = false;
        m_IsCheck = false;
        m_IsMove = false;
        m_IsTurn = false;
        m_IsFRTimer = false;
        Driven = 0f;
        FRRaceCarEntityData = userData as FRRaceCarEntityData;
        if (FRRaceCarEntityData is not { } data) return;
        // Both arrays are the shared ones of FRRacePath, so writing into them would change the
        // track for other cars. They must be loaded before PlaceOnLane, which indexes one with the
        // other.
        wayPoints = FRRacePath.GetNowWay(Mgr.CurMapId);
        data.StartIndex = FRRacePath.GetNowStartPoint(Mgr.CurMapId);
        data.CarSpeed = 0f;
        data.Acceleration = 0f;
        Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        m_CurrentState = CarState.Stop;
        ShopInfo = data.ShopInfo;
        data.FRRaceCarEntity = this;
        data.finishTurns = 0;
        PlaceOnLane(data);
        CleanAITween();
        ChangeRender();
        // PlaceOnLane leaves the target on the start point, so this has to follow it to give the
        // car somewhere to drive.
        NextPos();
        ptc_parent?.SetActive(false);
        ptc_rota?.Stop(true, true);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        CleanAITween();
        tween?.Kill();
        tween = null;
        StopSound();
        // Only people's cars are bound to a button; clearing the handlers keeps a press from
        // driving a hidden car.
        if (FRRaceCarEntityData is { IsRobot: false } && ctrlBtn is not null)
        {
            ctrlBtn.OnPointDown = null;
            ctrlBtn.OnPointUp = null;
        }
    }

    private void PlaceOnLane(FRRaceCarEntityData data)
    {
        // The lane picks the start index: on map 0, lane 1 gives waypoint 172. A lane out of range
        // is clamped, and a track without waypoints puts the car at the origin.
        m_StartIndex = wayPoints.Length == 0 ? 0 : data.StartIndex[Math.Clamp(data.RaceTrack, 0, data.StartIndex.Length - 1)];
        Transform.Position = wayPoints.Length == 0 ? Vector3.Zero : wayPoints[m_StartIndex];
        // The follower's target starts on the start point itself; NextPos moves it on.
        path.Start(wayPoints, m_StartIndex, Transform.Position, wrapBeforeLast: true);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (FRRaceCarEntityData is not { } data) return;
        MoveToNext(elapseSeconds);
        // Follows the move so that it sees the new position, and precedes the heat so that a car
        // finishing its last lap has its timer off and cannot spin out on that frame.
        CheckFinishTurn();
        if (data.finishTurns >= FRRaceGameMgr.Laps) StopExhaust();
        else ChangePtc();
        if (m_IsFRTimer)
        {
            m_Time += elapseSeconds;
            if (m_Time >= OverheatSeconds)
            {
                m_IsFRTimer = false;
                m_Time = 0f;
                CarRotate();
            }
        }
        else m_Time = MathF.Max(0f, m_Time - CoolRate * elapseSeconds);
    }

    public void MoveToNext(float dt)
    {
        if (!m_IsMove || FRRaceCarEntityData is not { } data || wayPoints.Length == 0) return;
        // Speed has no upper limit here; from a press at 2.5 it is 14.5 after one second and about
        // 42 when the car overheats.
        data.CarSpeed += data.Acceleration * dt;
        // Braking would otherwise carry the speed below zero and drive the car backwards; clearing
        // the acceleration keeps it at rest.
        if (data.CarSpeed < 0f)
        {
            data.CarSpeed = 0f;
            data.Acceleration = 0f;
        }
        var from = Transform.Position;
        // At most one waypoint a frame: the rest of the step is not carried on.
        var to = path.MoveTowards(from, data.CarSpeed * dt);
        Transform.Position = to;
        Driven += Vector3.Distance(from, to);
        // Turns faster at higher speed: 0.02 s at speed 10 covers 0.4 of the remaining angle, and
        // a standing car does not turn.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, path.Facing, Math.Clamp(dt * data.CarSpeed * 2f, 0f, 1f));
        if (path.Arrived(to)) NextPos();
    }

    /// <summary>The next waypoint becomes the target; the last one of the list is skipped (it wraps to 0 before it).</summary>
    public void NextPos() => path.Advance(Transform.Position);

    public void CheckFinishTurn()
    {
        if (FRRaceCarEntityData is not { } data) return;
        var p = Transform.Position;
        // A lap needs the lower part first and the start zone after it. Counting disarms the
        // check, so a car that stays in the zone, or is placed there at the start, adds no further
        // lap.
        if (p.Y < ArmBelowY) m_IsCheck = true;
        else if (!m_IsCheck) return;
        if (m_IsCheck && p.Y >= ZoneFromY && p.X >= ZoneFromX)
        {
            // The lap is stored before the score notification goes out, so listeners read the new
            // count.
            data.finishTurns = data.FinishTurns + 1;
            m_IsCheck = false;
            Mgr.UpdateScoce();
        }
        // Stops the car dead rather than braking it. m_CurrentState is left as it was, which
        // ResetEntity has to allow for.
        if (data.finishTurns >= FRRaceGameMgr.Laps)
        {
            m_IsMove = false;
            m_IsFRTimer = false;
            StopSound();
        }
    }

    public void BindCtrlBtn()
    {
        // The manager's button array must be filled before this call; an index past its end or an
        // empty place leaves the car unbound.
        if (FRRaceCarEntityData is not { } data || data.PlayerID >= Mgr.m_CtrlBtns.Length) return;
        ctrlBtn = Mgr.m_CtrlBtns[data.PlayerID];
        if (ctrlBtn is null) return;
        ctrlBtn.OnPointDown = MoveCar;
        ctrlBtn.OnPointUp = StopCar;
    }

    public void MoveCar()
    {
        if (FRRaceCarEntityData is not { } data || data.finishTurns >= FRRaceGameMgr.Laps) return;
        // Recorded before the spin check, so a press made during a spin takes effect when the spin
        // ends.
        m_IsDown = true;
        if (m_IsTurn) return;
        m_IsMove = true;
        // A second press without a release must not restart the heat timer, the sound or the
        // speed.
        if (m_CurrentState == CarState.Move) return;
        m_CurrentState = CarState.Move;
        m_IsFRTimer = true;
        OnMove();
    }

    /// <summary>
    /// Starts the braking and the cooling; MoveToNext then brings the speed down over the next
    /// frames. After the last lap the call is ignored, so m_IsDown and the state keep their values.
    /// </summary>
    public void StopCar()
    {
        if (FRRaceCarEntityData is not { } data || data.finishTurns >= FRRaceGameMgr.Laps) return;
        m_IsDown = false;
        if (m_CurrentState == CarState.Stop) return;
        m_CurrentState = CarState.Stop;
        m_IsFRTimer = false;
        OnStop();
    }

    /// <summary>
    /// Changes state, heat timer and acceleration only; m_IsDown and m_IsMove are untouched, so a
    /// car that may not move stays where it is.
    /// </summary>
    public void ChangeCarState(CarState state)
    {
        if (state == m_CurrentState) return;
        m_CurrentState = state;
        m_IsFRTimer = state == CarState.Move;
        if (state == CarState.Move) OnMove();
        else OnStop();
    }

    private void OnMove()
    {
        if (FRRaceCarEntityData is not { } data) return;
        StopSound();
        ptc_parent?.SetActive(true);
        speedUpSoundID = MinigameLinks.Current.PlaySound((int)SoundType.Game_RaceCar_SpeedUp);
        // A quick release and press keeps the speed from 10 upwards; below that the car starts
        // again at 2.5, so 12 stays 12 but 8 drops to 2.5.
        if (data.CarSpeed < KeepSpeedAbove) data.CarSpeed = PressSpeed;
        data.Acceleration = DriveAcceleration;
    }

    private void OnStop()
    {
        if (FRRaceCarEntityData is not { } data) return;
        StopSound();
        ptc_parent?.SetActive(false);
        FRDebug.Log("走这里了", "FFCC00");
        data.Acceleration = BrakeAcceleration;
    }

    /// <summary>
    /// Halts the car and turns it once on the spot. m_CurrentState is not changed here, so letting
    /// go during the spin still goes through StopCar and is noticed.
    /// </summary>
    public void CarRotate()
    {
        if (FRRaceCarEntityData is not { } data) return;
        StopSound();
        MinigameLinks.Current.PlaySound((int)SoundType.Game_RaceCar_Overheating);
        m_IsMove = false;
        data.CarSpeed = 0f;
        data.Acceleration = 0f;
        m_IsTurn = true;
        ptc_parent?.SetActive(false);
        ptc_rota?.Play();
        // Brings the angle into 0 to 360 and adds a full turn, so the car ends with the heading it
        // had: -90 becomes 270 and the target is 630.
        var z = ((Transform.LocalEulerAngles.Z % 360f) + 360f) % 360f;
        // An earlier spin must end first, or two tweens would turn the same transform.
        tween?.Kill();
        tween = MatchScope.Current.Own(Transform.TweenLocalRotate(new Vector3(0f, 0f, z + 360f), SpinSeconds, RotateMode.Beyond360)
            .SetEase(Ease.Linear).OnComplete(rotateDone!));
    }

    public void OnRotateComplete()
    {
        tween = null;
        m_IsTurn = false;
        ptc_rota?.Stop();
        if (!m_IsDown) return;
        m_IsMove = true;
        m_IsFRTimer = true;
        OnMove();
        // The state may be Stop if the button was released and pressed again during the spin;
        // without this the next release would be ignored and the car would not brake.
        m_CurrentState = CarState.Move;
    }

    private void ChangePtc()
    {
        if (FRRaceCarEntityData is not { } data || data.CarSpeed <= 0f) return;
        // Up to 16 the first effect plays, up to 26 the second, above that the third. From a press
        // at 2.5 the changes come after about 1.1 s and 2 s.
        var stage = data.CarSpeed <= 16f ? m_eff_1 : data.CarSpeed <= 26f ? m_eff_2 : m_eff_3;
        foreach (var fx in new[] { m_eff_1, m_eff_2, m_eff_3 })
        {
            if (fx is null) continue;
            // Started only when not yet playing, since this runs each frame.
            if (fx == stage) { if (!fx.IsPlaying) fx.Play(); }
            else if (fx.IsPlaying) fx.Stop();
        }
    }

    private void StopExhaust()
    {
        if (m_eff_1 is { IsPlaying: true }) m_eff_1.Stop();
        if (m_eff_2 is { IsPlaying: true }) m_eff_2.Stop();
        if (m_eff_3 is { IsPlaying: true }) m_eff_3.Stop();
    }

    public bool ExhaustPlaying => m_eff_1?.IsPlaying == true || m_eff_2?.IsPlaying == true || m_eff_3?.IsPlaying == true;

    public void ChangeRender()
    {
        // The slot also indexes DefaultSprites, which has four names, so other slots keep the
        // sprite they have.
        if (FRRaceCarEntityData is not { } data || data.PlayerID is < 0 or > 3) return;
        // The record's skin comes first, then the shop row's picture for this slot, then the
        // built-in car.
        var name = data.SkinSprite.Length > 0 ? data.SkinSprite
            : ShopInfo is { } row
                ? data.PlayerID switch { 0 => row.AssetPath, 1 => row.Player2AssetPath, 2 => row.Player3AssetPath, _ => row.Player4AssetPath }
                : DefaultSprites[data.PlayerID];
        UIUtils.ReplaceSpriteAtlasInModules(m_CarSprite, RaceModels.Atlas, name);
    }

    /// <summary>
    /// Puts the car back on the grid for another race. The caller must have set the new RaceTrack
    /// and cleared finishTurns, as ResetGame does: PlaceOnLane reads the lane, and StopCar at the
    /// end does nothing on a finished car.
    /// </summary>
    public void ResetEntity()
    {
        if (FRRaceCarEntityData is not { } data) return;
        m_IsTurn = false;
        CleanAITween();
        ptc_rota?.Stop();
        // A car that crossed the line with its button held is still in Move; left so, its first
        // press in the new race would be ignored.
        if (m_CurrentState != CarState.Stop)
        {
            m_CurrentState = CarState.Stop;
            m_IsFRTimer = false;
            OnStop();
        }
        ptc_parent?.SetActive(false);
        // The spin has to be killed before the heading is set, or it would go on turning the car.
        tween?.Kill();
        tween = null;
        Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        PlaceOnLane(data);
        NextPos();
        m_IsCheck = false;
        m_IsMove = false;
        m_Time = 0f;
        Driven = 0f;
        data.CarSpeed = 0f;
        data.Acceleration = 0f;
        // The state is already Stop here, so this only clears m_IsDown.
        StopCar();
    }

    public void StopSound()
    {
        if (speedUpSoundID is { } id) MinigameLinks.Current.StopSound(id);
        // Forgetting the id makes a repeated call harmless to whatever sound plays later.
        speedUpSoundID = null;
    }

    /// <summary>
    /// Kills both halves of the computer's clock, so that a new first press cannot leave two clocks
    /// running on one car.
    /// </summary>
    public void CleanAITween()
    {
        carRun?.Kill();
        carStop?.Kill();
        carRun = null;
        carStop = null;
    }

    /// <summary>The computer's first press, when the countdown is over.</summary>
    public void AICtrl()
    {
        CleanAITween();
        AICarRunning();
    }

    /// <summary>
    /// Presses and sets the timer for the release; AICarStop sets the one for the next press, and
    /// so the two alternate until CleanAITween. They go on after the last lap, when MoveCar and
    /// StopCar ignore them.
    /// </summary>
    public void AICarRunning()
    {
        carStop = null;
        MoveCar();
        // With 1 and 5 the hold is 1, 2, 3 or 4 seconds. A hold of 4 overheats at 3.3 from cold
        // and spins until 4.3; the release at 4 means the car waits for the next press at 4.5.
        var hold = Runtime.Current.Random.Range(Mgr.m_Min, Mgr.m_Max);
        carRun = MatchScope.Current.Delay(hold, aiStop!);
    }

    public void AICarStop()
    {
        carRun = null;
        StopCar();
        carStop = MatchScope.Current.Delay(ComputerRelease, aiRun!);
    }
}

/// <summary>The record of the track artwork.</summary>
public sealed class FRRaceSceneEntityData : EntityData
{
    public FRRaceSceneEntityData(int typeId) : base(typeId) { }
}

/// <summary>The track artwork of the chosen map.</summary>
public class FRRaceSceneEntity : Frolicon.Framework.Entity { }

/// <summary>A one-shot puff of smoke (pooled; the race keeps the kind but shows none).</summary>
public sealed class FRRaceEffectEntityData : EntityData
{
    /// <summary>
    /// Takes the record from the pool, so each value it needs is filled in again here;
    /// FRRaceEffectEntity gives it back when it is hidden.
    /// </summary>
    public static FRRaceEffectEntityData Create(int typeId, Vector3 position)
    {
        var data = ReferencePool.Acquire<FRRaceEffectEntityData>();
        data.Fill(FRGameEntryBase.Entity.GenerateSerialId(), typeId);
        data.Position = position;
        return data;
    }

    public static void RemoveAll() => ReferencePool.RemoveAll<FRRaceEffectEntityData>();
}

/// <summary>Plays its smoke for a second where it is shown, then hides itself and gives its record back.</summary>
public class FRRaceEffectEntity : Frolicon.Framework.Entity
{
    private ParticleSystem? smoke;
    private Tween? wait;
    private Action? despawn;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        smoke = Transform.Find("eff_saiche_yan/yan")?.GetComponent<ParticleSystem>();
        despawn = Despawn;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (userData is FRRaceEffectEntityData data) Transform.Position = data.Position;
        smoke?.Play();
        WaitHide();
    }

    public void WaitHide()
    {
        // Showing again restarts the full second instead of letting the earlier timer cut it
        // short.
        wait?.Kill();
        wait = MatchScope.Current.Delay(1f, despawn!);
    }

    /// <summary>
    /// Ends the smoke by hiding the entity; the record is released in OnHide, so hiding it by
    /// another route returns it too.
    /// </summary>
    public virtual void Despawn()
    {
        wait = null;
        smoke?.Stop();
        FRGameEntryBase.Entity?.HideEntity(this);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        // A timer left running could hide this entity after it has been shown again.
        wait?.Kill();
        wait = null;
        smoke?.Stop();
        // From here the pool may hand the record out again, so its creator must not keep using it.
        if (userData is FRRaceEffectEntityData data) ReferencePool.Release(data);
        base.OnHide(isShutdown, userData);
    }
}

public static partial class EntityExtension
{
    public static int ShowRaceCar(this EntityComponent entity, FRRaceCarEntityData data) => entity.Show<FRRaceCarEntity>(data);

    public static int ShowRaceScene(this EntityComponent entity, FRRaceSceneEntityData data) => entity.Show<FRRaceSceneEntity>(data);
}

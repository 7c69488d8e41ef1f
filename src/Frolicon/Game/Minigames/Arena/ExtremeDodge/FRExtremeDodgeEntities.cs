/*
 * Runs the dodge match's figures, arena and cars. Once play starts, the ground's SpownCar routine
 * picks a side and lanes for each wave and shows one car per lane. Each car drives to the edge,
 * asks the ground to flash its lane, races to the opposite side and hides itself. Computer figures
 * get a new target 1.5 s into a wave through the manager's event, while human figures follow their
 * sticks. A car's trigger kills a figure, which reports to the manager. The manager holds the
 * shared lists of figures and cars and the current ground, so each entity enters itself on show
 * and leaves on hide.
 */
using System.Collections;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The record of one figure; made per match.</summary>
public sealed class EXTREMEDODGEFRFatBoyEntityData : EntityData
{
    public EXTREMEDODGEFRFatBoyEntityData(int typeId) : base(typeId) { }

    public EXTREMEDODGEFRFatBoyEntity? Entity;
    public float moveSpeed = 4f;
    public int playerID;
}

/// <summary>
/// A figure dodging cars: walks along its stick (a computer figure to a point the coming wave leaves free,
/// if it judges well), is knocked aside on a bump, and is out when a car touches it.
/// </summary>
public class EXTREMEDODGEFRFatBoyEntity : FRFatBoyEntity, ITriggerHandler2D, ICollisionHandler2D
{
    public const string PlayerTag = "Player";

    public EXTREMEDODGEFRFatBoyEntityData? data;
    public FRJoyStickFLW? m_Joypad;
    public Tween? twn_dead;
    public bool isAlive;
    public bool isAi;
    public Vector3 targetPos;
    public float difficultNum;
    /// <summary>
    /// Safe points offered by waves and not yet used. OnShow empties it, so no point survives into
    /// another match.
    /// </summary>
    public readonly Queue<Vector3> targetPosQue = new();

    private Action? changeTarget;
    private Action? hide;
    private Rigidbody2D? rb2d;

    private static FRExtremeDodgeGameMgr Mgr => FRExtremeDodgeGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        changeTarget = AIChangeTargetPos;
        hide = () =>
        {
            // Cleared before hiding, so OnHide finds no tween to kill while that tween's own
            // callback is still running.
            twn_dead = null;
            FRGameEntryBase.Entity?.HideEntity(this);
        };
        rb2d = GetComponent<Rigidbody2D>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as EXTREMEDODGEFRFatBoyEntityData;
        if (data is null) return;
        data.Entity = this;
        if (!Mgr.Figures.Contains(this)) Mgr.Figures.Add(this);
        isAi = Mgr.IsAI(data.playerID);
        isAlive = true;
        targetPosQue.Clear();
        tmprota = Transform.Rotation;
        if (rb2d is not null) rb2d.Velocity = Vector2.Zero;
        AnimStop();
        ChangeSelfTeamColor(data.playerID);
        ChangeHat(data.playerID);
        if (isAi)
        {
            // Zero stands for "no target": OnAIUpdate keeps the figure still until the first wave
            // gives it a point.
            targetPos = Vector3.Zero;
            // Slots 0 and 1 both read entry 0, slot 3 reads entry 2, and a slot past the end uses
            // the last entry.
            difficultNum = Mgr.aiDiff[Math.Clamp(data.playerID - 1, 0, Mgr.aiDiff.Length - 1)];
            Mgr.OnAIChangeTargetPos += changeTarget;
            Mgr.AddPlayer2List(this);
        }
        else if (data.playerID < Mgr.joyPads.Count) m_Joypad = Mgr.joyPads[data.playerID];
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        // A pending death tween would otherwise hide this figure again after it had been shown
        // anew.
        twn_dead?.Kill();
        twn_dead = null;
        // A figure hidden alive (a restart) must not answer the next match's waves.
        Mgr.OnAIChangeTargetPos -= changeTarget;
        Mgr.Figures.Remove(this);
        base.OnHide(isShutdown, userData);
    }

    protected override void FixedUpdate()
    {
        if (data is null || !isAlive) return;
        // Clears what collisions left in the body at each physics step, so a figure does not keep
        // drifting after contact.
        if (rb2d is not null) rb2d.Velocity = Vector2.Zero;
        if (!Mgr.HaveStartGame)
        {
            AnimStop();
            return;
        }
        if (isAi) OnAIUpdate();
        else if (m_Joypad is { } pad) Move(pad.Value);
    }

    public void Move(Vector2 v)
    {
        if (isAlive && data is not null) MovePlayerLerp(v, data.moveSpeed);
    }

    public void OnAIUpdate()
    {
        // The height difference is dropped so that only the distance on the lawn decides arrival.
        var to = targetPos - Transform.Position;
        to.Z = 0f;
        // Within 0.06 of the target the figure counts as arrived, which stops it stepping back and
        // forth over the point. Zero is still passed to Move, so the walking code learns of the
        // stop.
        if (targetPos != Vector3.Zero && to.Length() > 0.06f) Move(Vector2.Normalize(to.Xy()));
        else Move(Vector2.Zero);
    }

    public void AddTargetPos(Vector3 pos) => targetPosQue.Enqueue(pos);

    /// <summary>1.5 s after a wave shows: the safe point offered, if the judgement holds, else anywhere near the middle.</summary>
    public void AIChangeTargetPos()
    {
        // Judgement fades with each wave answered: a figure starting at 0.8 would take its sixth
        // decision at 0.5, so about half of those would use an offered point.
        difficultNum -= 0.05f;
        // The point taken leaves the queue; the ones not taken stay for later waves.
        if (Runtime.Random.Range(0f, 1f) < difficultNum && targetPosQue.Count > 0) targetPos = targetPosQue.Dequeue();
        else targetPos = new Vector3(ArenaRandom.InUnitDisc(Runtime.Random) * 2.8f, 0f);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        // The trigger collider belongs to a skin, a child of the car, so the car component is
        // looked for on the parent. Fences and other figures fail this test.
        if (isAlive && other.Transform.Parent?.GetComponent<FREXTREMEDODGENiTouCarEntity>() is not null) Dead();
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (!isAlive || !Mgr.HaveStartGame || !collision.Collider.CompareTag(PlayerTag) || m_Anim is null) return;
        // A computer figure has no stick, so its "stop" animation tells whether it stands. A human
        // without a stick counts as standing. The standing figure passes 0.8 to the knock, the
        // moving one 0.3.
        var still = isAi ? m_Anim.IsPlaying("stop") : m_Joypad is not { } pad || pad.Value.LengthSquared() < 1e-10f;
        CollidWithPlayer(collision.Collider, still ? 0.8f : 0.3f, null);
    }

    public void Dead()
    {
        if (!isAlive || !Mgr.HaveStartGame || data is null) return;
        FRDebug.Log(FRString.Format("ExtremeDodge: slot {0} hit", data.playerID));
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Scream);
        // Set before the later steps, so a second car touching the figure cannot report the death
        // twice.
        isAlive = false;
        AnimDead();
        // A new death replaces the running shake. Completion puts the camera back at dftCamPos, so
        // an offset left by the interrupted shake does not last.
        Mgr.twn_camShake?.Kill();
        if (FRGameEntryBase.MainCamera is { } cam)
            Mgr.twn_camShake = cam.Transform.TweenShakePosition(0.2f, 0.3f, 30, 90f, false, true)
                .OnComplete(static () => { if (FRGameEntryBase.MainCamera is { } c) c.Transform.Position = FREXTREMEDODGEGame.dftCamPos; });
        // The figure hides 0.01 s before its death clip ends; without a clip the length counts as
        // 0.4 s, giving 0.39 s. The delay runs on unscaled time, so a changed time scale does not
        // stretch it.
        var clip = m_Anim?.GetClip("death")?.Length ?? 0.4f;
        twn_dead?.Kill();
        twn_dead = Tween.DelayedCall(MathF.Max(0f, clip - 0.01f), hide!, unscaledTime: true);
        Mgr.PlayerDead(data.playerID);
        if (!isAi) m_Joypad?.ActiveJoy(false);
        else
        {
            // A dead computer figure leaves the event at once, so it takes no more safe points
            // from the queue while it waits to be hidden.
            targetPos = Vector3.Zero;
            Mgr.OnAIChangeTargetPos -= changeTarget;
        }
    }
}

/// <summary>The record of the arena; made per match.</summary>
public sealed class FREXTREMEDODGEGroundEntityData : EntityData
{
    public FREXTREMEDODGEGroundEntityData(int typeId) : base(typeId) { }

    public FREXTREMEDODGEGroundEntity? Entity;
}

/// <summary>The arena with the 20 spawn points round it, and the wave schedule.</summary>
public class FREXTREMEDODGEGroundEntity : Frolicon.Framework.Entity
{
    public static readonly string[] Sides = { "U", "D", "L", "R" };

    public FREXTREMEDODGEGroundEntityData? data;
    public readonly List<Transform> spownPoses = new(20);
    public Routine? cor_spown;
    public float carSpeed = 6f;
    public readonly List<int> sideIndexList = new() { 0, 1, 2, 3 };
    /// <summary>
    /// The side of the last wave as an index into Sides; -1 before the first.
    /// </summary>
    public int beforeSide = -1;
    public readonly List<int> tempLis = new() { 0, 1, 2, 3, 4 };
    public int times;
    public float delay = 2.8f;
    public float tmpdelay = 2.8f;
    public readonly WaitForSeconds delay2 = new(1.5f);

    private readonly List<int> otherSides = new(3);

    private static FRExtremeDodgeGameMgr Mgr => FRExtremeDodgeGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        // Filled lane by lane with the four sides inside, so a point's index is side + 4 * lane.
        // SpownCar relies on this order: side 2 (L), lane 3 is entry 14.
        spownPoses.Clear();
        var holder = Transform.Find("spownpos");
        for (var i = 0; i < 5; i++)
            foreach (var side in Sides)
                if (holder?.Find(FRString.Format("{0}/pos ({1})", side, i)) is { } p) spownPoses.Add(p);
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FREXTREMEDODGEGroundEntityData;
        if (data is not null) data.Entity = this;
        Mgr.Ground = this;
        times = 0;
        beforeSide = -1;
        carSpeed = 6f;
        delay = tmpdelay = 2.8f;
        foreach (var p in spownPoses)
        {
            // A warning cut off by the end of a match could leave its lane lit, so the clips are
            // stopped and the marks switched off.
            if (p.GetComponent<Animation>() is { } anim)
            {
                anim.PlayAutomatically = false;
                anim.Stop();
            }
            p.Find("tip")?.SceneObject.SetActive(false);
            p.Find("tip (1)")?.SceneObject.SetActive(false);
            p.Find("flash")?.SceneObject.SetActive(false);
        }
        if (Mgr.HaveStartGame) StartWaves();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        StopRoutine(cor_spown);
        cor_spown = null;
        // Only the ground still registered clears the reference; one already replaced must not
        // remove its successor.
        if (Mgr.Ground == this) Mgr.Ground = null;
        base.OnHide(isShutdown, userData);
    }

    /// <summary>Starts the waves; called when play begins, so a long countdown cannot end them before the first.</summary>
    public void StartWaves()
    {
        // Ends a schedule still running, so that two never send waves side by side.
        StopRoutine(cor_spown);
        cor_spown = StartRoutine(SpownCar());
    }

    public bool WavesRunning => cor_spown is { IsDone: false };

    /// <summary>
    /// Waits 2.8 s, then sends waves until play stops. The pause shrinks by 0.1 per wave to about 2
    /// s. With computer players it is 1 s shorter, but the 1.5 s wait for their decision is added:
    /// the first gap is 1.7 + 1.5 = 3.2 s, against 2.7 s among humans only.
    /// </summary>
    public IEnumerator SpownCar()
    {
        yield return new WaitForSeconds(tmpdelay);
        while (Mgr.HaveStartGame)
        {
            var withComputer = Mgr.CurPlayerNum != Mgr.humanPlayerNum;
            if (delay > 2f) delay -= 0.1f;
            tmpdelay = delay;
            if (withComputer) tmpdelay -= 1f;
            MinigameLinks.Current.PlaySound((int)SoundType.Game_ExDog_DiDi);
            var count = CarCount(times);
            var side = GetRandomSide();
            // A null result becomes an empty list: that wave brings no cars, yet still counts in
            // times.
            var lanes = (GameEntry.GetRandomIdx(5, count) ?? new List<int>()).ToArray();
            foreach (var lane in lanes)
            {
                var road = spownPoses[side + 4 * lane];
                var at = road.Position;
                FRGameEntryBase.Entity?.ShowFREXTREMEDODGENiTouCarEntity(FREXTREMEDODGENiTouCarEntityData.Create(FRExtremeDodgeGameMgr.CarTypeId, road, carSpeed, MathF.Abs(at.X) > MathF.Abs(at.Y)));
            }
            if (withComputer)
            {
                // side / 2 reduces the side to its axis: 0 for U and D, 1 for L and R.
                Mgr.AddAITargetPos(Mgr.CarCame(side / 2, lanes));
                // Cars race 2.5 s after being shown, so deciding at 1.5 s leaves the computer
                // figures about 1 s to walk clear.
                yield return delay2;
                Mgr.RaiseAIChangeTargetPos();
            }
            times++;
            yield return new WaitForSeconds(tmpdelay);
        }
        cor_spown = null;
    }

    /// <summary>One car for waves 0 to 3, two for 4 and 5, three after.</summary>
    public static int CarCount(int times) => times < 4 ? 1 : times < 6 ? 2 : 3;

    /// <summary>Any side for the first wave, then one of the three the last wave did not come from.</summary>
    public int GetRandomSide()
    {
        int side;
        if (beforeSide < 0) side = sideIndexList[Runtime.Random.Range(0, sideIndexList.Count)];
        else
        {
            otherSides.Clear();
            foreach (var s in sideIndexList)
                if (s != beforeSide) otherSides.Add(s);
            // After side 2, for example, the draw is among 0, 1 and 3.
            side = otherSides[Runtime.Random.Range(0, otherSides.Count)];
        }
        beforeSide = side;
        return side;
    }

    public void ShowTips(Transform road)
    {
        if (road.GetComponent<Animation>() is { } anim)
        {
            // Stopping first makes a warning still running start again from its beginning.
            anim.Stop();
            anim.Play();
        }
    }
}

/// <summary>The pooled record of one car.</summary>
public sealed class FREXTREMEDODGENiTouCarEntityData : EntityData
{
    public bool isH;
    public float carspeed;
    public Transform? road;

    public static FREXTREMEDODGENiTouCarEntityData Create(int typeId, Transform road, float speed, bool isH)
    {
        var data = RecordPool<FREXTREMEDODGENiTouCarEntityData>.Take(typeId, road.Position);
        data.road = road;
        data.carspeed = speed;
        data.isH = isH;
        return data;
    }

    public static void RemoveAll() => RecordPool<FREXTREMEDODGENiTouCarEntityData>.RemoveAll();

    public override void Clear()
    {
        base.Clear();
        // A pooled record must not hold on to a spawn point. The speed and direction can stay,
        // because Create overwrites them.
        road = null;
    }
}

/// <summary>A car: drives in to the arena's edge, waits while its lane flashes, then races across and goes.</summary>
public class FREXTREMEDODGENiTouCarEntity : Frolicon.Framework.Entity
{
    public FREXTREMEDODGENiTouCarEntityData? data;
    public Vector3 tarPos;
    public Vector3 tempPos;
    public readonly List<SpriteRenderer> cars = new();
    public Tween? carMoveSeq;

    private Action? hide;
    private Action? tips;
    private bool seen;

    private static FRExtremeDodgeGameMgr Mgr => FRExtremeDodgeGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        cars.Clear();
        var all = GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        // Entry 0 is the shadow, which stays visible; the rest are the skins. Inactive ones must
        // be included, since all skins are built switched off.
        for (var i = 1; i < all.Count; i++) cars.Add(all[i]);
        hide = () =>
        {
            // Cleared first, so OnHide does not kill the sequence from inside its own callback.
            carMoveSeq = null;
            FRGameEntryBase.Entity?.HideEntity(this);
        };
        tips = () =>
        {
            if (data?.road is { } road) Mgr.Ground?.ShowTips(road);
        };
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FREXTREMEDODGENiTouCarEntityData;
        if (data?.road is not { } road) return;
        var p = road.Position;
        // The goal mirrors the spawn point across the lawn, and the waiting point is where the
        // lane meets the edge: from (-11, 1.4) the car waits at (-5, 1.4) and ends at (11, 1.4).
        tarPos = data.isH ? new Vector3(-p.X, p.Y, 0f) : new Vector3(p.X, -p.Y, 0f);
        tempPos = data.isH ? new Vector3(5f * MathF.Sign(p.X), p.Y, 0f) : new Vector3(p.X, 5f * MathF.Sign(p.Y), 0f);
        foreach (var c in cars) c.SceneObject.SetActive(false);
        if (cars.Count > 0)
        {
            var skin = cars[Runtime.Random.Range(0, cars.Count)];
            skin.SceneObject.SetActive(true);
            // The car's front is local +y, so 180 faces down from the top, 90 faces left from the
            // right side, and 270 faces right from the left side.
            var angle = MathF.Abs(p.Y) > MathF.Abs(p.X) ? (p.Y > 0 ? 180f : 0f) : (p.X > 0 ? 90f : 270f);
            skin.Transform.LocalRotation = Mathx.RotationZ(angle);
        }
        seen = false;
        Mgr.Cars.Add(this);
        Drive();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        carMoveSeq?.Kill();
        carMoveSeq = null;
        Mgr.Cars.Remove(this);
        base.OnHide(isShutdown, userData);
        // The record goes back to the pool last, and the reference is dropped so that this car
        // cannot read it once another car uses it.
        data?.Recycle();
        data = null;
    }

    public void Drive()
    {
        carMoveSeq?.Kill();
        if (data?.road is not { } road) return;
        Transform.Position = road.Position;
        // One second in, one second of waiting, half a second of warning, then the race. The race
        // lasts 18 / carspeed whatever the distance: at 6 that is 3 s, both for 16 units sideways
        // and for 12 units up or down.
        carMoveSeq = Tween.Sequence()
            .Append(Transform.TweenMove(tempPos, 1f))
            .AppendInterval(1f)
            .AppendCallback(tips!)
            .AppendInterval(0.5f)
            .Append(Transform.TweenMove(tarPos, 18f / data.carspeed).SetEase(Ease.Linear))
            .AppendCallback(hide!);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // The pass sound when the car comes into view.
        if (seen || MathF.Abs(Transform.Position.X) > 9f || MathF.Abs(Transform.Position.Y) > 5.6f) return;
        // Marked even when no match is running, so the sound comes at most once per show and is
        // not made up later.
        seen = true;
        if (FRGameRuningTimeData.Instance.IsGameRunning && Mgr.HaveStartGame) MinigameLinks.Current.PlaySound((int)SoundType.Game_ExDog_Pass);
    }
}

public static partial class EntityExtension
{
    public static int ShowFREXTREMEDODGEGroundEntity(this EntityComponent entity, FREXTREMEDODGEGroundEntityData data) => entity.Show<FREXTREMEDODGEGroundEntity>(data);

    public static int ShowFREXTREMEDODGENiTouCarEntity(this EntityComponent entity, FREXTREMEDODGENiTouCarEntityData data) => entity.Show<FREXTREMEDODGENiTouCarEntity>(data);

    public static int ShowEXTREMEDODGEFRFatBoyEntity(this EntityComponent entity, EXTREMEDODGEFRFatBoyEntityData data) => entity.Show<EXTREMEDODGEFRFatBoyEntity>(data);
}

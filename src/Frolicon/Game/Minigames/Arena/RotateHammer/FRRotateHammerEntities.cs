/*
 * Runs the cars, pickups and yard of a RotateHammer round as entities, each paired with a data
 * record that the manager creates and OnShow links back to its entity. In each physics step a car
 * turns its hammers, steers from a stick or from a computer-chosen direction, and writes its
 * position to the record, where the manager reads it. Trigger contacts, told apart by tag, lead to
 * hits, a faster hammer or a pickup effect. Timed effects run as routines which OnHide stops, and
 * OnShow resets the car's state, so an entity can be shown again. A lost last hit point hides the
 * car and then reports to the manager, which decides whether the round is won.
 */
using System.Collections;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The record of one car; made per round.</summary>
public sealed class FRRotateHammerPlayerEntityData : EntityData
{
    public FRRotateHammerPlayerEntityData(int typeId) : base(typeId) { }

    public int PlayerId;
    public int HP = 5;
    /// <summary>
    /// Last position FixedUpdate saw. The manager measures from it to keep pickups away from cars,
    /// and it stays where it was once a car is out.
    /// </summary>
    public Vector3 CurPos;
    public Vector3 CarStartRota;
    public float MoveSpeed = 2.5f;
    public float MoveMaxSpeed = 3.2f;
    /// <summary>
    /// Called from FixedUpdate with the player id and new position, just in steps where the
    /// position changed.
    /// </summary>
    public Action<int, Vector3>? OnPlayerMove;
    /// <summary>
    /// Hammer speeds are in degrees a second: 360 is a turn in 1 s, 240 in 1.5 s and 140 in about
    /// 2.6 s.
    /// </summary>
    public float HammerMaxSpeed = 360f;
    public float HammerItemSpeed = 240f;
    public float HammerNormalSpeed = 140f;
    public Color HammerColor = Color.White;
    public FRRotateHammerPlayerEntity? Entity;
}

/// <summary>
/// A car with a hammer swinging round it on a chain: the player only steers; the car drives the way its
/// body points. Another car's hammer costs a hit point; pickups give speed or a second hammer for 6 s.
/// </summary>
public class FRRotateHammerPlayerEntity : Frolicon.Framework.Entity, ITriggerHandler2D
{
    /// <summary>
    /// Tag strings compared with the other collider in OnTriggerEnter2D. The words don't describe
    /// the objects, so go by the constant names, and keep the models' tags equal to them.
    /// </summary>
    public const string HammerTag = "Door";
    public const string CarTag = "Player";
    public const string ItemTag = "Knife";
    /// <summary>
    /// Share of the remaining turn closed per second. With a step of 0.02 s that is 0.09 a step, so
    /// the car turns fast at first and eases into its heading.
    /// </summary>
    public const float TurnRate = 4.5f;
    /// <summary>The fence keeps the cars within this, round the middle.</summary>
    public static readonly Vector2 Bounds = new(5.9f, 3.7f);

    public FRRotateHammerPlayerEntityData? data;
    public FRJoyStickFLW? m_joyPad;
    public Transform? m_Car;
    public Transform? m_HammerHolder;
    public SceneObject? m_Light;
    public SceneObject? m_HammerObj;
    /// <summary>
    /// Extra hammers from pickups, oldest first; the built-in hammer is not in it.
    /// </summary>
    public readonly List<SceneObject> m_Hammers = new();
    public readonly WaitForSeconds m_ShortWaitFor = new(0.5f);
    public readonly WaitForSeconds m_ItemWaitFor = new(6f);
    public Routine? m_ItemSpeedUp_IE;
    public SpriteRenderer? spr_body, spr_head, spr_hand_R, spr_hand_L, spr_OutLine1, spr_OutLine2;
    public TrailRenderer? trail_Hammer;
    public Vector3 moveDir;
    public float curRotaSpeed;
    public float curCarSpeed;
    public bool isSpeedUP;
    public bool isAi;
    public Vector2 aiDir;
    public FRTimer? aiFRTimer;
    public Tween? tmpRotaTwn;
    public Quaternion tmpRota = Quaternion.Identity;
    public SceneObject? tmpHObj;

    /// <summary>
    /// Routines started through Keep, so that OnHide can stop whatever is still waiting.
    /// </summary>
    private readonly List<Routine> routines = new();
    /// <summary>
    /// Made once in OnInit and used for each timer, which saves a new delegate every second or so
    /// per computer car.
    /// </summary>
    private Action? changeAIDir;

    private static FRRotateHammerGameMgr Mgr => FRRotateHammerGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        // Parts are found by path in the model. A missing one leaves its field null, and the code
        // that uses it checks for that, so a renamed node shows up as a missing effect and not as
        // an exception.
        m_Car = Transform.Find("Car");
        m_HammerHolder = Transform.Find("Hammers");
        m_Light = Transform.Find("Light")?.SceneObject;
        m_HammerObj = Transform.Find("Hammers/Hammer")?.SceneObject;
        spr_body = Transform.Find("Car/Boy/anim/body")?.GetComponent<SpriteRenderer>();
        spr_head = Transform.Find("Car/Boy/anim/body/head")?.GetComponent<SpriteRenderer>();
        spr_hand_R = Transform.Find("Car/Boy/anim/body/Hand_R")?.GetComponent<SpriteRenderer>();
        spr_hand_L = Transform.Find("Car/Boy/anim/body/Hand_L")?.GetComponent<SpriteRenderer>();
        spr_OutLine1 = Transform.Find("Hammers/Hammer/Chains/Line/Spr_Line")?.GetComponent<SpriteRenderer>();
        spr_OutLine2 = Transform.Find("Hammers/Hammer/Ball/Spr/Spr_Line")?.GetComponent<SpriteRenderer>();
        trail_Hammer = Transform.Find("Hammers/Hammer/Ball")?.GetComponent<TrailRenderer>();
        changeAIDir = ChangeAIDir;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRRotateHammerPlayerEntityData;
        if (data is null) return;
        data.Entity = this;
        if (m_Car is not null) m_Car.LocalRotation = Mathx.FromEuler(data.CarStartRota);
        // A random start angle keeps the hammers of different cars from swinging in step.
        if (m_HammerHolder is not null) m_HammerHolder.LocalRotation = Mathx.RotationZ(Runtime.Random.Range(0, 360));
        isAi = Mgr.IsAI(data.PlayerId);
        aiDir = Vector2.Zero;
        // aiDir stays zero until this first timer fires, so a computer car stands still for its
        // first 2 s.
        if (isAi) aiFRTimer = FRTimer.Register(2f, changeAIDir);
        ChangeSelfTeamColor(data.PlayerId);
        SetLightAct(false);
        curRotaSpeed = data.HammerNormalSpeed;
        curCarSpeed = data.MoveSpeed;
        data.CurPos = Transform.Position;
        isSpeedUP = false;
        // Showing the car drops any pad, so BindJoyPad has to be called after the entity is shown.
        m_joyPad = null;
        trail_Hammer?.Clear();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        // Routines stop before the hammers are destroyed; otherwise an AddHammer waiting for its
        // end could wake later and act on a car that is hidden or shown anew. The speeds they
        // would have restored are set again in OnShow.
        foreach (var r in routines) StopRoutine(r);
        routines.Clear();
        m_ItemSpeedUp_IE = null;
        foreach (var h in m_Hammers) SceneObject.Destroy(h);
        m_Hammers.Clear();
        trail_Hammer?.Clear();
        tmpRotaTwn?.Kill();
        tmpRotaTwn = null;
        if (!isAi) m_joyPad?.ActiveJoy(false);
        aiFRTimer?.Cancel();
        aiFRTimer = null;
        base.OnHide(isShutdown, userData);
    }

    /// <summary>
    /// The id indexes the sprite path arrays directly, so it must be within their range. The hammer
    /// colour comes from data, which OnShow therefore sets first.
    /// </summary>
    public void ChangeSelfTeamColor(int id)
    {
        Sprite? S(string name) => MinigameArt.Get(Runtime, MinigameArt.InGameAtlas, name);
        if (spr_head is not null) spr_head.Sprite = S(Constant.Player.headsPaths[id]);
        if (spr_body is not null) spr_body.Sprite = S(Constant.Player.bodysPaths[id]);
        if (spr_hand_R is not null) spr_hand_R.Sprite = S(Constant.Player.handsPaths[id]);
        if (spr_hand_L is not null) spr_hand_L.Sprite = S(Constant.Player.handsPaths[id]);
        var colour = data?.HammerColor ?? Color.White;
        if (spr_OutLine1 is not null) spr_OutLine1.Color = colour;
        if (spr_OutLine2 is not null) spr_OutLine2.Color = colour;
        if (trail_Hammer is not null)
        {
            trail_Hammer.StartColor = colour;
            // Same colour with zero alpha, so the trail fades out without shifting its hue.
            trail_Hammer.EndColor = colour with { A = 0f };
        }
    }

    public void SetLightAct(bool on)
    {
        if (m_Light is null) return;
        m_Light.SetActive(on);
        // The old tween is ended whether the light goes on or off, so a second pickup during the
        // first can't leave two tweens turning one light.
        tmpRotaTwn?.Kill();
        tmpRotaTwn = null;
        if (!on) return;
        m_Light.Transform.Rotation = Quaternion.Identity;
        // Adds 360 degrees every 3 s without end. The link ties the tween to the entity's object,
        // so it doesn't outlive it.
        tmpRotaTwn = m_Light.Transform.TweenRotate(new Vector3(0f, 0f, 360f), 3f, RotateMode.WorldAxisAdd)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetLink(SceneObject);
    }

    public void BindJoyPad(FRJoyStickFLW pad)
    {
        m_joyPad = pad;
        pad.ActiveJoy(true);
    }

    protected override void FixedUpdate()
    {
        if (data is null) return;
        // Comes before the start check, so hammers already swing during the countdown while the
        // cars stand still.
        HammerSelfRotate(curRotaSpeed);
        if (Mgr.HaveStartGame)
        {
            if (isAi)
            {
                // A near-zero direction is skipped, because it has no heading and would turn the
                // car towards angle 0.
                if (aiDir.LengthSquared() > 1e-10f) MoveLerpCar(aiDir, curCarSpeed);
            }
            else if (m_joyPad is { } pad && pad.Value.LengthSquared() > 1e-10f) MoveLerpCar(pad.Value, curCarSpeed);
        }
        var pos = Transform.Position;
        // Compares the real position, so a shift from elsewhere, such as the hit shake, is also
        // recorded and reported.
        if (pos != data.CurPos)
        {
            data.CurPos = pos;
            data.OnPlayerMove?.Invoke(data.PlayerId, pos);
        }
    }

    /// <summary>
    /// Turns the holder, so the built-in hammer and all copies under it keep their angles to each
    /// other.
    /// </summary>
    public void HammerSelfRotate(float speed) => m_HammerHolder?.RotateZ(Runtime.Time.FixedDeltaTime * speed);

    /// <summary>Turns the body towards <paramref name="dir"/> and drives the way it points, as far as the stick is pushed.</summary>
    public void MoveLerpCar(Vector2 dir, float speed)
    {
        if (m_Car is null) return;
        var dt = Runtime.Time.FixedDeltaTime;
        // Gives the angle that turns "up" onto dir: for (1, 0), Atan2(-1, 0) is -90 degrees, which
        // points up to the right.
        tmpRota = Mathx.RotationZ(MathF.Atan2(-dir.X, dir.Y) * Mathx.Rad2Deg);
        m_Car.Rotation = Quaternion.Normalize(Quaternion.Lerp(m_Car.Rotation, tmpRota, Mathx.Clamp01(dt * TurnRate)));
        // The car drives where its body points and not where the stick points, so a change of
        // direction becomes a curve.
        moveDir = m_Car.Up;
        // A half-pushed stick at speed 2.5 moves 0.02 * 2.5 * 0.5 = 0.025 units in a 0.02 s step;
        // a length above 1 gives no extra speed.
        var next = Transform.Position + moveDir * (dt * speed * MathF.Min(1f, dir.Length()));
        // Each axis is limited separately, so a car pushing into the fence at a slant still slides
        // along it.
        Transform.Position = new Vector3(Math.Clamp(next.X, -Bounds.X, Bounds.X), Math.Clamp(next.Y, -Bounds.Y, Bounds.Y), next.Z);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!Mgr.HaveStartGame || data is null) return;
        // The own hammer swings through the own car.
        if (other.Transform.IsChildOf(Transform)) return;
        if (other.CompareTag(HammerTag))
        {
            Transform.TweenShakePosition(0.3f, 0.16f, 30, 90f, false, true);
            GameEntry.ShowExpEff(Transform.Position, 1f);
            // Comes after the shake and the explosion, since the last hit point hides this entity.
            HPDown();
            MinigameLinks.Current.PlaySound((int)SoundType.Game_TRAFFICJAM_ZhuangChe);
            MinigameLinks.Current.PlaySound((int)SoundType.Game_Boxing_Oof);
        }
        else if (other.CompareTag(CarTag) && SceneObject.ActiveSelf)
        {
            // The flag keeps further contacts within the half second from starting a second
            // routine.
            if (!isSpeedUP) Keep(StartRoutine(HammerSpeedUP(data.HammerMaxSpeed)));
        }
        else if (other.CompareTag(ItemTag) && SceneObject.ActiveSelf)
        {
            MinigameLinks.Current.PlaySound((int)SoundType.Game_NonStop_SpeedUp);
            var name = other.SceneObject.Name;
            // The pickup's kind is read from its object name, which
            // FRRotateHammerItemEntity.OnShow sets from the same dictionary.
            if (name == Mgr.ItemNameDic[FRRotateHammerGameMgr.ItemType.SpeedUp])
            {
                // Ends the running boost first, so a second pickup gives a fresh 6 s instead of
                // being cut short by the first one's end.
                StopRoutine(m_ItemSpeedUp_IE);
                m_ItemSpeedUp_IE = Keep(StartRoutine(CarSpeedUP()));
            }
            else if (name == Mgr.ItemNameDic[FRRotateHammerGameMgr.ItemType.HammerPlus]) Keep(StartRoutine(AddHammer()));
        }
    }

    private Routine Keep(Routine r)
    {
        // Drops finished routines on each addition, so the list doesn't grow over a long round.
        routines.RemoveAll(static x => x.IsDone);
        routines.Add(r);
        return r;
    }

    /// <summary>
    /// Lasts 0.5 s: at 360 degrees a second the hammer covers 180 degrees, against 70 at normal
    /// speed.
    /// </summary>
    public IEnumerator HammerSpeedUP(float speed)
    {
        isSpeedUP = true;
        curRotaSpeed = speed;
        yield return m_ShortWaitFor;
        isSpeedUP = false;
        curRotaSpeed = data?.HammerNormalSpeed ?? 140f;
    }

    /// <summary>
    /// For 6 s the car drives at 3.2 instead of 2.5, up to 19.2 units instead of 15, and the hammer
    /// turns at 240.
    /// </summary>
    public IEnumerator CarSpeedUP()
    {
        if (data is null) yield break;
        SetLightAct(true);
        curCarSpeed = data.MoveMaxSpeed;
        curRotaSpeed = data.HammerItemSpeed;
        yield return m_ItemWaitFor;
        curCarSpeed = data.MoveSpeed;
        curRotaSpeed = data.HammerNormalSpeed;
        SetLightAct(false);
        m_ItemSpeedUp_IE = null;
    }

    public IEnumerator AddHammer()
    {
        if (m_HammerObj is null || m_HammerHolder is null) yield break;
        // Copies the built-in hammer with its current colours. As a child of the holder it turns
        // at the car's hammer speed, and the random angle sets its lasting distance from the
        // others.
        var copy = SceneObject.Instantiate(m_HammerObj, m_HammerHolder);
        copy.Transform.Rotation = Mathx.RotationZ(Runtime.Random.Range(0, 360));
        m_Hammers.Add(copy);
        tmpHObj = copy;
        SetLightAct(true);
        yield return m_ItemWaitFor;
        SetLightAct(false);
        if (m_Hammers.Count == 0) yield break;
        // Each copy waits the same 6 s, so the oldest is always the one due: copies taken at 0 s
        // and 2 s go at 6 s and 8 s.
        SceneObject.Destroy(m_Hammers[0]);
        m_Hammers.RemoveAt(0);
    }

    /// <summary>One hit point less; at none the car is out. A car already out takes no more hits (two in one step).</summary>
    public void HPDown()
    {
        if (data is null || data.HP <= 0) return;
        data.HP--;
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATESCORE);
        if (data.HP <= 0)
        {
            // HP is already 0 here, which matters for ShowWinner: it takes the first record with
            // hit points left.
            Despawn();
            if (Mgr.PlayerDead(data)) Mgr.ShowWinner();
            return;
        }
        if (!isAi) return;
        // A hit computer car turns back the way it came, from (0.6, 0.8) to (-0.6, -0.8). The
        // pending timer is replaced, so it neither cuts the retreat short nor leaves two timers
        // running.
        aiDir = -aiDir;
        aiFRTimer?.Cancel();
        aiFRTimer = FRTimer.Register(Runtime.Random.Range(1f, 1.5f), changeAIDir);
    }

    public void Despawn()
    {
        // The check makes a second call harmless to the entity system, and a missing entity
        // component counts as nothing to hide.
        if (FRGameEntryBase.Entity?.HasEntity(Id) == true) FRGameEntryBase.Entity.HideEntity(this);
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Scream);
    }

    /// <summary>A computer car heads for a random spot of the arena, and picks another 1 to 1.5 s later.</summary>
    public void ChangeAIDir()
    {
        var p = Mgr.GetRandomPos();
        var d = (p - Transform.Position).Xy();
        // A target almost on the car has no usable direction, and normalising a zero vector would
        // give NaN.
        aiDir = d.Length() < 1e-5f ? Vector2.Zero : Vector2.Normalize(d);
        // Each call registers the next, so the chain runs until OnHide or a hit cancels the stored
        // timer.
        aiFRTimer = FRTimer.Register(Runtime.Random.Range(1f, 1.5f), changeAIDir);
    }
}

/// <summary>The record of one pickup; made per pickup.</summary>
public sealed class FRRotateHammerItemEntityData : EntityData
{
    public FRRotateHammerItemEntityData(int typeId) : base(typeId) { }

    public FRRotateHammerGameMgr.ItemType ItemType;
    public FRRotateHammerItemEntity? Entity;
}

/// <summary>A pickup lying on the arena, with a turning light, until a car drives over it.</summary>
public class FRRotateHammerItemEntity : Frolicon.Framework.Entity, ITriggerHandler2D
{
    public FRRotateHammerItemEntityData? data;
    public SpriteRenderer? m_Spr;
    public SceneObject? m_Light;
    public Tween? tmpRotaTwn;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Spr = Transform.Find("Spr")?.GetComponent<SpriteRenderer>();
        m_Light = Transform.Find("Light")?.SceneObject;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRRotateHammerItemEntityData;
        if (data is null) return;
        data.Entity = this;
        // The name is how a car learns which effect to take, so it has to come from ItemNameDic.
        SceneObject.Name = FRRotateHammerGameMgr.Instance.ItemNameDic[data.ItemType];
        if (m_Spr is not null) m_Spr.Sprite = RotateHammerModels.Sprite(Runtime, data.ItemType == FRRotateHammerGameMgr.ItemType.SpeedUp ? "ui_xuanzhuan_7" : "ui_xuanzhuan_8");
        SetLightAct(true);
    }

    /// <summary>
    /// Works as on the car: the old tween ends first, so showing the pickup again starts a single
    /// turning light from a level position.
    /// </summary>
    public void SetLightAct(bool on)
    {
        if (m_Light is null) return;
        m_Light.SetActive(on);
        tmpRotaTwn?.Kill();
        tmpRotaTwn = null;
        if (!on) return;
        m_Light.Transform.Rotation = Quaternion.Identity;
        tmpRotaTwn = m_Light.Transform.TweenRotate(new Vector3(0f, 0f, 360f), 3f, RotateMode.WorldAxisAdd)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetLink(SceneObject);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        // The pickup just removes itself; the car's own trigger handler applies the effect.
        if (other.CompareTag(FRRotateHammerPlayerEntity.CarTag)) Despawn();
    }

    public void Despawn()
    {
        if (FRGameEntryBase.Entity?.HasEntity(Id) == true) FRGameEntryBase.Entity.HideEntity(this);
    }
}

/// <summary>The record of the arena; made per round.</summary>
public sealed class FRRotateHammerSceneEntityData : EntityData
{
    public FRRotateHammerSceneEntityData(int typeId) : base(typeId) { }

    public FRRotateHammerSceneEntity? Entity;
}

/// <summary>The arena: a sandy yard with a fence round it.</summary>
public class FRRotateHammerSceneEntity : Frolicon.Framework.Entity
{
    public FRRotateHammerSceneEntityData? data;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRRotateHammerSceneEntityData;
        if (data is not null) data.Entity = this;
    }
}

public static partial class EntityExtension
{
    /// <summary>
    /// These extensions pair each record type with its entity class, so a caller can't show a
    /// record with the wrong one.
    /// </summary>
    public static int ShowFRRotateHammerPlayerEntity(this EntityComponent entity, FRRotateHammerPlayerEntityData data) => entity.Show<FRRotateHammerPlayerEntity>(data);

    public static int ShowFRRotateHammerItemEntity(this EntityComponent entity, FRRotateHammerItemEntityData data) => entity.Show<FRRotateHammerItemEntity>(data);

    public static int ShowFRRotateHammerSceneEntity(this EntityComponent entity, FRRotateHammerSceneEntityData data) => entity.Show<FRRotateHammerSceneEntity>(data);
}

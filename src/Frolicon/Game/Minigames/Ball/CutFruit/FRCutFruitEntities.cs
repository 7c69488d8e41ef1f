/*
 * Runs what moves on the table: two blades, the object in the middle and short effects. Each is
 * shown with a data record, and blades and centre object write themselves into theirs, which is
 * how others reach them. The centre object drives play: its schedule puts objects up, its update
 * looks for a blade in its circle, and a hit calls back into that blade, which changes the
 * manager's score or is knocked back. Effect records come from ReferencePool through Create and
 * return to it when the effect hides, so nobody may keep one longer.
 */
using System.Collections;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

public sealed class FRCutFruitBladeEntityData : EntityData
{
    public FRCutFruitBladeEntityData(int typeId, PlayerId playerId, string skin) : base(typeId)
    {
        m_PlayerId = playerId;
        Skin = skin;
    }

    /// <summary>
    /// Set by the blade's OnShow and null before that, so readers such as Cuted have to check it.
    /// </summary>
    public FRCutFruitBladeEntity? Entity;
    public PlayerId m_PlayerId;
    /// <summary>The sprite of the blade skin for this side (its shop row's own per side), or empty for the default knife.</summary>
    public string Skin;
}

public sealed class FRCutFruitFruitEntityData : EntityData
{
    public FRCutFruitFruitEntityData(int typeId) : base(typeId) { }

    public FRCutFruitFruitEntity? Entity;
    /// <summary>
    /// Chance that a turn brings a ball or bomb instead of a fruit. PutUp uses 0.33 when there is
    /// no record.
    /// </summary>
    public float unfuPercent = 0.5f;
    /// <summary>
    /// PutUp writes it for each fruit, and CutFruit reads it to colour the splash.
    /// </summary>
    public Color warterColor;
}

public sealed class FRCutFruitWoarterEffEntityData : EntityData
{
    public PlayerId PlayerId;
    public int OwnerId;
    public Color startColor;
    public Color bladeLightColor;

    /// <summary>
    /// Takes a record from the pool and gives it a fresh serial id, for which the entity component
    /// must exist. The effect that is shown with it then owns it and releases it in OnHide.
    /// </summary>
    public static FRCutFruitWoarterEffEntityData Create(int typeId, Vector3 position, Color startColor, Color bladeLightColor)
    {
        var data = ReferencePool.Acquire<FRCutFruitWoarterEffEntityData>();
        data.Fill(FRGameEntryBase.Entity!.GenerateSerialId(), typeId);
        data.Position = position;
        data.startColor = startColor;
        data.bladeLightColor = bladeLightColor;
        return data;
    }

    public static void RemoveAll() => ReferencePool.RemoveAll<FRCutFruitWoarterEffEntityData>();

    /// <summary>
    /// Create sets neither PlayerId nor OwnerId, so without this reset a reused record would carry
    /// old values in them.
    /// </summary>
    public override void Clear()
    {
        base.Clear();
        PlayerId = PlayerId.Player0;
        OwnerId = 0;
        startColor = default;
        bladeLightColor = default;
    }
}

public sealed class FRCutFruitShakeEffEntityData : EntityData
{
    public PlayerId PlayerId;
    public int OwnerId;
    public Color startColor;

    /// <summary>
    /// Takes degrees. CreateFromYawPitchRoll wants radians, with yaw about y, pitch about x and
    /// roll about z, hence the order y, x, z. The duel passes only z: 90 for red and -90 for blue.
    /// </summary>
    public static FRCutFruitShakeEffEntityData Create(int typeId, float x, float y, float z)
    {
        var data = ReferencePool.Acquire<FRCutFruitShakeEffEntityData>();
        data.Fill(FRGameEntryBase.Entity!.GenerateSerialId(), typeId);
        data.Rotation = Quaternion.CreateFromYawPitchRoll(y * Mathx.Deg2Rad, x * Mathx.Deg2Rad, z * Mathx.Deg2Rad);
        return data;
    }

    public static void RemoveAll() => ReferencePool.RemoveAll<FRCutFruitShakeEffEntityData>();

    /// <summary>
    /// Create sets none of these three fields, so this reset alone keeps a reused record at its
    /// defaults.
    /// </summary>
    public override void Clear()
    {
        base.Clear();
        PlayerId = PlayerId.Player0;
        OwnerId = 0;
        startColor = default;
    }
}

/// <summary>
/// Adds no fields of its own, so the base record's Clear is enough for reuse.
/// </summary>
public sealed class FRCutFruitBombBoomEffectEntityData : EntityData
{
    public static FRCutFruitBombBoomEffectEntityData Create(int typeId, Vector3 position)
    {
        var data = ReferencePool.Acquire<FRCutFruitBombBoomEffectEntityData>();
        data.Fill(FRGameEntryBase.Entity!.GenerateSerialId(), typeId);
        data.Position = position;
        return data;
    }

    public static void RemoveAll() => ReferencePool.RemoveAll<FRCutFruitBombBoomEffectEntityData>();
}

/// <summary>
/// A player's blade at its end of the table: a press swings it through the middle ("spr" carries the
/// collider on the player's blade layer); the bowling ball knocks it back with a shake.
/// </summary>
public class FRCutFruitBladeEntity : Frolicon.Framework.Entity
{
    /// <summary>
    /// Distance of each blade's root from the middle. Together with ReachY and KnifeLength it
    /// decides how far a swing gets, so they must be changed together.
    /// </summary>
    public const float SideX = 6.5f;
    public const string ShowClip = "de";
    public const string ShakeClip = "BladeShake";

    public FRCutFruitBladeEntityData? data;
    public Animation? anim;
    public SceneObject? m_DaoGuang;
    public Transform? m_Spr;
    public SpriteRenderer? spr_knifeDown;
    public string m_AnimationName = string.Empty;

    /// <summary>This swing has met the bowling ball already; one swing is knocked back once.</summary>
    public bool struck;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        FRDebug.Log("shuiguo:" + Name);
        anim = GetComponent<Animation>();
        // BuildBlade adds the light as the second child. Its object name doubles as the name of
        // the swing clip, which is read from it below.
        m_DaoGuang = Transform.ChildCount > 1 ? Transform.GetChild(1).SceneObject : null;
        m_Spr = Transform.Find("spr");
        spr_knifeDown = Transform.Find("spr/knifeDown")?.GetComponent<SpriteRenderer>();
        m_AnimationName = m_DaoGuang?.Name ?? string.Empty;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRCutFruitBladeEntityData;
        // Without a blade record the side is unknown, so place, layer and sprite are left as they
        // are.
        if (data is null) return;
        data.Entity = this;
        struck = false;
        anim?.Play(ShowClip);
        var red = data.m_PlayerId == PlayerId.Player2;
        var sprite = data.Skin.Length > 0 ? data.Skin : red ? "knifeDown_R" : "knifeDown_B";
        // Blue stands at x 6.5 and turns by 90 degrees, which points its local up along -x; red
        // mirrors this. The clips can therefore be the same for both sides and still move towards
        // the middle.
        Transform.Position = new Vector3(red ? -SideX : SideX, 0f, 0f);
        Transform.Rotation = Mathx.RotationZ(red ? -90f : 90f);
        // The layer goes on "spr" because the collider is there; it is all that tells the centre
        // object whose blade it met.
        if (m_Spr is not null) m_Spr.SceneObject.Layer = CutFruitModels.BladeLayer(red ? 2 : 1);
        if (spr_knifeDown is not null) spr_knifeDown.Sprite = CutFruitModels.Sprite(Runtime, sprite) ?? CutFruitModels.Sprite(Runtime, red ? "knifeDown_R" : "knifeDown_B");
    }

    /// <summary>
    /// True during any clip, so also while the blade appears or shakes.
    /// </summary>
    public bool IsSwinging => anim?.IsAnyPlaying == true;

    /// <summary>
    /// Starts a swing, or drops the press if a clip is still running; nothing is queued. The last
    /// keys lie at 0.3 s for appearing, 0.37 s for the swing and 0.5 s for the shake, which sets
    /// how soon the next press counts. Clearing struck lets the ball knock back the new swing.
    /// </summary>
    public void Cut()
    {
        if (anim is null || anim.IsAnyPlaying) return;
        struck = false;
        m_DaoGuang?.SetActive(true);
        MinigameLinks.Current.PlaySound((int)SoundType.Game_CutFruit_Cut);
        anim.Play(m_AnimationName);
    }

    /// <summary>Knocked back by the bowling ball; false when this swing was knocked back already.</summary>
    public bool Shake()
    {
        // The ball stays up and is tested each frame, so one swing can be reported more than once.
        // The caller plays sound and spark only on true.
        if (struck) return false;
        struck = true;
        // Stopping the swing also drops its key that turns the light off at 0.36 s, so that is
        // done here.
        m_DaoGuang?.SetActive(false);
        anim?.Stop();
        anim?.Play(ShakeClip);
        return true;
    }

    /// <summary>
    /// The point goes to red if the record says Player2 and to blue otherwise, even without a
    /// record. It is stored before UpdateScore, which gets no value passed.
    /// </summary>
    public void AddScore()
    {
        var mgr = FRCutFruitGameMgr.Instance;
        if (data?.m_PlayerId == PlayerId.Player2) mgr.RedScore += 1;
        else mgr.BlueScore += 1;
        mgr.UpdateScore();
    }

    public void DeScore()
    {
        var mgr = FRCutFruitGameMgr.Instance;
        // Scores stop at 0: a side that hits a bomb with 0 points keeps 0.
        if (data?.m_PlayerId == PlayerId.Player2) mgr.RedScore = Math.Max(0, mgr.RedScore - 1);
        else mgr.BlueScore = Math.Max(0, mgr.BlueScore - 1);
        mgr.UpdateScore();
    }
}

/// <summary>
/// The object in the middle: every 2 to 3 s a new fruit, bowling ball or bomb, tested each frame
/// against both blades; the first blade to reach it takes it (blue on a tie).
/// </summary>
public class FRCutFruitFruitEntity : Frolicon.Framework.Entity
{
    public const float FirstDelay = 2f;
    /// <summary>
    /// Where the upper half flies for each cutter, before a random offset of at most 1. The lower
    /// half gets -0.3 times this, for blue (-0.525, -1.2).
    /// </summary>
    public static readonly Vector3 BlueFly = new(1.75f, 4f, 0f);
    public static readonly Vector3 RedFly = new(-1.75f, -4f, 0f);

    public FRCutFruitFruitEntityData? data;
    /// <summary>The current object is used up (or none is up yet).</summary>
    public bool isCuting = true;
    /// <summary>
    /// Radius of the circle tested against the blades. It stays fixed while the picture grows and
    /// pulses.
    /// </summary>
    public float dri = 1.2f;
    public float wait;
    public Transform? sprs;
    public SpriteRenderer? sprUp;
    public SpriteRenderer? sprDown;
    public SpriteRenderer? sprShadow;
    public ParticleSystem? pumpkin_candy;
    /// <summary>
    /// True during the 0.4 s flight of a cut fruit's upper half. It holds back both the cut test
    /// and the next object.
    /// </summary>
    public bool isTwning;
    public Tween? twn_fruitfly;
    public Tween? twn_shake;
    public Tween? twn_loopScale;
    public Tween? twn_loopScale2;
    /// <summary>
    /// True for a fruit, false for a ball or bomb; isBomb and isPumpkin narrow it down for Cuted.
    /// </summary>
    public bool canCut = true;
    public bool isBomb;
    public bool isPumpkin;
    /// <summary>
    /// Index of the last fruit picked, or -1 for none; GetOneRandomIdx receives it at the next
    /// pick.
    /// </summary>
    public int lastFruit = -1;
    public int lastUnfruit = -1;
    /// <summary>Objects put up this match, for the form and the autopilot.</summary>
    public int shownCount;
    /// <summary>
    /// The halves' other tweens. The turn and the scaling take 0.6 s, longer than the flight that
    /// isTwning covers.
    /// </summary>
    private readonly List<Tween> flying = new();

    private static FRCutFruitGameMgr Mgr => FRCutFruitGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        sprs = Transform.Find("spr");
        sprUp = Transform.Find("spr/sprUp")?.GetComponent<SpriteRenderer>();
        sprDown = Transform.Find("spr/sprDown")?.GetComponent<SpriteRenderer>();
        sprShadow = Transform.Find("spr/shadow")?.GetComponent<SpriteRenderer>();
        pumpkin_candy = Transform.Find("eff_pumpkin")?.GetComponent<ParticleSystem>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRCutFruitFruitEntityData;
        if (data is not null) data.Entity = this;
        isTwning = false;
        // Nothing can be cut before the first object stands.
        isCuting = true;
        lastFruit = lastUnfruit = -1;
        shownCount = 0;
        SetSprites(false);
        StartRoutine(Schedule());
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        // The schedule would otherwise go on putting objects up, and the pulse loops without end,
        // so both have to be stopped here.
        StopAllRoutines();
        KillTweens();
        base.OnHide(isShutdown, userData);
    }

    private void KillTweens()
    {
        // The two scale tweens are stages of one motion, first growing and then pulsing, so both
        // are killed whichever is running.
        twn_fruitfly?.Kill();
        twn_shake?.Kill();
        twn_loopScale?.Kill();
        twn_loopScale2?.Kill();
        foreach (var t in flying) t.Kill();
        flying.Clear();
        twn_fruitfly = twn_shake = twn_loopScale = twn_loopScale2 = null;
    }

    private void SetSprites(bool on)
    {
        sprUp?.SceneObject.SetActive(on);
        sprDown?.SceneObject.SetActive(on);
        sprShadow?.SceneObject.SetActive(on);
    }

    /// <summary>
    /// The object schedule. It waits for play to begin as well as for its first 2 s, so a countdown
    /// longer than that still gets its objects; it ends with the match.
    /// </summary>
    private IEnumerator Schedule()
    {
        lastFruit = lastUnfruit = -1;
        yield return new WaitForSeconds(FirstDelay);
        while (!Mgr.HaveStartGame) yield return null;
        while (Mgr.HaveStartGame)
        {
            var seconds = Runtime.Current.Random.Range(2f, 3f);
            // A turn that falls into a flight is skipped whole: after a fruit cut 0.2 s before it,
            // the middle stays empty for another 2 to 3 s. An object that nobody took is replaced.
            if (!isTwning) PutUp();
            wait = seconds;
            yield return new WaitForSeconds(seconds);
        }
    }

    /// <summary>
    /// Puts up the next object, in place of one that may still stand. Clearing isCuting opens it to
    /// the blades at once, even while it is growing. The draw then picks from one of the manager's
    /// two lists and sets the flags that Cuted reads.
    /// </summary>
    public void PutUp()
    {
        var random = Runtime.Current.Random;
        SetSprites(true);
        isCuting = false;
        shownCount++;
        // The halves are reset before the pivot shrinks to 0, since a world position cannot be
        // turned into a local one through a zero scale.
        if (sprUp is not null) ResetHalf(sprUp.Transform);
        if (sprDown is not null) ResetHalf(sprDown.Transform);
        twn_loopScale?.Kill();
        twn_loopScale2?.Kill();
        if (sprs is not null)
        {
            var pivot = sprs;
            pivot.LocalRotation = Mathx.RotationZ(random.Range(-10, 10));
            pivot.LocalScale = Vector3.Zero;
            // Grows to 1 in 0.2 s, then pulses between 1 and 1.2, 0.8 s each way, until it is
            // killed.
            twn_loopScale2 = pivot.TweenScale(1f, 0.2f).OnComplete(() =>
                twn_loopScale = pivot.TweenScale(1.2f, 0.8f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
        }
        Transform.Rotation = Quaternion.Identity;
        // At a chance of 0.5, a draw of 0.3 gives a ball or bomb and a draw of 0.7 a fruit. If the
        // first list is empty, the turn goes to the fruit list.
        if (random.Value < (data?.unfuPercent ?? 0.33f) && Mgr.unfruitimgPaths.Count > 0)
        {
            canCut = false;
            isPumpkin = false;
            lastUnfruit = FRCutFruitGameMgr.GetOneRandomIdx(Mgr.unfruitimgPaths, lastUnfruit);
            if (sprUp is not null) sprUp.Sprite = CutFruitModels.Sprite(Runtime, Mgr.unfruitimgPaths[lastUnfruit]);
            // A ball or bomb is one whole picture on sprUp, so the lower half is hidden.
            sprDown?.SceneObject.SetActive(false);
            // The order of the manager's list matters: index 1 is handled as the bomb, any other
            // index as the ball.
            isBomb = lastUnfruit == 1;
            Mgr.onChangePLruit?.Invoke();
        }
        else if (Mgr.fruitimgPaths.Count > 0)
        {
            canCut = true;
            isBomb = false;
            lastFruit = FRCutFruitGameMgr.GetOneRandomIdx(Mgr.fruitimgPaths, lastFruit);
            // Index 3 gets the candy burst and the extra sound in Cuted, so its row has to keep
            // its place in the list.
            isPumpkin = lastFruit == 3;
            var fruit = Mgr.fruitimgPaths[lastFruit];
            if (sprUp is not null) sprUp.Sprite = CutFruitModels.Sprite(Runtime, fruit.upImgPath);
            if (sprDown is not null) sprDown.Sprite = CutFruitModels.Sprite(Runtime, fruit.downImgPath);
            if (data is not null) data.warterColor = fruit.warterColor;
            sprDown?.SceneObject.SetActive(true);
            Mgr.onChangeFruit?.Invoke();
        }
    }

    private static void ResetHalf(Transform half)
    {
        half.Position = Vector3.Zero;
        half.Rotation = Quaternion.Identity;
        half.LocalScale = Vector3.One;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (isTwning)
        {
            isCuting = true;
            return;
        }
        if (isCuting) return;
        var at = new Vector2(Transform.Position.X, Transform.Position.Y);
        // Asking for blue's layer first is what settles a tie. A ball leaves isCuting false, so
        // this test goes on in the following frames.
        if (Physics2D.OverlapCircle(at, dri, CutFruitModels.BladeMask(1)) is not null) Cuted(1);
        else if (Physics2D.OverlapCircle(at, dri, CutFruitModels.BladeMask(2)) is not null) Cuted(2);
    }

    /// <summary>
    /// Settles a hit for side 2, red, or any other id, blue. A fruit is cut for a point, a bomb
    /// vanishes and costs one, and a ball stays and knocks the blade back. If the side has no blade
    /// entity, fruit and bomb are still used up, but no score changes.
    /// </summary>
    public void Cuted(int id)
    {
        twn_loopScale?.Kill();
        twn_loopScale2?.Kill();
        // The growth or pulse may have been killed at any size from 0 to 1.2, so the halves start
        // their flight from 1.
        if (sprs is not null) sprs.LocalScale = Vector3.One;
        var red = id == 2;
        var cutter = (red ? Mgr.player2Blade : Mgr.player1Blade)?.Entity;
        var fly = red ? RedFly : BlueFly;
        var sparkAngle = red ? 90f : -90f;
        var links = MinigameLinks.Current;
        if (canCut)
        {
            if (isPumpkin)
            {
                pumpkin_candy?.Play();
                links.PlaySound((int)SoundType.Game_CutFruit_NanGua);
            }
            CutFruit(cutter, fly, red);
        }
        else if (isBomb)
        {
            // Marks the bomb as used up; otherwise the same swing would hit it again in the next
            // frame.
            isCuting = true;
            SetSprites(false);
            links.PlaySound((int)SoundType.Game_CutFruit_ZhaDan);
            Shake(0.6f);
            Mgr.CreateBoom(Transform.Position);
            cutter?.DeScore();
        }
        else if (cutter?.Shake() == true)
        {
            // The bowling ball stays up; each swing that meets it is knocked back once.
            links.PlaySound((int)SoundType.Game_CutFruit_Ting);
            FRGameEntryBase.Entity?.ShowFruitShakeEffect(FRCutFruitShakeEffEntityData.Create(FRCutFruitGameMgr.SparkTypeId, 0f, 0f, sparkAngle));
            Shake(0.2f);
        }
    }

    private void CutFruit(FRCutFruitBladeEntity? cutter, Vector3 fly, bool red)
    {
        isTwning = true;
        isCuting = true;
        var random = Runtime.Current.Random;
        foreach (var t in flying) t.Kill();
        flying.Clear();
        if (sprUp is not null)
        {
            var up = sprUp.Transform;
            var c = random.InsideUnitCircle;
            // The end of this flight reopens the schedule. Without an upper half there is no
            // flight to end, so the else branch clears the flag at once.
            twn_fruitfly = up.TweenMove(fly + new Vector3(c.X, c.Y, 0f), 0.4f).OnComplete(() => isTwning = false);
            flying.Add(up.TweenRotate(new Vector3(0f, 0f, 360f), 0.6f, RotateMode.WorldAxisAdd));
            flying.Add(up.TweenScale(1.3f, 0.3f).SetLoops(2, LoopType.Yoyo));
        }
        else isTwning = false;
        if (sprDown is not null)
        {
            var c = random.InsideUnitCircle;
            flying.Add(sprDown.Transform.TweenMove(new Vector3(c.X, c.Y, 0f) - 0.3f * fly, 0.4f));
        }
        MinigameLinks.Current.PlaySound((int)SoundType.Game_CutFruit_OK);
        var juice = data?.warterColor ?? Color.White;
        cutter?.AddScore();
        // Without an entity component the ?. skips the arguments too, so Create does not run and
        // no record leaves the pool.
        FRGameEntryBase.Entity?.ShowFruitWarterEffect(FRCutFruitWoarterEffEntityData.Create(FRCutFruitGameMgr.JuiceTypeId, Vector3.Zero,
            juice, FRColorUtils.TryParseHtmlString(red ? "#FF7270" : "#70D8FF")));
    }

    private void Shake(float seconds)
    {
        if (FRGameEntryBase.MainCamera is not { } cam) return;
        twn_shake?.Kill();
        // Back to the home position first, or a shake that interrupts another would start from a
        // displaced camera.
        cam.Transform.Position = FRCutFruitGame.CameraHome;
        twn_shake = cam.Transform.TweenShakePosition(seconds, 0.6f, 30, 90f, false, true).OnComplete(() => cam.Transform.Position = FRCutFruitGame.CameraHome);
    }
}

/// <summary>The effects of the duel hide themselves; <see cref="Despawn"/> is the one way out.</summary>
public abstract class FRCutFruitEffectEntity : Frolicon.Framework.Entity
{
    protected ParticleSystem? mParticleSystem;
    /// <summary>
    /// The pooled record this effect holds from OnShow to OnHide.
    /// </summary>
    protected EntityData? record;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        mParticleSystem = GetComponent<ParticleSystem>() ?? GetComponentInChildren<ParticleSystem>(includeInactive: true);
    }

    public virtual void Despawn() => FRGameEntryBase.Entity?.HideEntity(this);

    /// <summary>
    /// Waits, then stops the particles and hides the effect. With realTime the wait does not follow
    /// the game's time scale.
    /// </summary>
    protected IEnumerator DespawnAfter(float seconds, bool realTime)
    {
        yield return realTime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        mParticleSystem?.Stop();
        Despawn();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        // An effect hidden early still has its DespawnAfter waiting; stopping it keeps that from
        // hiding the entity later, when it may be in use again.
        StopAllRoutines();
        mParticleSystem?.Stop();
        // Setting record to null after the release keeps a second hide from returning the same
        // record twice.
        if (record is not null) ReferencePool.Release(record);
        record = null;
    }
}

/// <summary>The juice splash of a cut fruit, in the fruit's colour with the cutter's blade light.</summary>
public class FRCutFruitWoarterEffEntity : FRCutFruitEffectEntity
{
    public ParticleSystem? m_LightParticleSystem;
    public WaitForSeconds mWaitForSeconds = new(0.5f);

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_LightParticleSystem = Transform.Find("light")?.GetComponent<ParticleSystem>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (userData is not FRCutFruitWoarterEffEntityData data) return;
        record = data;
        Transform.Position = data.Position;
        // Colours come before Play, because the whole burst leaves at time 0.
        if (mParticleSystem is not null) mParticleSystem.StartColor = data.startColor;
        if (m_LightParticleSystem is not null) m_LightParticleSystem.StartColor = data.bladeLightColor;
        mParticleSystem?.Play();
        m_LightParticleSystem?.Play();
        // Equals the 0.5 s life that Register gives this burst, and has to follow it if that
        // changes.
        StartRoutine(DespawnAfter(0.5f, false));
    }
}

/// <summary>The spark of a blade knocked back by the bowling ball.</summary>
public class FRCutFruitShakeEffEntity : FRCutFruitEffectEntity
{
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (userData is not FRCutFruitShakeEffEntityData data) return;
        record = data;
        Transform.Position = data.Position;
        FRDebug.Log("出特效");
        mParticleSystem?.Play();
        // Takes the time from the burst itself, 0.35 s as registered, so it follows the model; 0.5
        // s applies only without a particle system.
        StartRoutine(DespawnAfter(mParticleSystem?.Duration ?? 0.5f, false));
    }
}

/// <summary>The bomb's blast; gone a second later on the real clock.</summary>
public class FRCutFruitBombBoomEffectEntity : FRCutFruitEffectEntity
{
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (userData is not FRCutFruitBombBoomEffectEntityData data) return;
        record = data;
        Transform.Position = data.Position;
        mParticleSystem?.Play();
        // The blast's particles live at most 0.8 s, so 1 s covers them. On the real clock it also
        // ends while game time is slowed or stopped.
        StartRoutine(DespawnAfter(1f, true));
    }
}

public static partial class EntityExtension
{
    /// <summary>
    /// Blades show from the game's own model whatever skin they carry: the skin rows' entity ids belong
    /// to the shop's previews, and the skin itself is the sprite the blade takes from its shop row.
    /// </summary>
    public static int ShowBladeEntity(this EntityComponent entity, FRCutFruitBladeEntityData data)
    {
        // Names the asset directly, where the other entities go through Show with their record.
        entity.ShowEntity<FRCutFruitBladeEntity>(data.Id, FRAssetUtility.GetEntityAsset(CutFruitModels.BladeAsset, true), Constant.EntityGroupKey.Game, ShowPriority, data);
        return data.Id;
    }

    public static int ShowFruitEntity(this EntityComponent entity, FRCutFruitFruitEntityData data) => entity.Show<FRCutFruitFruitEntity>(data);

    /// <summary>
    /// Effects join the Effect group, apart from the blades in the Game group.
    /// </summary>
    public static int ShowFruitWarterEffect(this EntityComponent entity, FRCutFruitWoarterEffEntityData data) =>
        entity.Show<FRCutFruitWoarterEffEntity>(data, Constant.EntityGroupKey.Effect);

    public static int ShowFruitShakeEffect(this EntityComponent entity, FRCutFruitShakeEffEntityData data) =>
        entity.Show<FRCutFruitShakeEffEntity>(data, Constant.EntityGroupKey.Effect);

    public static int ShowBombBoomEffect(this EntityComponent entity, FRCutFruitBombBoomEffectEntityData data) =>
        entity.Show<FRCutFruitBombBoomEffectEntity>(data, Constant.EntityGroupKey.Effect);
}

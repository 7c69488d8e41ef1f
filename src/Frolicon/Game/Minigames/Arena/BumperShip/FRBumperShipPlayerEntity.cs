/*
 * Drives one boat from show to death. OnShow resets the body, tweens and buoys and asks the
 * manager whether the slot is a computer's; FixedUpdate then turns and pushes the boat along the
 * joystick or the direction the AI coroutine last chose, and reports moves through the record.
 * Collisions bounce the boat, and "Knife" triggers lead through ChangHP to Hited or Dead. Bounces
 * and hits count only while Mgr.HaveStartGame is true, but thrust needs only m_Active. A human
 * boat must be given its joystick after OnShow, which drops the old one.
 */
using System.Collections;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The record of one boat; made per show.</summary>
public sealed class FRBumperShipPlayerEntityData : EntityData
{
    public FRBumperShipPlayerEntityData(int typeId) : base(typeId) { }

    public FRBumperShipPlayerEntity? Entity;
    public int PlayerID;
    public int HP = 5;
    public float AccForce = 10f;
    public float HitWallForce = 2f;
    public float HitPlayerForce = 4f;
    /// <summary>The last position reported to <see cref="OnPlayerMove"/>.</summary>
    public Vector3 CurPos;
    /// <summary>
    /// Called from FixedUpdate with the slot and the new position, and only when the boat has moved
    /// since CurPos.
    /// </summary>
    public Action<int, Vector3>? OnPlayerMove;
}

/// <summary>
/// A bumper boat: thrust along its stick (a computer boat along a direction it redraws now and then),
/// turning smoothly to face it; it bounces off whatever it hits and loses a hit point on every spike or fist.
/// </summary>
public class FRBumperShipPlayerEntity : Frolicon.Framework.Entity, ICollisionHandler2D, ITriggerHandler2D
{
    public const string PlayerTag = "Player";
    public const string DoorTag = "Door";
    public const string KnifeTag = "Knife";
    /// <summary>
    /// Share of the remaining angle closed per second, applied per physics step: with a step of
    /// 0.02 s, 8 * 0.02 = 16 % of what is left.
    /// </summary>
    public const float TurnRate = 8f;

    public FRBumperShipPlayerEntityData? data;
    public Rigidbody2D? rb2d;
    public SpriteRenderer? m_Spr;
    public SpriteRenderer? m_HitedSpr;
    public readonly List<SpriteRenderer> m_Buoys = new(4);
    public Vector3 m_DftScal = Vector3.One;
    public Vector3 m_BounceScal = new(0.5f, 0.5f, 0.5f);
    public Tween? m_ScalTwn;
    public Tween? m_HitTwn;
    public FRJoyStickFLW? m_FRJoyStick;
    public bool m_Active;
    public bool isAi;
    public Quaternion curRot = Quaternion.Identity;
    public Vector2 aiDir;
    public float tmpStartWait = 2f;

    private Routine? aiRoutine;
    private Action? hideFlash;

    private static FRBumperShipGameMgr Mgr => FRBumperShipGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        rb2d = GetComponent<Rigidbody2D>();
        m_Spr = Transform.Find("Spr")?.GetComponent<SpriteRenderer>();
        m_HitedSpr = Transform.Find("Spr/Spr_Hited")?.GetComponent<SpriteRenderer>();
        m_Buoys.Clear();
        if (Transform.Find("Spr/BuoyHolder") is { } holder)
            for (var i = 0; i < holder.ChildCount; i++)
                if (holder.GetChild(i).GetComponent<SpriteRenderer>() is { } buoy) m_Buoys.Add(buoy);
        // Read once, before any squash, because HitWall springs back to this scale and OnShow
        // restores it.
        if (m_Spr is not null) m_DftScal = m_Spr.Transform.LocalScale;
        hideFlash = () => m_HitedSpr?.SceneObject.SetActive(false);
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRBumperShipPlayerEntityData;
        // Without a record nothing is reset or started, and FixedUpdate stays idle because it
        // tests data too.
        if (data is null) return;
        data.Entity = this;
        m_HitedSpr?.SceneObject.SetActive(false);
        m_ScalTwn?.Kill();
        m_ScalTwn = null;
        m_HitTwn?.Kill();
        m_HitTwn = null;
        if (m_Spr is not null) m_Spr.Transform.LocalScale = m_DftScal;
        m_Active = true;
        // Until BindFRJoyStick is called again a human boat reads a zero direction and gets no
        // thrust.
        m_FRJoyStick = null;
        curRot = Transform.Rotation;
        if (rb2d is not null)
        {
            rb2d.Velocity = Vector2.Zero;
            rb2d.AngularVelocity = 0f;
        }
        isAi = Mgr.IsAI(data.PlayerID);
        ChangeSelfTeamColor(data.PlayerID);
        if (isAi)
        {
            aiDir = Vector2.Zero;
            aiRoutine = StartRoutine(RandomChangeAiDir());
        }
        // The record starts with full hit points, so buoys switched off in an earlier game come
        // back.
        foreach (var buoy in m_Buoys) buoy.SceneObject.SetActive(true);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        m_ScalTwn?.Kill();
        m_ScalTwn = null;
        m_HitTwn?.Kill();
        m_HitTwn = null;
        // The AI loop has no end of its own; this stop is what ends it.
        StopRoutine(aiRoutine);
        aiRoutine = null;
        base.OnHide(isShutdown, userData);
    }

    public void ChangeSelfTeamColor(int id)
    {
        if (m_Spr is not null) m_Spr.Sprite = BumperShipModels.Sprite(Runtime, Mgr.m_PlayerBodySprPaths[id]);
    }

    public void BindFRJoyStick(FRJoyStickFLW js)
    {
        m_FRJoyStick = js;
        js.ActiveJoy(true);
    }

    protected override void FixedUpdate()
    {
        if (!m_Active || data is null) return;
        var dir = isAi ? aiDir : m_FRJoyStick?.Value ?? Vector2.Zero;
        // A squared length of 1e-10 is a length of 1e-5. Below that the heading is kept, since
        // Atan2 of a zero vector gives 0 and would swing an idle boat round to face up.
        if (dir.LengthSquared() >= 1e-10f)
        {
            RotaShip(dir);
            Move(dir, data.AccForce);
        }
        var pos = Transform.Position;
        if (Vector3.DistanceSquared(pos, data.CurPos) >= 1e-10f)
        {
            data.CurPos = pos;
            data.OnPlayerMove?.Invoke(data.PlayerID, pos);
        }
    }

    /// <summary>Turns the boat part of the way towards facing along <paramref name="v"/>.</summary>
    public void RotaShip(Vector2 v)
    {
        // The angle is measured from +y, counter-clockwise: (0, 1) gives 0, (1, 0) gives -90 and
        // (-1, 0) gives 90 degrees.
        curRot = Mathx.RotationZ(MathF.Atan2(-v.X, v.Y) * Mathx.Rad2Deg);
        // The clamp keeps a long physics step from turning the boat past its target.
        var t = Mathx.Clamp01(Runtime.Time.FixedDeltaTime * TurnRate);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Slerp(Transform.Rotation, curRot, t));
    }

    /// <summary>
    /// The direction is not normalised, so a stick pushed halfway gives half the force, while a
    /// computer boat's unit vector gives all of it.
    /// </summary>
    public void Move(Vector2 dir, float speed) => rb2d?.AddForce(dir * speed, ForceMode2D.Force);

    /// <summary>The bounce impulse of a collider with <paramref name="tag"/>: boats, the strong bumpers, the rest.</summary>
    public static float BounceForce(string tag, FRBumperShipPlayerEntityData d) => tag switch
    {
        PlayerTag => d.HitPlayerForce,
        DoorTag => d.HitPlayerForce + 2f,
        _ => d.HitWallForce,
    };

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (!Mgr.HaveStartGame || !m_Active || data is null || rb2d is null) return;
        // With the record's default values this is 4 for a boat, 6 for a "Door" and 2 for anything
        // else.
        var force = BounceForce(collision.Collider.Tag, data);
        HitWall();
        if (collision.ContactCount > 0) rb2d.AddForce(collision.GetContact(0).Normal * force, ForceMode2D.Impulse);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!Mgr.HaveStartGame || !m_Active) return;
        // Only entering counts, so a boat that stays inside one trigger loses a single point until
        // it leaves and enters again.
        if (other.CompareTag(KnifeTag)) ChangHP();
    }

    /// <summary>Squashes the boat and lets it spring back.</summary>
    public void HitWall()
    {
        // A spring still running would keep writing the scale and fight the new squash.
        m_ScalTwn?.Kill();
        if (m_Spr is not null)
        {
            m_Spr.Transform.LocalScale = m_BounceScal;
            m_ScalTwn = m_Spr.Transform.TweenScale(m_DftScal, 0.6f).SetEase(Ease.OutElastic);
        }
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Football_Kick);
    }

    /// <summary>The white flash of a hit, fading out.</summary>
    public void Hited()
    {
        if (m_HitedSpr is { } flash)
        {
            // Ends the earlier fade so that it cannot dim or hide the flash that starts now.
            m_HitTwn?.Kill();
            flash.SceneObject.SetActive(true);
            flash.Color = new Color(1f, 1f, 1f, 1f);
            m_HitTwn = Tween.ToAlpha(() => flash.Color, c => flash.Color = c, 0f, 0.2f).SetEase(Ease.InCirc).OnComplete(hideFlash!);
        }
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Boxing_Oof);
    }

    /// <summary>One hit point less: four buoys show five hit points, none the last one.</summary>
    public void ChangHP()
    {
        if (data is null) return;
        data.HP--;
        // With the default 5 points the first hit leaves 4 and hides buoy 3, and the fourth leaves
        // 1 and hides buoy 0. The fifth leaves 0, where the first test avoids index -1; the second
        // test covers a model with fewer buoys.
        if (data.HP > 0 && data.HP - 1 < m_Buoys.Count) m_Buoys[data.HP - 1].SceneObject.SetActive(false);
        // Comes after the count has dropped and before Dead, so the score is updated with the new
        // value before the game-over check.
        Mgr.UpdateScore();
        if (m_Active && data.HP <= 0) Dead();
        else Hited();
    }

    public void Dead()
    {
        if (!m_Active || data is null) return;
        // Cleared before anything else, so a second call returns at the guard and thrust, bounces
        // and hits stop at once.
        m_Active = false;
        GameEntry.ShowExpEff(Transform.Position, 1f);
        if (IsShown()) FRGameEntryBase.Entity?.HideEntity(this);
        if (Mgr.ChackGameOver(data.PlayerID)) Mgr.ShowWinner();
        MinigameLinks.Current.PlaySound((int)SoundType.Game_Scream);
        if (!isAi) m_FRJoyStick?.ActiveJoy(false);
    }

    private bool IsShown() => SceneObject.ActiveSelf && FRGameEntryBase.Entity?.HasEntity(Id) == true;

    /// <summary>After a first wait, heads for a fresh random spot near the centre every half second to second.</summary>
    public IEnumerator RandomChangeAiDir()
    {
        // The loop waits again before its first choice, so a computer boat gets no thrust for 2 s
        // plus one drawn wait.
        yield return new WaitForSeconds(tmpStartWait);
        while (true)
        {
            yield return new WaitForSeconds(Mgr.m_AiWaits[Runtime.Random.Range(0, Mgr.m_AiWaits.Length)]);
            // Only the direction is stored, not the spot, so the boat may run past it before the
            // next draw.
            aiDir = AiDirection(Transform.Position.Xy(), RandomInDisc(Runtime.Random, 2f));
        }
    }

    /// <summary>A point uniform in the disc of <paramref name="radius"/> about the origin.</summary>
    public static Vector2 RandomInDisc(EngineRandom random, float radius)
    {
        // Area grows with the square of the radius, so the root keeps points from crowding the
        // centre: for radius 2 a draw of 0.25 gives 1, and a quarter of the disc does lie within
        // half its radius.
        var r = radius * MathF.Sqrt(random.Range(0f, 1f));
        var a = random.Range(0f, MathF.PI * 2f);
        return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    }

    /// <summary>The unit vector from <paramref name="from"/> towards <paramref name="to"/>; zero when they (nearly) meet.</summary>
    public static Vector2 AiDirection(Vector2 from, Vector2 to)
    {
        var d = to - from;
        // Normalising a zero vector would give NaN and pass it on to the force; zero makes
        // FixedUpdate skip the thrust.
        return d.Length() < 1e-5f ? Vector2.Zero : Vector2.Normalize(d);
    }
}

using System.Collections;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The record of one car; made per race.</summary>
public sealed class FRRacingCarsPlayerEntityData : EntityData
{
    public FRRacingCarsPlayerEntityData(int typeId) : base(typeId) { }

    public FRRacingCarsPlayerEntity? Entity;

    /// <summary>The shop car skin's sprite in the atlas "ShopItem"; null for the team colour.</summary>
    public string? SkinInfo;
    public int PlayerId;
    public int MapCPs = 2;
    public int Laps;
    public float AccForce = 6.8f;
    public float MaxForce = 24f;
}

/// <summary>
/// A car: a rigid body pushed every physics step along its owner's stick (a computer car towards the next
/// waypoint), turning to face the push. Its trigger contacts count laps, boost it on pads, move it through
/// the side portals, and put it over or under the bridge.
/// </summary>
public class FRRacingCarsPlayerEntity : Frolicon.Framework.Entity, ITriggerHandler2D
{
    public const int upLayer = 60;
    public const int downLayer = 40;
    public const string FinishName = "win";
    public const string LeftPortal = "tpL";
    public const string RightPortal = "tpR";
    public const float TurnRate = 5f;

    public FRRacingCarsPlayerEntityData? data;
    public FRJoyStickFLW? m_JoyPad;
    public Rigidbody2D? m_Rb2d;
    public Collider2D? m_Col;
    public SortingGroup? m_SortLayer;
    public SpriteRenderer? m_CarSpr;
    public TrailRenderer? m_TrailR, m_TrailL;
    public SpriteRenderer? m_Light;
    public Quaternion curRot = Quaternion.Identity;
    public Routine? m_SpeedUp_IE;
    public float curForce;
    public int curCPCount;
    public bool isWin;
    public bool isAI;
    public int aiWPIdx, aiLastWPIdx, aiWPCount;
    public readonly float[] aiaccs = { 1.0f, 0.5f, 0.7f };
    public Vector3 tmpAIPos;
    public float tmpdist = 1.1f;

    private Tween? lightFade;

    private static FRRacingCarsGameMgr Mgr => FRRacingCarsGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Rb2d = GetComponent<Rigidbody2D>();
        m_Col = GetComponent<Collider2D>();
        m_SortLayer = GetComponent<SortingGroup>();
        m_CarSpr = Transform.Find("Spr")?.GetComponent<SpriteRenderer>();
        m_TrailR = Transform.Find("Trail/TieR")?.GetComponent<TrailRenderer>();
        m_TrailL = Transform.Find("Trail/TieL")?.GetComponent<TrailRenderer>();
        m_Light = Transform.Find("Light")?.GetComponent<SpriteRenderer>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRRacingCarsPlayerEntityData;
        if (data is null) return;
        data.Entity = this;
        curCPCount = 0;
        isWin = false;
        m_JoyPad = null;
        curRot = Transform.Rotation;
        if (m_Rb2d is not null)
        {
            m_Rb2d.Velocity = Vector2.Zero;
            m_Rb2d.AngularVelocity = 0f;
        }
        isAI = Mgr.IsAI(data.PlayerId);
        if (isAI)
        {
            aiWPCount = 0;
            aiWPIdx = 0;
            aiLastWPIdx = -1;
            data.AccForce -= aiaccs[Runtime.Random.Range(0, aiaccs.Length)];
        }
        curForce = data.AccForce;
        SceneObject.Layer = LayerMask.Default;
        SetLightAct(false);
        ChangeRander(data.PlayerId);
        CarRenderUpDown(downLayer);
        ClearTrails();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        StopRoutine(m_SpeedUp_IE);
        m_SpeedUp_IE = null;
        lightFade?.Kill();
        lightFade = null;
        ClearTrails();
        m_JoyPad = null;
    }

    protected override void FixedUpdate()
    {
        if (data is null || !Mgr.HaveStartGame) return;
        Vector2 dir;
        if (isAI)
        {
            var aim = GetNextPoint();
            if (aim.LengthSquared() < 1e-10f) return;
            var to = new Vector2(aim.X, aim.Y) - Transform.Position.Xy();
            dir = to.Length() < 1e-5f ? Vector2.Zero : Vector2.Normalize(to);
        }
        else
        {
            if (m_JoyPad is null) return;
            dir = m_JoyPad.Value;
            if (dir.LengthSquared() < 1e-10f) return;
        }
        MovePhysics(new Vector3(dir, 0f), curForce);
        Mgr.EngineSound(true);
    }

    /// <summary>One push of <paramref name="dir"/> × <paramref name="speed"/>, and a part of the turn towards facing along it.</summary>
    public void MovePhysics(Vector3 dir, float speed)
    {
        m_Rb2d?.AddForce(new Vector2(dir.X, dir.Y) * speed, ForceMode2D.Force);
        if (dir.LengthSquared() < 1e-10f) return;
        curRot = Mathx.RotationZ(MathF.Atan2(-dir.X, dir.Y) * Mathx.Rad2Deg);
        var t = Math.Clamp(Runtime.Time.FixedDeltaTime * TurnRate, 0f, 1f);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, curRot, t));
    }

    /// <summary>The computer's aim: the current waypoint, a little off at random, until the car is near it.</summary>
    public Vector3 GetNextPoint()
    {
        var path = Mgr.AIWayPoints;
        if (path is null)
        {
            tmpAIPos = Vector3.Zero;
            return Vector3.Zero;
        }
        if (aiWPCount == 0)
        {
            aiWPCount = path.Length;
            if (aiWPCount == 0) return Vector3.Zero;
        }
        if (aiWPIdx >= aiWPCount) aiWPIdx = 0;
        if (aiWPIdx != aiLastWPIdx)
        {
            aiLastWPIdx = aiWPIdx;
            var jitter = RandomInDisc(Runtime.Random) * 0.2f;
            tmpAIPos = path[aiWPIdx] + new Vector3(jitter, 0f);
            tmpdist = 1.1f;
        }
        if (Vector2.Distance(Transform.Position.Xy(), tmpAIPos.Xy()) < tmpdist) aiWPIdx = (aiWPIdx + 1) % aiWPCount;
        return tmpAIPos;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (data is null) return;
        switch (other.Tag)
        {
            case Constant.Tag.RaceCP:
                Crossing(other.SceneObject.Name);
                break;
            case Constant.Tag.SpeedUpPad:
                StopRoutine(m_SpeedUp_IE);
                m_SpeedUp_IE = MatchScope.Current.Start(this, CarSpeedUP());
                MinigameLinks.Current.PlaySound((int)SoundType.Game_Tank_Fire);
                if (other.GetComponent<SpriteRenderer>() is { } pad) RunPadArrows(pad);
                break;
            case Constant.Tag.TP:
                Portal(other.SceneObject.Name);
                break;
            case Constant.Tag.BridgeUp when Mgr.MapHaveBridge():
                Ignore(Mgr.m_DownBridgeCols, true);
                CarRenderUpDown(upLayer);
                SceneObject.Layer = GameLayers.Named(Constant.Layer.BridgeUp);
                break;
            case Constant.Tag.BridgeDown when Mgr.MapHaveBridge():
                Ignore(Mgr.m_UpBridgeCols, true);
                CarRenderUpDown(downLayer);
                SceneObject.Layer = GameLayers.Named(Constant.Layer.BridgeDown);
                break;
        }
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (data is null || !Mgr.MapHaveBridge()) return;
        switch (other.Tag)
        {
            case Constant.Tag.BridgeUp:
                Ignore(Mgr.m_DownBridgeCols, false);
                SceneObject.Layer = LayerMask.Default;
                break;
            case Constant.Tag.BridgeDown:
                Ignore(Mgr.m_UpBridgeCols, false);
                SceneObject.Layer = LayerMask.Default;
                break;
        }
    }

    /// <summary>
    /// A checkpoint or the finish line: every crossing scores; the finish line counts a lap when at least
    /// the checkpoints of the circuit were passed since the last time over it, and starts the count again.
    /// </summary>
    public void Crossing(string name)
    {
        if (data is null) return;
        var score = Mgr.m_PlayerScore;
        if (data.PlayerId < score.Count) score[data.PlayerId]++;
        if (name != FinishName)
        {
            curCPCount++;
            return;
        }
        if (curCPCount >= data.MapCPs && !isWin)
        {
            data.Laps++;
            Mgr.UpdateScore();
            if (data.Laps == Mgr.m_WinLaps)
            {
                isWin = true;
                Mgr.WinGame(data.PlayerId);
                MinigameLinks.Current.PlaySound((int)SoundType.Game_Football_Cheer);
            }
            SetLightAct(true);
            MinigameLinks.Current.PlaySound((int)SoundType.RuzovOde_ReHP);
        }
        curCPCount = 0;
    }

    /// <summary>Out at one side of the screen, in at the other; a computer car takes the path on from the far side.</summary>
    public void Portal(string name)
    {
        var x = name switch { LeftPortal => Mgr.m_TPPoses[0].X, RightPortal => Mgr.m_TPPoses[1].X, _ => float.NaN };
        if (float.IsNaN(x)) return;
        Transform.Position = Transform.Position with { X = x };
        ClearTrails();
        if (name == RightPortal && isAI && aiWPCount > 0) aiWPIdx = (aiWPIdx + 1) % aiWPCount;
    }

    /// <summary>The boost of a pad: the strong push for the shared wait, then the normal one.</summary>
    public IEnumerator CarSpeedUP()
    {
        if (data is null) yield break;
        curForce = data.MaxForce;
        yield return Mgr.m_CarSpeedUpWait;
        curForce = data.AccForce;
        m_SpeedUp_IE = null;
    }

    public void SetLightAct(bool b)
    {
        if (m_Light is not { } light) return;
        lightFade?.Kill();
        lightFade = null;
        light.SceneObject.SetActive(b);
        if (!b) return;
        light.Color = new Color(1f, 1f, 1f, 1f);
        lightFade = Tween.ToAlpha(() => light.Color, c => light.Color = c, 0f, 0.3f).SetEase(Ease.InCirc).SetLink(light.SceneObject);
    }

    /// <summary>The shop's car skin when the slot wears one, else the team colour.</summary>
    public void ChangeRander(int id)
    {
        if (m_CarSpr is null || data is null) return;
        var skinned = data.SkinInfo is { Length: > 0 };
        // The shop paints its cars nose up in a square with margins: drawn a little smaller, they are our car's length.
        m_CarSpr.Transform.LocalScale = skinned ? new Vector3(RacingCarsModels.SkinScale, RacingCarsModels.SkinScale, 1f) : Vector3.One;
        if (skinned) UIUtils.ReplaceSpriteAtlasInModules(m_CarSpr, RacingCarsModels.SkinAtlas, data.SkinInfo!);
        else m_CarSpr.Sprite = RacingCarsModels.Sprite(Runtime, Mgr.m_CarSprPaths[id]);
    }

    public void BindJoyPad(FRJoyStickFLW joystick)
    {
        m_JoyPad = joystick;
        joystick.ActiveJoy(true);
    }

    public void CarRenderUpDown(int order)
    {
        if (m_SortLayer is not null) m_SortLayer.SortingOrder = order;
    }

    private void Ignore(Collider2D[] colliders, bool ignore)
    {
        if (m_Col is null) return;
        foreach (var c in colliders) Physics2D.IgnoreCollision(m_Col, c, ignore);
    }

    private void ClearTrails()
    {
        m_TrailR?.Clear();
        m_TrailL?.Clear();
    }

    private static void RunPadArrows(SpriteRenderer pad)
    {
        var from = pad.TextureOffset;
        Tween.To(() => pad.TextureOffset, v => pad.TextureOffset = v, from - new Vector2(4f, 0f), 0.6f).SetEase(Ease.OutCirc).SetLink(pad.SceneObject);
    }

    private static Vector2 RandomInDisc(EngineRandom random)
    {
        var r = MathF.Sqrt(random.Range(0f, 1f));
        var a = random.Range(0f, MathF.PI * 2f);
        return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    }
}

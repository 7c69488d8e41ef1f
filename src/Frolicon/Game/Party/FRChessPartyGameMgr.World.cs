using System.Globalization;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>A camera move the party asked for: target (x, y, depth), its duration and when it was asked.</summary>
public readonly record struct PartyCamRequest(Vector3 Target, float Duration, int Serial, double Start);

/// <summary>
/// What the party shows of itself: the board map, its points, the pawns and the card effects as
/// entities of the group "Party", the camera, and the analytics and banners of the party's steps.
/// The rules stay in the data; the world follows them and never changes them, so a party without
/// a shown board (a headless run) plays the same.
/// </summary>
public partial class FRChessPartyGameMgr
{
    /// <summary>Point sprite per point kind (atlas "ChessPartyGame"); a trap looks like a knock-back point.</summary>
    public readonly string[] m_MapPointSprPath =
    [
        "ui_icon_gezi_1", "ui_icon_gezi_2", "ui_icon_gezi_3", "ui_icon_gezi_4", "ui_icon_gezi_5",
        "ui_icon_gezi_3", "ui_icon_gezi_6", "ui_icon_gezi_9", "ui_icon_gezi_7", "ui_icon_gezi_8",
    ];

    /// <summary>The point components of the shown board map, in board order.</summary>
    public List<FRPartyMapPoint> m_MapPointViews = new();

    /// <summary>The start positions of the shown board map, one per seat.</summary>
    public List<Transform> m_StartTranViews = new();

    /// <summary>The holder of the start positions (the opening flight ends over it).</summary>
    public Transform? m_StartTran;

    public SkeletonAnimation? m_PrizeBox;
    public Camera? m_MapCam;

    /// <summary>The shown board map entity, or null.</summary>
    public FRChessMapEntity? MapEntity { get; internal set; }

    /// <summary>The board is what the camera shows (not a minigame, not the menus).</summary>
    public bool BoardInView { get; private set; }

    public PartyCamRequest CamRequest { get; private set; }

    /// <summary>The time on the party's clock when the opening flight began; null when none runs.</summary>
    public double? CamIntroStart { get; private set; }

    public const float CamIntroLeg = 1.5f;
    public const float BaseFieldOfView = 60f;

    internal FRPartyCameraRig? CameraRig;

    /// <summary>When the road lights came on, and each lit point's place in the row (it lights 0.1 s after the one before).</summary>
    public double RoadLightsOnAt { get; private set; }
    public int[] RoadLightOrder = [];

    private void BeginRoadLights()
    {
        RoadLightsOnAt = Timers.Now;
        if (RoadLightOrder.Length != RoadLights.Length) RoadLightOrder = new int[RoadLights.Length];
    }

    /// <summary>Point i's road arrow shows now: lit, and its turn in the row has come.</summary>
    public bool RoadLightShows(int i) =>
        i >= 0 && i < RoadLights.Length && RoadLights[i] && i < RoadLightOrder.Length
        && Timers.Now - RoadLightsOnAt >= 0.1 * RoadLightOrder[i] - 1e-6;

    /// <summary>The autoplay plays every seat (runner, tests, the set-up form's stand-in).</summary>
    internal bool DrivenByAutoplay { get; set; }

    private readonly List<int> worldEntityIds = new();
    private int camSerial;

    // ---- the board map ----

    /// <summary>The entity asset of a board map, of the pawn and of the effects.</summary>
    public static string WorldAssetOf(int typeId) => PartyWorldModels.AssetOf(typeId);

    /// <summary>Shows the board map of the current data in the group "Party"; nothing where no board can show.</summary>
    internal void ShowMapWorld()
    {
        HideWorld(killTweens: false);
        BoardInView = true;
        FRPartyCameraRig.Of(this);
        var data = new FRChessMapEntityData(CurGameData!.MapEntityID) { Position = ChessPartyGamePos };
        ShowWorldEntity(CurMode == ChassGameMode.PrizeCup ? typeof(FRChessPCMapEntity) : typeof(FRChessMapEntity), data);
    }

    /// <summary>Shows one party entity; false when there is no entity service or no model for it.</summary>
    internal bool ShowWorldEntity(Type logic, EntityData data)
    {
        var entities = FRGameEntryBase.Entity;
        var asset = WorldAssetOf(data.TypeId);
        if (entities is null || FRGameEntryBase.Resource is not { } resource || !resource.HasAsset(asset)) return false;
        if (data.Id == 0) data.SetEntityId(entities.GenerateSerialId());
        entities.ShowEntity(data.Id, logic, asset, Constant.EntityGroupKey.Party, EntityExtension.ShowPriority, data);
        worldEntityIds.Add(data.Id);
        return true;
    }

    /// <summary>Hides what the party showed (board, pawns, effects); on a restart or leaving, its tweens die too.</summary>
    internal void HideWorld(bool killTweens)
    {
        if (killTweens && Runtime.HasCurrent) Tween.KillAll();
        if (killTweens && FRAwardFlyAniManager.Form is not null) FRAwardFlyAniManager.ReleaseAllStars();
        var entities = FRGameEntryBase.Entity;
        if (entities is not null)
            foreach (var id in worldEntityIds)
                if (entities.HasEntity(id) || entities.IsLoadingEntity(id)) entities.HideEntity(id);
        worldEntityIds.Clear();
        MapEntity = null;
        m_MapPointViews.Clear();
        m_StartTranViews.Clear();
        m_StartTran = null;
        m_PrizeBox = null;
        foreach (var p in m_ChessPlayers) p.Entity = null;
    }

    /// <summary>The board map is shown: its points and start positions take over, the pawns come on it.</summary>
    internal void OnMapShown(FRChessMapEntity map, Transform[] starts, FRPartyMapPoint[] points)
    {
        MapEntity = map;
        SetStartPos(starts);
        SetAllMapPoses(points);
        foreach (var pawn in m_ChessPlayers)
            ShowWorldEntity(typeof(FRChessPlayerEntity), new FRChessPlayerShowData(pawn));
        CamShowGoal();
        // A party played by the autoplay has no board form to open.
        if (!DrivenByAutoplay) OnBoardShown();
    }

    /// <summary>The start transforms under the holder (the holder first): entry i is seat i's start.</summary>
    public void SetStartPos(Transform[] points)
    {
        if (points.Length == 0) return;
        m_StartTranViews = points.Skip(1).ToList();
        m_StartTran = m_StartTranViews.Count > 0 ? m_StartTranViews[0].Parent : points[0];
    }

    /// <summary>The point components of the shown map in hierarchy order; the board data stays the rules' source.</summary>
    public void SetAllMapPoses(FRPartyMapPoint[] points)
    {
        m_MapPointViews = points.ToList();
        MapPointsCount = points.Length;
        if (RoadLights.Length != MapPointsCount) RoadLights = new bool[MapPointsCount];
    }

    /// <summary>The loop's marked points and the gate from the point components; every road arrow goes out.</summary>
    internal void SetLoopPointViews()
    {
        for (var i = 0; i < m_MapPointViews.Count; i++)
        {
            var p = m_MapPointViews[i];
            var name = p.SceneObject.Name;
            if (name == FRPartyBoardMap.LoopPointName) LoopPointIdx = i;
            else if (name == FRPartyBoardMap.OutPointName) OutPointIdx = i;
            else if (p.Type == MapPointType.Gate) GateIdx = i;
            p.ActRoad(false);
        }
    }

    public FRPartyMapPoint? GetMapPointView(int idx) => idx >= 0 && idx < m_MapPointViews.Count ? m_MapPointViews[idx] : null;

    public void PlayPointShine(int id) => GetMapPointView(id)?.ShineAnim();

    /// <summary>Plays the prize box; the stars' target is taken from its "StarPos" once per run.</summary>
    public void SetActPrizeBox(string anim, bool b)
    {
        if (m_PrizeBox is null) return;
        m_PrizeBox.SetAnimation(0, anim, b);
        if (PrizeBoxPos == Vector3.Zero && m_PrizeBox.Transform.Find("StarPos") is { } star) PrizeBoxPos = star.Position;
    }

    /// <summary>Shows a card effect entity; false when no board is shown.</summary>
    internal bool ShowEffect(Type logic, EntityData data) => MapEntity is not null && ShowWorldEntity(logic, data);

    // ---- the pawns' moves, shown ----

    private static FRChessPlayerEntity? View(FRChessPlayerEntityData pawn) => pawn.Entity as FRChessPlayerEntity;

    internal void ShowStep(FRChessPlayerEntityData pawn)
    {
        if (View(pawn) is not { } view) return;
        view.StepTo(pawn.Position, pawn.MoveTime);
        var idx = pawn.NowInMapIdx;
        Timers.After(0.15f, () =>
        {
            PlayPointShine(idx);
            if (WinRoadsOn) GetMapPointView(idx)?.ActRoad(false);
        });
        PlayWorldSound(SoundType.PartyGame_Walk);
    }

    internal void ShowMoveOver(FRChessPlayerEntityData pawn) => View(pawn)?.StopAfter(pawn.MoveTime);

    internal void ShowFly(FRChessPlayerEntityData pawn, Vector3 pos, int id)
    {
        if (View(pawn) is not { } view) return;
        view.JumpTo(pos, 1f, () => PlayPointShine(id));
        PlayWorldSound(SoundType.Game_NonStop_SpeedUp);
    }

    internal void ShowWin(FRChessPlayerEntityData pawn) => View(pawn)?.AnimStop();

    internal void ShowKnockBack(FRChessPlayerEntityData pawn)
    {
        if (View(pawn) is not { } view) return;
        view.AnimDead();
        FRPartyCameraRig.Of(this)?.Shake(0.2f, 0.3f);
        PlayWorldSound(SoundType.Game_HighWay_Pressure);
        PlayWorldSound(SoundType.Game_Boxing_Hit);
    }

    internal void ShowKnockBackLand(FRChessPlayerEntityData pawn, int target)
    {
        PlayPointShine(target);
        View(pawn)?.Reborn(pawn.Position);
    }

    internal void ShowHooked(FRChessPlayerEntityData pawn, Vector3 target, float time) => View(pawn)?.PulledTo(target, time);

    internal void ShowSteal(FRChessPlayerEntityData target) => View(target)?.StealByOther();

    /// <summary>Star (or torch) icons fly over the screen from a pawn to a world position in 0.7 s.</summary>
    internal void ShowStarsFly(FRChessPlayerEntityData from, Vector3 to, int count)
    {
        if (MapEntity is null || count <= 0 || FRAwardFlyAniManager.Form is null || CurGameData is not { } data) return;
        var start = GetScreenPos(from.NowPosition);
        FRAwardFlyAniManager.StarsFly(new Vector2(start.X, start.Y), GetScreenPos(to), IsRotaUI(), data.FlyType, 0.7f, count, true, null);
    }

    internal void ShowHook(FRChessPlayerEntityData user, FRChessPlayerEntityData target) =>
        ShowEffect(typeof(FRItemCardHookEntity), new FRItemCardHookEntityData { Position = user.NowPosition, Target = target.NowPosition });

    internal void ShowMissile(FRChessPlayerEntityData user, FRChessPlayerEntityData target)
    {
        PlayWorldSound(SoundType.Chass_Shield_Rocket);
        ShowEffect(typeof(FRItemCardRocketEntity), new FRItemCardRocketEntityData
        {
            Position = user.NowPosition,
            Target = target.NowPosition,
            OnHitTarget = () => ShowBlast(target.NowPosition),
        });
    }

    internal void ShowHurricane(int fromid, Vector3 start, Vector3 dir, float speed)
    {
        PlayWorldSound(SoundType.Chass_Shield_Hurricane);
        ShowEffect(typeof(FRItemCardHurricaneEntity), new FRItemCardHurricaneEntityData { Position = start, Dir = dir, FromID = fromid, Speed = speed });
    }

    internal void ShowBlast(Vector3 at)
    {
        if (MapEntity is null || FRGameEntryBase.Entity is null) return;
        GameEntry.ShowExpEff(at, 1f);
        PlayWorldSound(SoundType.Game_Boxing_Hit);
    }

    public void PlayPawnSound(SoundType sound) => PlayWorldSound(sound);

    private void PlayWorldSound(SoundType sound)
    {
        if (MapEntity is not null) MinigameLinks.Current.PlaySound((int)sound);
    }

    // ---- camera ----

    /// <summary>The turn about the view axis that points an object's up axis along <paramref name="tarPos"/>, plus <paramref name="rOffset"/> degrees.</summary>
    public static Quaternion GetRotaDir(Vector3 tarPos, float rOffset)
    {
        var angle = tarPos.X * tarPos.X + tarPos.Y * tarPos.Y < 1e-12f ? 0f : MathF.Atan2(-tarPos.X, tarPos.Y) * Mathx.Rad2Deg;
        return Mathx.RotationZ(angle + rOffset);
    }

    private readonly Dictionary<Transform, Vector3> lastFlyPos = new();

    /// <summary>Turns a flying object's up axis along its motion since the previous call.</summary>
    public void OnItemFly(Transform trans)
    {
        var now = trans.Position;
        if (lastFlyPos.TryGetValue(trans, out var last) && Vector3.DistanceSquared(now, last) > 1e-10f)
            trans.Rotation = GetRotaDir(now - last, 0);
        lastFlyPos[trans] = now;
    }

    private void RequestCam(Vector3 target, float duration) =>
        CamRequest = new PartyCamRequest(target, duration, ++camSerial, Timers.Now);

    public void MoveCamPos(Vector3 pos, float dur, Action? cbk)
    {
        CamPos = new Vector3(pos.X, pos.Y, BaseCamZ);
        RequestCam(CamPos, dur);
        if (cbk is not null) Timers.After(dur <= 0 ? 0.2f : dur, cbk);
    }

    /// <summary>A move that changes the depth too (framing two pawns), over 0.4 s.</summary>
    public void MoveCamWithHights(Vector3 pos, Action? cbk)
    {
        CamPos = pos;
        RequestCam(pos, 0.4f);
        if (cbk is not null) Timers.After(0.4f, cbk);
    }

    /// <summary>Where the camera is, or is on its way to, on the board plane.</summary>
    public Vector3 GetCamTarget() => CamRequest.Target;

    internal void BeginCamIntro() => CamIntroStart = Timers.Now;

    /// <summary>
    /// The opening flight at <paramref name="t"/> seconds: out to the board's middle while the view
    /// widens, then over the start positions while it narrows back, each leg 1.5 s in-out cubic.
    /// </summary>
    public (Vector3 Pos, float FieldOfView) CamIntroView(float t, Vector3 from)
    {
        var wide = CurMode == ChassGameMode.PrizeCup ? 95f : 115f;
        var middle = new Vector3(ChessPartyGamePos.X, ChessPartyGamePos.Y, BaseCamZ);
        var startPos = m_StartTran?.Position ?? CurBoard?.StartHolder ?? middle;
        var over = new Vector3(startPos.X, startPos.Y, BaseCamZ);
        if (t < CamIntroLeg)
        {
            var k = Eases.Evaluate(Ease.InOutCubic, t / CamIntroLeg);
            return (Vector3.Lerp(from, middle, k), BaseFieldOfView + (wide - BaseFieldOfView) * k);
        }
        var k2 = Eases.Evaluate(Ease.InOutCubic, Math.Min(1f, (t - CamIntroLeg) / CamIntroLeg));
        return (Vector3.Lerp(middle, over, k2), wide + (BaseFieldOfView - wide) * k2);
    }

    internal void EndCamIntro() => CamIntroStart = null;

    internal void SetBoardInView(bool b) => BoardInView = b;

    /// <summary>Screen point of a world position seen by the main camera (z 0).</summary>
    public Vector3 GetScreenPos(Vector3 pos)
    {
        var cam = Camera.Main;
        if (cam is null) return Vector3.Zero;
        var p = cam.WorldToScreenPoint(pos);
        return new Vector3(p.X, p.Y, 0);
    }

    public Vector3 GetPlayerScreenPos(int id) => GetScreenPos(GetPlayerPos(id));

    // ---- analytics and banners ----

    public void ChessDimensionNumber(string s, int num) =>
        MinigameLinks.Current.Analytics?.SendFRGameEvent(s, new Dictionary<string, string> { ["number"] = num.ToString(CultureInfo.InvariantCulture) });

    /// <summary>The camera frames a card's action; the analytics count the card.</summary>
    internal void ShowCardUse(ItemCardType cardType, int fromid, int toid)
    {
        ChessDimensionNumber("Adventure_props_use", (int)cardType);
        switch (cardType)
        {
            case ItemCardType.StealStars or ItemCardType.Turtle:
                MoveCamPos(m_ChessPlayers[toid].NowPosition, 0.2f, null);
                break;
            case ItemCardType.SwitchALLStars or ItemCardType.Hook or ItemCardType.Missile or ItemCardType.Hurricane:
                MoveCamWithHights(GetPlayersCamWCenter([fromid, toid]), null);
                break;
        }
    }

    internal void AnnounceMiniGame()
    {
        MinigameAds.ShowBannerIfReady("ba_001", "minigame banner pre-show check failed");
        MinigameLinks.Current.Analytics?.SendFirstDimensionName("Adventure_first_game", ((int)CurMode).ToString(CultureInfo.InvariantCulture));
    }

    internal void AnnounceWin()
    {
        QuitGameStatistics("Adventure_end");
        MinigameLinks.Current.StopMusic();
        MinigameLinks.Current.PlaySound((int)SoundType.PartyGame_Win);
    }

    /// <summary>The start of every party of a mode: its music, its banner and its analytics.</summary>
    internal void AnnounceStart()
    {
        if (!MinigameLinks.Current.IsPlayingMusic()) MinigameLinks.Current.PlaySound((int)SoundType.Custom_Background);
        ChessDimensionNumber("Adventure_map_show", CurGameData!.MapID);
        if (CurMode == ChassGameMode.EndPoint) MinigameAds.ShowBannerIfReady("ba_007", "party banner pre-show check failed");
        else
        {
            MinigameAds.CloseBanner("ba_007");
            MinigameAds.CloseBanner("na_002");
        }
        ChessStatistic("Adventure_game_show");
    }
}

using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The pooled record of a road: its lane count, 1 to 3.</summary>
public sealed class FRCrossRoadRoadEntityData : EntityData
{
    public FRCrossRoadRoadEntity? Entity;
    public int road;

    public static FRCrossRoadRoadEntityData Create(int typeID, Vector3 pos, int dao)
    {
        var data = ReferencePool.Acquire<FRCrossRoadRoadEntityData>();
        data.Fill(FRGameEntryBase.Entity.GenerateSerialId(), typeID);
        data.Position = pos;
        data.road = dao;
        return data;
    }

    public static void RemoveAll() => ReferencePool.RemoveAll<FRCrossRoadRoadEntityData>();

    public override void Clear()
    {
        base.Clear();
        Entity = null;
        road = 0;
    }
}

/// <summary>The pooled record of a car or a train.</summary>
public sealed class FRCrossRoadFastCarEntityData : EntityData
{
    public FRCrossRoadFastCarEntity? Entity;
    public float carspeed;
    public bool isTrain;

    public static FRCrossRoadFastCarEntityData Create(int typeID, Vector3 pos, bool b, float speed)
    {
        var data = ReferencePool.Acquire<FRCrossRoadFastCarEntityData>();
        data.Fill(FRGameEntryBase.Entity.GenerateSerialId(), typeID);
        data.Position = pos;
        data.isTrain = b;
        data.carspeed = speed;
        return data;
    }

    public static void RemoveAll() => ReferencePool.RemoveAll<FRCrossRoadFastCarEntityData>();

    /// <summary>World units a second along the lane: the drive from the start y to its mirror takes 10 / speed factor seconds.</summary>
    public float UnitsPerSecond => MathF.Abs(Position.Y) * 2f * carspeed / 10f;

    public override void Clear()
    {
        base.Clear();
        Entity = null;
        carspeed = 0f;
        isTrain = false;
    }
}

/// <summary>
/// A road of one to three lanes across the runners' path: every 2.8 s it sends a vehicle from one of its
/// lane ends, flashing a hint there first (single-lane roads carry trains). Left far behind, it makes way
/// for a new road at the far end.
/// </summary>
public class FRCrossRoadRoadEntity : Frolicon.Framework.Entity
{
    public const float SpawnEvery = 2.8f;
    public const float LaneEndY = 12f;
    public const float TrainRunUp = 30f;
    public const float LeftBehind = 18f;

    public FRCrossRoadRoadEntityData? data;
    public SpriteRenderer? spr_1, spr_2, spr_3;
    public readonly List<SpriteRenderer> spr_hints = new(6);
    public Tween? twn_spown;
    public readonly List<Vector3> spownPoses = new(6);
    public Vector3 lastSpownPos = Vector3.Zero;

    /// <summary>Vehicles this road has sent since it was shown.</summary>
    public int Spawned { get; private set; }

    private Action? tick;

    private static FRCrossRoadGameMgr Mgr => FRCrossRoadGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        spr_1 = Transform.Find("spr_1")?.GetComponent<SpriteRenderer>();
        spr_2 = Transform.Find("spr_2")?.GetComponent<SpriteRenderer>();
        spr_3 = Transform.Find("spr_3")?.GetComponent<SpriteRenderer>();
        tick = () => SpownCar(data?.road == 1);
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRCrossRoadRoadEntityData;
        if (data is null) return;
        data.Entity = this;
        Spawned = 0;
        lastSpownPos = Vector3.Zero;
        foreach (var look in new[] { spr_1, spr_2, spr_3 }) look?.SceneObject.SetActive(false);
        spownPoses.Clear();
        GetAllSpownHintPos();
        twn_spown?.Kill();
        twn_spown = MatchScope.Current.Own(Tween.DelayedCall(SpawnEvery, tick!).SetLoops(-1).SetLink(SceneObject));
    }

    /// <summary>The lane ends vehicles start from (top ends first), the look for the lane count and its hints.</summary>
    public void GetAllSpownHintPos()
    {
        if (data is null) return;
        var x = Transform.Position.X;
        var s = Mgr.oneStep;
        SpriteRenderer? look;
        switch (data.road)
        {
            case 3:
                foreach (var y in new[] { LaneEndY, -LaneEndY })
                {
                    spownPoses.Add(new Vector3(x + s, y, 0f));
                    spownPoses.Add(new Vector3(x, y, 0f));
                    spownPoses.Add(new Vector3(x - s, y, 0f));
                }
                look = spr_3;
                break;
            case 2:
                foreach (var y in new[] { LaneEndY, -LaneEndY })
                {
                    spownPoses.Add(new Vector3(x + s / 2f, y, 0f));
                    spownPoses.Add(new Vector3(x - s / 2f, y, 0f));
                }
                look = spr_2;
                break;
            default:
                spownPoses.Add(new Vector3(x, LaneEndY, 0f));
                spownPoses.Add(new Vector3(x, -LaneEndY, 0f));
                look = spr_1;
                break;
        }
        spr_hints.Clear();
        if (look is null) return;
        look.SceneObject.SetActive(true);
        if (look.Transform.Find("hints") is { } hints)
            foreach (var hint in hints.SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            {
                spr_hints.Add(hint);
                hint.SceneObject.SetActive(false);
            }
    }

    /// <summary>
    /// One vehicle from a lane end other than the mirror of the last one. A tick before play begins sends
    /// nothing but keeps the road ticking; the first tick after the end stops it for good.
    /// </summary>
    public void SpownCar(bool b)
    {
        if (!Mgr.HaveStartGame)
        {
            if (Mgr.PlayBegun)
            {
                twn_spown?.Kill();
                twn_spown = null;
            }
            return;
        }
        if (spownPoses.Count == 0) return;
        var random = Runtime.Random;
        var index = random.Range(0, spownPoses.Count);
        if (lastSpownPos != Vector3.Zero)
            while (spownPoses[index].Y == lastSpownPos.Y && spownPoses[index].X == -lastSpownPos.X)
                index = random.Range(0, spownPoses.Count);
        ShowHint(index);
        var pos = spownPoses[index];
        float speed;
        if (b)
        {
            pos.Y += MathF.Sign(pos.Y) * TrainRunUp;
            speed = 4.5f;
        }
        else
        {
            speed = 3.2f + random.Range(-0.2f, 0.2f);
        }
        var vehicle = FRCrossRoadFastCarEntityData.Create(FRCrossRoadGameMgr.VehicleTypeId, pos, b, speed);
        Mgr.Vehicles.Add(vehicle);
        FRGameEntryBase.Entity?.ShowFRCrossRoadFastCarEntity(vehicle);
        lastSpownPos = pos;
        Spawned++;
    }

    /// <summary>The warning at lane end <paramref name="i"/>: it pops up twice in 0.6 s, then stays, shrunk to nothing.</summary>
    public void ShowHint(int i)
    {
        if (i < 0 || i >= spr_hints.Count) return;
        var hint = spr_hints[i].Transform;
        hint.SceneObject.SetActive(true);
        hint.KillTweens();
        hint.LocalScale = Vector3.Zero;
        hint.TweenScale(1f, 0.3f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.Linear).SetLink(SceneObject);
    }

    protected override void Update()
    {
        if (data is null) return;
        if (Mgr.CameraPosition.X - Transform.Position.X >= -LeftBehind) return;
        Mgr.Roads.Remove(data);
        FRGameEntryBase.Entity?.HideEntity(this);
        Mgr.SetOneRoad();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        twn_spown?.Kill();
        twn_spown = null;
        foreach (var hint in spr_hints) hint.Transform.KillTweens();
        base.OnHide(isShutdown, userData);
        if (data is not null)
        {
            Mgr.Roads.Remove(data);
            ReferencePool.Release(data);
        }
        data = null;
    }
}

/// <summary>A car (one of four looks) or a train, driving straight across its road and gone at the far end.</summary>
public class FRCrossRoadFastCarEntity : Frolicon.Framework.Entity
{
    /// <summary>Half the camera's view, a little widened: inside it a vehicle counts as seen.</summary>
    public static readonly Vector2 SeenWithin = new(9.6f, 5.2f);

    public FRCrossRoadFastCarEntityData? data;
    public Tween? twn_drive;
    public SpriteRenderer? car1, car2, car3, car4;
    public SpriteRenderer? train;
    public readonly List<SpriteRenderer> cars = new(4);

    private bool seen;
    private float halfLength;
    private Action? arrived;

    private static FRCrossRoadGameMgr Mgr => FRCrossRoadGameMgr.Instance;

    public SpriteRenderer? Look { get; private set; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        car1 = Transform.Find("car1")?.GetComponent<SpriteRenderer>();
        car2 = Transform.Find("car2")?.GetComponent<SpriteRenderer>();
        car3 = Transform.Find("car3")?.GetComponent<SpriteRenderer>();
        car4 = Transform.Find("car4")?.GetComponent<SpriteRenderer>();
        train = Transform.Find("train")?.GetComponent<SpriteRenderer>();
        cars.Clear();
        foreach (var c in new[] { car1, car2, car3, car4 })
            if (c is not null) cars.Add(c);
        arrived = () =>
        {
            twn_drive = null;
            if (Available) FRGameEntryBase.Entity?.HideEntity(this);
        };
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRCrossRoadFastCarEntityData;
        if (data is null) return;
        data.Entity = this;
        seen = false;
        foreach (var c in cars) c.SceneObject.SetActive(false);
        train?.SceneObject.SetActive(false);
        if (data.isTrain) Look = train;
        else
        {
            Look = cars.Count == 0 ? null : cars[Runtime.Random.Range(0, cars.Count)];
            if (Look is not null) Look.FlipY = data.Position.Y > 0f;
        }
        Look?.SceneObject.SetActive(true);
        halfLength = Look?.Sprite is { } s ? s.WorldSize.Y * 0.5f : 1f;
        Drive();
    }

    /// <summary>Straight to the mirror of the start in 10 / speed factor seconds, then gone.</summary>
    public void Drive()
    {
        if (data is null) return;
        twn_drive?.Kill();
        twn_drive = Transform.TweenMoveY(-data.Position.Y, 10f / data.carspeed).SetEase(Ease.Linear).SetLink(SceneObject).OnComplete(arrived!);
    }

    protected override void Update()
    {
        if (seen || data is null) return;
        var cam = Mgr.CameraPosition;
        var p = Transform.Position;
        if (MathF.Abs(p.X - cam.X) > SeenWithin.X || MathF.Abs(p.Y - cam.Y) > SeenWithin.Y + halfLength) return;
        seen = true;
        // Heard only while the match runs: vehicles still coming into view after the end are silent.
        if (FRGameRuningTimeData.Instance.IsInGame && Mgr.HaveStartGame)
            MinigameLinks.Current.PlaySound((int)(data.isTrain ? SoundType.Game_HighWay_Train : SoundType.Game_HighWay_Car));
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        twn_drive?.Kill();
        twn_drive = null;
        if (data is not null)
        {
            Mgr.Vehicles.Remove(data);
            ReferencePool.Release(data);
        }
        data = null;
    }
}

public static partial class EntityExtension
{
    public static int ShowFRCrossRoadRoadEntity(this EntityComponent entity, FRCrossRoadRoadEntityData data) => entity.Show<FRCrossRoadRoadEntity>(data);

    public static int ShowFRCrossRoadFastCarEntity(this EntityComponent entity, FRCrossRoadFastCarEntityData data) => entity.Show<FRCrossRoadFastCarEntity>(data);

    public static int ShowCrossRoadFRFatBoyEntity(this EntityComponent entity, CrossRoadFRFatBoyEntityData data) => entity.Show<CrossRoadFRFatBoyEntity>(data);
}

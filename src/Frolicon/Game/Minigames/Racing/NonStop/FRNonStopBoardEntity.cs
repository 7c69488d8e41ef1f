/*
 * Builds and recycles the NonStop scenery: planks with their gaps, the start island, water,
 * splashes and crowds. The manager fills a data record and shows it through an EntityExtension
 * method; OnShow then reads the record. Planks, island, water and crowds also store themselves in
 * the record's Entity field, so the record leads back to the object on screen. Plank and splash
 * records come from ReferencePool, the others are made with new. The entities read the map, the
 * screen bounds and IsInGaming from FRNonStopGameMgr, so the map must be chosen before a plank is
 * shown.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The record of one plank: its length, where its speed tags lie, and where the camera lets it go (pooled).</summary>
public sealed class FRNonStopBoardEntityData : EntityData
{
    /// <summary>
    /// Null until OnShow fills it and again after Clear, so the manager tests it before it hides a
    /// plank.
    /// </summary>
    public FRNonStopBoardEntity? Entity;
    public int boardLength;
    public int speedUpIndex;
    /// <summary>
    /// Compared with the camera's X position, despite the name: HideOutViewBoard lets the plank go
    /// once the camera is past this value.
    /// </summary>
    public float HideY;

    public static FRNonStopBoardEntityData Create(int typeId, Vector2 pos, int length, int speedUpIndex, float hideY)
    {
        var data = ReferencePool.Acquire<FRNonStopBoardEntityData>();
        // A reused record gets a new serial id too, so each showing of a plank has its own.
        data.Fill(FRGameEntryBase.Entity.GenerateSerialId(), typeId);
        data.Position = new Vector3(pos, 0f);
        data.boardLength = length;
        data.speedUpIndex = speedUpIndex;
        data.HideY = hideY;
        return data;
    }

    public static void RemoveAll() => ReferencePool.RemoveAll<FRNonStopBoardEntityData>();

    /// <summary>
    /// Dropping Entity matters most: a record waiting in the pool must not point at a plank that
    /// may already carry another record.
    /// </summary>
    public override void Clear()
    {
        base.Clear();
        Entity = null;
        boardLength = 0;
        speedUpIndex = 0;
        HideY = 0f;
    }
}

/// <summary>
/// One plank: up to twelve segments along the running direction, a row of speed tags across the lanes,
/// and after its last segment the 1.8-unit gap ("Fall") with, on the bumper map, a bar per lane.
/// </summary>
public class FRNonStopBoardEntity : Frolicon.Framework.Entity
{
    public const string BarAtlas = "GameNonStop";
    public const string BarUp = "ui_bumper_icon_1";
    public const string BarHit = "ui_bumper_icon_2";

    public FRNonStopBoardEntityData? data;
    public readonly SpriteRenderer?[] speedTags = new SpriteRenderer?[4];
    public readonly SpriteRenderer?[] board = new SpriteRenderer?[12];
    public readonly SpriteRenderer?[] bars = new SpriteRenderer?[4];
    public SpriteRenderer? leftLine, rightLine;
    public SceneObject? fallCol;
    public Vector2 tempOffset;
    private GameEventHandler? listener;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        // A child that is not found leaves null in its place, which the segment and tag loops
        // below allow for.
        for (var k = 0; k < board.Length; k++) board[k] = Transform.Find("BoardPrefab" + k)?.GetComponent<SpriteRenderer>();
        for (var k = 0; k < speedTags.Length; k++) speedTags[k] = Transform.Find("SpeedTag" + k)?.GetComponent<SpriteRenderer>();
        leftLine = Transform.Find("Left")?.GetComponent<SpriteRenderer>();
        rightLine = Transform.Find("Right")?.GetComponent<SpriteRenderer>();
        fallCol = Transform.Find("Fall")?.SceneObject;
        if (FRNonStopGameMgr.Instance.CurMapid == 1)
            for (var k = 0; k < bars.Length; k++) bars[k] = Transform.Find("Fall/BarTag" + k)?.GetComponent<SpriteRenderer>();
        // Kept in a field so that OnHide removes the same handler that OnShow added.
        listener = MessageListener;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRNonStopBoardEntityData;
        if (data is null) return;
        data.Entity = this;
        // Random planks have 8 to 11 segments and only the opening ones have 12, so this keeps the
        // start of the course free of speed tags.
        foreach (var tag in speedTags) tag?.SceneObject.SetActive(data.boardLength != 12);
        SetBoardLength();
        // The quarter turn lays local Y along world X: a segment at local Y 5 lies 5 units farther
        // down the course. SetBoardLength therefore does its sums in Y.
        Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        if (FRNonStopGameMgr.Instance.CurMapid != 1) return;
        // A reused plank may still show bars that were hit, so they are put back up before it
        // listens for new hits.
        foreach (var bar in bars) UIUtils.ReplaceSpriteAtlasInModules(bar, BarAtlas, BarUp);
        FRNotification.AddNotification(Constant.Notification.EID_PRO_GAME, listener!);
    }

    /// <summary>Shows the plank's segments, sizes its side lines, puts the gap after it and the tag row on it.</summary>
    public void SetBoardLength()
    {
        if (data is null) return;
        // A plank of 9 shows segments 0 to 8 and switches off 9 to 11, which a longer plank may
        // have left on in an earlier use.
        for (var k = 0; k < board.Length; k++) board[k]?.SceneObject.SetActive(k < data.boardLength);
        foreach (var line in new[] { leftLine, rightLine })
            if (line is not null)
            {
                line.Size = new Vector2(0.3f, data.boardLength - 1);
                line.Transform.LocalPosition = line.Transform.LocalPosition with { Y = (data.boardLength - 1) * 0.5f };
            }
        // The middle of the gap: half the spacing past the end of the last segment. For 12
        // segments that is 0.9 + 11 + 0.5 = 12.4, so the gap runs from 11.5 to 13.3. The next
        // plank is placed 13.8 units on and its first segment starts half a unit earlier, at 13.3,
        // so the two meet.
        tempOffset.Y = FRNonStopGameMgr.Instance.BoardSpacing * 0.5f + data.boardLength - 1 + 0.5f;
        if (fallCol is not null) fallCol.Transform.LocalPosition = new Vector3(tempOffset.X, tempOffset.Y, 0f);
        // The upper bound is left out, so r is 2 or 3. With a speedUpIndex of 3 the tag row lies
        // at 5 or 6, with -1 at 1 or 2; both fit on the shortest plank of 8. The tags keep their
        // own X, which is their lane.
        var r = Runtime.Random.Range(2, 4);
        foreach (var tag in speedTags)
            if (tag is not null) tag.Transform.LocalPosition = new Vector3(tag.Transform.LocalPosition.X, r + data.speedUpIndex, 0f);
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        // The reference is dropped right after the release, because the pool may hand the same
        // record to another plank.
        if (data is not null) ReferencePool.Release(data);
        data = null;
        base.OnHide(isShutdown, userData);
        FRNotification.RemoveNotification(Constant.Notification.EID_PRO_GAME, listener!);
    }

    /// <summary>A runner crashed into this plank's gap: its lane's bar shows the hit.</summary>
    public void MessageListener(object? sender, GameEventArgs args)
    {
        if (FRNonStopGameMgr.Instance.CurMapid != 1) return;
        // The push carries two numbers: the scene object id of the plank that was hit, then the
        // lane.
        if (args is not FREventArgs { EventType: Constant.Notification.NonStopHitBar, UserData: int[] { Length: 2 } hit }) return;
        // Each plank shown on the bumper map hears the same push, so the id picks out the one that
        // was hit; a lane outside the bars is ignored.
        if (hit[0] != SceneObject.Id || hit[1] < 0 || hit[1] >= bars.Length) return;
        UIUtils.ReplaceSpriteAtlasInModules(bars[hit[1]], BarAtlas, BarHit);
    }
}

/// <summary>
/// The manager keeps this record for the whole match and reaches the island through Entity when the
/// first plank goes.
/// </summary>
public sealed class FRNonStopIslandEntityData : EntityData
{
    public FRNonStopIslandEntityData(int typeId) : base(typeId) { }

    public FRNonStopIslandEntity? Entity;
}

/// <summary>The start island, left of the runners' start.</summary>
public class FRNonStopIslandEntity : Frolicon.Framework.Entity
{
    public SpriteRenderer? island;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        island = Transform.Find("Island")?.GetComponent<SpriteRenderer>();
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (userData is FRNonStopIslandEntityData data) data.Entity = this;
        // Measured from the left screen edge: with the fallback MinX of -8.2 the island sits at
        // -13.2, and the runners start 3.5 units to its right.
        Transform.LocalPosition = new Vector3(FRNonStopGameMgr.Instance.MinX - 5f, 0f, 0f);
    }
}

/// <summary>
/// Made on map 0 only; on the bumper map the manager's Water stays null.
/// </summary>
public sealed class FRNonStopWaterEntityData : EntityData
{
    public FRNonStopWaterEntityData(int typeId) : base(typeId) { }

    public FRNonStopWaterEntity? Entity;
}

/// <summary>The water under the planks (water map): it follows the camera and its ripples flow at 0.6 widths a second.</summary>
public class FRNonStopWaterEntity : Frolicon.Framework.Entity
{
    public FRNonStopWaterEntityData? data;
    public float scrollSpeed = 6f;
    public float offset;
    public SpriteRenderer? waterPlane;

    /// <summary>The ripples, slid by the texture offset (one texture width is this many units).</summary>
    public Transform? ripples;
    public const float TextureWidth = NonStopModels.WaterPeriod;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        waterPlane = Transform.Find("Plane")?.GetComponent<SpriteRenderer>();
        ripples = Transform.Find("Plane/Ripples");
        scrollSpeed = 6f;
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRNonStopWaterEntityData;
        if (data is not null) data.Entity = this;
        offset = 0f;
        var mgr = FRNonStopGameMgr.Instance;
        // MaxX is half the screen width, so the plane is one and a half screens wide: 24.6 units
        // for a 16.4-unit screen.
        if (waterPlane is not null) waterPlane.Size = new Vector2(mgr.MaxX * 3f, mgr.MaxY * 3f);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // The ripples stand still during the countdown and after the match.
        if (!FRNonStopGameMgr.Instance.IsInGaming) return;
        offset += elapseSeconds * scrollSpeed / 10f;
        // Only the fraction of offset counts: after 2 seconds offset is 1.2 and the ripples sit
        // 0.2 widths to the left. At each wrap they jump back a whole width, which stays unseen as
        // long as the art repeats at TextureWidth.
        if (ripples is not null) ripples.LocalPosition = new Vector3(-(offset % 1f) * TextureWidth, 0f, 0f);
    }
}

/// <summary>The splash where a runner went into the water (pooled).</summary>
public sealed class FRNonStopSparyEffectEntityData : EntityData
{
    public static FRNonStopSparyEffectEntityData Create(int typeId, Vector3 pos)
    {
        var data = ReferencePool.Acquire<FRNonStopSparyEffectEntityData>();
        data.Fill(FRGameEntryBase.Entity.GenerateSerialId(), typeId);
        data.Position = pos;
        return data;
    }

    public static void RemoveAll() => ReferencePool.RemoveAll<FRNonStopSparyEffectEntityData>();
}

/// <summary>The splash stays where it was shown until the game's entities are hidden.</summary>
public class FRNonStopSparyEffectEntity : Frolicon.Framework.Entity
{
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (userData is FRNonStopSparyEffectEntityData data) Transform.Position = data.Position;
        // Started by hand on each showing, and only for particle systems on active objects.
        foreach (var ps in SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: false)) ps.Play();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        if (userData is FRNonStopSparyEffectEntityData data) ReferencePool.Release(data);
        base.OnHide(isShutdown, userData);
    }
}

/// <summary>
/// Position has to be set before the crowd is shown, because OnShow is where it is applied.
/// </summary>
public sealed class FRNonStopSpectatorEntityData : EntityData
{
    public FRNonStopSpectatorEntityData(int typeId) : base(typeId) { }

    public FRNonStopSpectatorEntity? Entity;
}

/// <summary>A crowd beside the bumper course; once the camera is 50 units past it, the next crowd is laid ahead and this one goes.</summary>
public class FRNonStopSpectatorEntity : Frolicon.Framework.Entity
{
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (userData is FRNonStopSpectatorEntityData data)
        {
            data.Entity = this;
            Transform.Position = data.Position;
        }
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        var cam = FRGameEntryBase.MainCamera;
        if (cam is null || cam.Transform.Position.X - Transform.Position.X <= 50f) return;
        var mgr = FRNonStopGameMgr.Instance;
        // SpectatorNum is the index of the farthest crowd. It starts at 2, with crowds at 0, 36.8
        // and 73.6; when the first one goes it becomes 3 and the new crowd stands at 110.4, so
        // three stay laid.
        mgr.SpectatorNum++;
        mgr.CreateSpectatorEntity(mgr.SpectatorNum * FRNonStopGameMgr.SpectatorSpacing);
        FRGameEntryBase.Entity?.HideEntity(this);
    }
}

/// <summary>A speed tag's own look: it goes out when a runner touches it.</summary>
public class FRSpeedUpTagCtrl : Behaviour, ITriggerHandler2D
{
    public SpriteRenderer? spr;

    protected override void Start() => spr = GetComponent<SpriteRenderer>();

    public void OnTriggerEnter2D(Collider2D other)
    {
        // Only the renderer is switched off. The object stays active, so this does not stop later
        // runners from touching the tag.
        if (other.SceneObject.Tag == FRNonStopPlayerEntity.PlayerTag && spr is not null) spr.Enabled = false;
    }
}

public static partial class EntityExtension
{
    public static int ShowFRNonStopPlayerEntity(this EntityComponent entity, FRNonStopPlayerEntityData data) => entity.Show<FRNonStopPlayerEntity>(data);

    public static int ShowFRNonStopBoardEntity(this EntityComponent entity, FRNonStopBoardEntityData data) => entity.Show<FRNonStopBoardEntity>(data);

    public static int ShowFRNonStopIslandEntity(this EntityComponent entity, FRNonStopIslandEntityData data) => entity.Show<FRNonStopIslandEntity>(data);

    public static int ShowFRNonStopWaterEntity(this EntityComponent entity, FRNonStopWaterEntityData data) => entity.Show<FRNonStopWaterEntity>(data);

    /// <summary>
    /// Splashes go into the Effect group; the other methods name no group and take the default of
    /// Show.
    /// </summary>
    public static int ShowFRNonStopSparyEffectEntity(this EntityComponent entity, FRNonStopSparyEffectEntityData data) =>
        entity.Show<FRNonStopSparyEffectEntity>(data, Constant.EntityGroupKey.Effect);

    public static int ShowFRNonStopSpectatorEntity(this EntityComponent entity, FRNonStopSpectatorEntityData data) => entity.Show<FRNonStopSpectatorEntity>(data);
}

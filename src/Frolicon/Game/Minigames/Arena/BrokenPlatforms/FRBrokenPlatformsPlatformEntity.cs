using System.Collections;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The pooled record of one tile: its grid cell and hit points.</summary>
public sealed class FRBrokenPlatformsPlatformEntityData : EntityData
{
    /// <summary>Seconds to the next loss, by 2 - HP after a loss.</summary>
    public static readonly float[] DelayTimes = { 7f, 3f, 2f };

    public FRBrokenPlatformsPlatformEntity? Entity;
    public (int X, int Y) Index;
    public float[] DelayTime = DelayTimes;
    public Action? hpChangeCallback;
    public int hp = 3;

    public static FRBrokenPlatformsPlatformEntityData Create(int typeId, Vector3 pos)
    {
        var data = RecordPool<FRBrokenPlatformsPlatformEntityData>.Take(typeId, pos);
        data.hp = 3;
        data.hpChangeCallback = null;
        return data;
    }

    public static void RemoveAll() => RecordPool<FRBrokenPlatformsPlatformEntityData>.RemoveAll();

    public override void Clear()
    {
        base.Clear();
        Entity = null;
        hpChangeCallback = null;
    }
}

/// <summary>
/// A tile: the first contact starts it crumbling (one hit point at once, one 7 s later, the last 3 s
/// after that); each loss shakes it and shows a more worn look, and at none it vanishes.
/// </summary>
public class FRBrokenPlatformsPlatformEntity : Frolicon.Framework.Entity, ITriggerHandler2D
{
    public FRBrokenPlatformsPlatformEntityData? data;
    public readonly List<SceneObject> platforms = new(3);
    public Routine? delay;
    public float timer;
    public Vector3 defaultPos;
    public Tween? twn_shake;

    private Action? onHPChanged;
    private Action? afterShake;
    private Action? afterShakeSetOff;

    private static FRBrokenPlatformsGameMgr Mgr => FRBrokenPlatformsGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        platforms.Clear();
        for (var i = 0; i < 3; i++)
            if (Transform.Find("State" + i) is { } state) platforms.Add(state.SceneObject);
        onHPChanged = OnHPChanged;
        afterShake = () => Transform.Position = defaultPos;
        afterShakeSetOff = () =>
        {
            Transform.Position = defaultPos;
            twn_shake = null;
            FRGameEntryBase.Entity?.HideEntity(this);
        };
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRBrokenPlatformsPlatformEntityData;
        if (data is null) return;
        data.Entity = this;
        data.hpChangeCallback = onHPChanged;
        timer = 0f;
        defaultPos = Transform.Position;
        OnHPChanged();
        twn_shake?.Kill();
        twn_shake = null;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        twn_shake?.Kill();
        twn_shake = null;
        StopRoutine(delay);
        delay = null;
        base.OnHide(isShutdown, userData);
        if (data is not null)
        {
            // Back in the pool the record may be taken by another match, even one running beside this: the floor stops reading it.
            Mgr.Forget(data);
            data.Recycle();
        }
        data = null;
    }

    public int HP => data?.hp ?? 0;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (data is null) return;
        if (data.hp == 3) BeTrampled();
        if (Mgr.GameMode == VQPlayerType.PLAYERFOUR) return;
        if (other.GetComponent<FRBrokenPlatformsPlayerEntity>() is { isAi: true } && !Mgr.TouchedPlatformIndex.Contains(data.Index))
            Mgr.TouchedPlatformIndex.Add(data.Index);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (data is null || Mgr.GameMode == VQPlayerType.PLAYERFOUR) return;
        if (other.GetComponent<FRBrokenPlatformsPlayerEntity>() is not null) Mgr.TouchedPlatformIndex.Remove(data.Index);
    }

    /// <summary>One hit point less and the countdown to the next.</summary>
    public void BeTrampled()
    {
        if (data is null) return;
        if (data.hp - 1 >= 0)
        {
            data.hp--;
            data.hpChangeCallback?.Invoke();
        }
        if (data is null) return;
        timer = data.DelayTime[Math.Clamp(2 - data.hp, 0, data.DelayTime.Length - 1)];
        StopRoutine(delay);
        delay = StartRoutine(Countdown());
    }

    public IEnumerator Countdown()
    {
        while (timer > 0f)
        {
            timer -= Runtime.Time.DeltaTime;
            if (timer <= 0f)
            {
                delay = null;
                BeTrampled();
                yield break;
            }
            yield return null;
        }
        delay = null;
    }

    public void OnHPChanged()
    {
        if (data is null) return;
        if (data.hp > 0)
        {
            VisualState();
            Shatter(false);
        }
        else Shatter(true);
    }

    /// <summary>Shakes the tile; a spent one vanishes when the shake ends.</summary>
    public void Shatter(bool isSetOff)
    {
        twn_shake?.Kill();
        Transform.Position = defaultPos;
        twn_shake = Transform.TweenShakePosition(0.2f, 0.2f, 60, 90f, false, true).OnComplete(isSetOff ? afterShakeSetOff! : afterShake!);
    }

    /// <summary>State0 at 3 hit points, State1 at 2, State2 at 1.</summary>
    public void VisualState()
    {
        if (data is null) return;
        for (var i = 0; i < platforms.Count; i++) platforms[i].SetActive(i == 3 - data.hp);
    }
}

/// <summary>The record of the background; made per show.</summary>
public sealed class FRBrokenPlatformsBgEntityData : EntityData
{
    public FRBrokenPlatformsBgEntityData(int typeId) : base(typeId) { }
}

/// <summary>The night sky under the floor, drawn larger than the view.</summary>
public class FRBrokenPlatformsBgEntity : Frolicon.Framework.Entity
{
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Transform.LocalScale = new Vector3(1.4f, 1.4f, 1f);
    }
}

/// <summary>The pooled record of one fall effect.</summary>
public sealed class FRBrokenPlatformsFallEffectEntityData : EntityData
{
    public static FRBrokenPlatformsFallEffectEntityData Create(int typeId, Vector3 pos) => RecordPool<FRBrokenPlatformsFallEffectEntityData>.Take(typeId, pos);

    public static void RemoveAll() => RecordPool<FRBrokenPlatformsFallEffectEntityData>.RemoveAll();
}

/// <summary>The puff where a figure dropped through the floor; it stays until the match is stopped.</summary>
public class FRBrokenPlatformsFallEffectEntity : Frolicon.Framework.Entity
{
    public FRBrokenPlatformsFallEffectEntityData? data;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        data = userData as FRBrokenPlatformsFallEffectEntityData;
        GetComponentInChildren<ParticleSystem>(includeInactive: true)?.Play();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        data?.Recycle();
        data = null;
    }
}

public static partial class EntityExtension
{
    public static int ShowFRBrokenPlatformsPlatformEntity(this EntityComponent entity, FRBrokenPlatformsPlatformEntityData data) => entity.Show<FRBrokenPlatformsPlatformEntity>(data);

    public static int ShowFRBrokenPlatformsFallEffectEntity(this EntityComponent entity, FRBrokenPlatformsFallEffectEntityData data) => entity.Show<FRBrokenPlatformsFallEffectEntity>(data, "Effect");

    public static int ShowFRBrokenPlatformsBgEntity(this EntityComponent entity, FRBrokenPlatformsBgEntityData data) => entity.Show<FRBrokenPlatformsBgEntity>(data);

    public static int ShowFRBrokenPlatformsPlayerEntity(this EntityComponent entity, FRBrokenPlatformsPlayerEntityData data) => entity.Show<FRBrokenPlatformsPlayerEntity>(data);
}

using System.Globalization;
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

public enum WeponType
{
    None = -1,
    ShootGun = 0,
    Blaster = 1,
    LaserGun = 2,
    ATField = 3,
    Random = 4,
    NotAT = 5,
    EnemyBullet = 10,
}

public enum EnemyType
{
    None = -1,
    Normal = 0,
    Faster = 1,
    CanShoot = 2,
}

/// <summary>A row of the weapon table.</summary>
public sealed record BulletData(int EntityID, float MoveSpeed, float ActTime, int HP, float Dmg, SoundType Sound, float FireCD, float FarRang, float LessRang);

/// <summary>A row of the enemy table.</summary>
public sealed record EnemyData(int EntityID, float MoveSpeed, int HP, int Dmg);

/// <summary>A ship's health as its shots carry it: the enemy they kill knows the shooter's slot and HP.</summary>
public sealed class PlayerHPData
{
    public float HP;
    /// <summary>+1 when the last change healed, -1 when it hurt.</summary>
    public int Hit;
    public int ID;
}

/// <summary>Where an HP item pops out and whose ship it flies to.</summary>
public sealed class HPitemFlyData
{
    public Vector3 StartPos;
    public PlayerHPData? HPdata;
}

public sealed class FRSpeaceWarPlayerShipEntityData : EntityData
{
    public FRSpeaceWarPlayerShipEntityData(int typeId) : base(typeId) { }

    public FRSpeaceWarPlayerShipEntity? Entity;
    public int PlayerID;
    public Vector3 CurPos;
    public Quaternion CurRota = Quaternion.Identity;
    public float MoveSpeed = 3.7f;
    public float HP;
    public int Dmg;
    /// <summary>Level per weapon 0-3; 0 = not owned.</summary>
    public readonly int[] WPLevels = new int[4];
    public Action<Vector3>? OnMoving;

    /// <summary>The slot's shop star ship in the atlas "ShopItem"; empty for the team colour.</summary>
    public string SkinSprite = string.Empty;
}

public abstract class FRSpeaceWarMoveObjEntityData : EntityData
{
    public float MoveSpeed;
    public float HP;
    public float Dmg;

    public override void Clear()
    {
        base.Clear();
        MoveSpeed = HP = Dmg = 0f;
    }
}

public abstract class FRSpeaceWarShipEntityData : FRSpeaceWarMoveObjEntityData
{
    public Vector3 CurPos;

    public override void Clear()
    {
        base.Clear();
        CurPos = Vector3.Zero;
    }
}

public sealed class FRSpeaceWarEnemyShipEntityData : FRSpeaceWarShipEntityData
{
    public static FRSpeaceWarEnemyShipEntityData Create(int typeId, Vector3 position) =>
        RecordPool<FRSpeaceWarEnemyShipEntityData>.Take(typeId, position);

    public static void RemoveAll() => RecordPool<FRSpeaceWarEnemyShipEntityData>.RemoveAll();
}

public class FRSpeaceWarBulletEntityData : FRSpeaceWarMoveObjEntityData
{
    public Vector3 Dir;
    public Quaternion Rot = Quaternion.Identity;
    public float ActTime;
    public WeponType WeponType;
    public PlayerHPData? PlayerHPdata;

    public static FRSpeaceWarBulletEntityData Create(int typeId, Vector3 position) =>
        RecordPool<FRSpeaceWarBulletEntityData>.Take(typeId, position);

    public static void RemoveAll() => RecordPool<FRSpeaceWarBulletEntityData>.RemoveAll();

    public override void Clear()
    {
        base.Clear();
        Dir = Vector3.Zero;
        Rot = Quaternion.Identity;
        ActTime = 0f;
        WeponType = WeponType.None;
        PlayerHPdata = null;
    }
}

public sealed class FRSpeaceWarATBulletEntityData : FRSpeaceWarBulletEntityData
{
    public float PushForce;
    public int RotZ;
    public FRSpeaceWarPlayerShipEntityData? FRPlayerData;

    public static new FRSpeaceWarATBulletEntityData Create(int typeId, Vector3 position) =>
        RecordPool<FRSpeaceWarATBulletEntityData>.Take(typeId, position);

    public static new void RemoveAll() => RecordPool<FRSpeaceWarATBulletEntityData>.RemoveAll();

    public override void Clear()
    {
        base.Clear();
        PushForce = 0f;
        RotZ = 0;
        FRPlayerData = null;
    }
}

public sealed class FRSpeaceWarEnemyBulletEntityData : FRSpeaceWarBulletEntityData
{
    public FRSpeaceWarEnemyBulletEntity? Entity;
    /// <summary>The firing ship's notice that this bullet went off, whichever way it went.</summary>
    public Action<FRSpeaceWarEnemyBulletEntityData>? OnBltSetOff;

    public static new FRSpeaceWarEnemyBulletEntityData Create(int typeId, Vector3 position) =>
        RecordPool<FRSpeaceWarEnemyBulletEntityData>.Take(typeId, position);

    public static new void RemoveAll() => RecordPool<FRSpeaceWarEnemyBulletEntityData>.RemoveAll();

    public override void Clear()
    {
        base.Clear();
        Entity = null;
        OnBltSetOff = null;
    }
}

public sealed class FRSpeaceWarSceneEntityData : EntityData
{
    public FRSpeaceWarSceneEntityData(int typeId) : base(typeId) { }
}

public sealed class FRSpeaceWarWeponItemEntityData : EntityData
{
    public FRSpeaceWarWeponItemEntityData(int typeId) : base(typeId) { }

    public FRSpeaceWarWeponItemEntity? Entity;
}

/// <summary>A group of one spawning round: how many enemies of which type.</summary>
public readonly record struct EnemySpownData(int Num, EnemyType EnTypes);

/// <summary>One parsed wave-table row.</summary>
public sealed class LevelProgess
{
    public float WaitSndLv;
    public float WaveSeconds;
    public float CoopLaserSeconds;
    public EnemySpownData[] SpownDatas = Array.Empty<EnemySpownData>();
    public WeponType[] PlayerWPitems = Array.Empty<WeponType>();

    private WaitForSeconds? waitForLv;
    private WaitForSeconds? waitForWave;
    private WaitForSeconds? waitForCoop;

    /// <summary>The level's length plus the 2 s of its closing laser.</summary>
    public WaitForSeconds WaitForLv => waitForLv ??= new WaitForSeconds(WaitSndLv + 2f);

    public WaitForSeconds WaitForWave => waitForWave ??= new WaitForSeconds(WaveSeconds);

    /// <summary>The wait before the co-op laser, or null when the level has none.</summary>
    public WaitForSeconds? WaitForCOOPLaser => CoopLaserSeconds > 0f ? waitForCoop ??= new WaitForSeconds(CoopLaserSeconds) : null;

    /// <summary>
    /// Reads a wave-table row. A row that breaks the format (no groups, a group that is not "type,count"
    /// with a type of 0-2, a weapon outside 0-5, more than three weapons, no positive length) is refused
    /// with the reason, so a bad table shows at load instead of as a silent level.
    /// </summary>
    public static bool TryParse(FRRuzovOdeLvInfo row, out LevelProgess level, out string error)
    {
        level = new LevelProgess
        {
            WaitSndLv = row.LevelTime,
            WaveSeconds = row.LvEnemySPTime,
            CoopLaserSeconds = row.LvCOOPLaser,
        };
        error = string.Empty;
        if (row.LevelTime <= 0 || row.LvEnemySPTime <= 0f)
        {
            error = "the level and wave times must be positive";
            return false;
        }
        var groups = row.LvEnemySpownData.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (groups.Length == 0)
        {
            error = "no enemy group";
            return false;
        }
        level.SpownDatas = new EnemySpownData[groups.Length];
        for (var i = 0; i < groups.Length; i++)
        {
            var parts = groups[i].Split(',', StringSplitOptions.TrimEntries);
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var type) || type > 2
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
            {
                error = $"enemy group '{groups[i]}' is not 'type,count' with a type of 0 to 2";
                return false;
            }
            level.SpownDatas[i] = new EnemySpownData(count, (EnemyType)type);
        }
        var weapons = row.LvWeponData.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (weapons.Length > 3)
        {
            error = "more than three weapon pickups";
            return false;
        }
        level.PlayerWPitems = new WeponType[weapons.Length];
        for (var i = 0; i < weapons.Length; i++)
        {
            if (!int.TryParse(weapons[i], NumberStyles.None, CultureInfo.InvariantCulture, out var w) || w > 5)
            {
                error = $"weapon '{weapons[i]}' is not 0 to 5";
                return false;
            }
            level.PlayerWPitems[i] = (WeponType)w;
        }
        return true;
    }
}

/// <summary>Which row a level plays and what it adds once the rows are used up.</summary>
public readonly record struct WaveStep(int Row, int CountSteps, int HPSteps)
{
    /// <summary>Extra enemies per group: 10 a step, 6 for shooting enemies; none in a level with an HP bonus.</summary>
    public int ExtraCount(EnemyType type) => HPSteps > 0 ? 0 : CountSteps * (type == EnemyType.CanShoot ? 6 : 10);

    /// <summary>Extra HP per enemy: 1.5 a step.</summary>
    public float ExtraHP => 1.5f * HPSteps;

    /// <summary>
    /// The step after <paramref name="prev"/> for a table of <paramref name="rows"/> rows, at level <paramref name="levelBefore"/>
    /// (the level number before it is raised): the next row while there is one, then count bonuses up to level
    /// <paramref name="addCountUpTo"/>, then HP bonuses.
    /// </summary>
    public static WaveStep Next(WaveStep prev, int rows, int levelBefore, int addCountUpTo = 16)
    {
        if (prev.Row < rows - 1) return prev with { Row = prev.Row + 1 };
        if (levelBefore < addCountUpTo) return prev with { CountSteps = prev.CountSteps + 1 };
        return prev with { HPSteps = prev.HPSteps + 1 };
    }

    public static readonly WaveStep BeforeFirst = new(-1, 0, 0);
}

using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The shop's item preview: one preview entity at a time, far from the menus, filmed by the shop camera.</summary>
public partial class FRShopManager
{
    public const string ShopEntityGroup = "Shop";
    public const int HatPreviewType = 260011;
    public const int StarShipPreviewType = 380101;

    public Entity? currentShopEntity;

    /// <summary>Player slot colours (0-255): blue, red, green, yellow.</summary>
    public Color32[] PlayerThemeColor =
    {
        new(92, 200, 241, 255), new(255, 103, 94, 255), new(139, 213, 66, 255), new(255, 205, 64, 255),
    };

    public Vector3 tmpShopModelPos = new(500, 500, 0);

    /// <summary>The preview entity type of a row: the row's entity (plus 4 for tanks), or the hat and star ship previews.</summary>
    public static int PreviewType(FRShopInfo row) => (ItemType)row.ItemType switch
    {
        ItemType.Tank => row.EntityID + 4,
        ItemType.Hat => HatPreviewType,
        ItemType.StarShips => StarShipPreviewType,
        _ => row.EntityID,
    };

    /// <summary>Shows the row's preview entity; false when the entity table has no such preview to show.</summary>
    public bool ShowShopModel(FRShopInfo row)
    {
        var entities = FRGameEntryBase.Entity;
        var type = PreviewType(row);
        if (entities is null || row.ItemType is < 0 or > 6 || FRDataTables.Row<FREntityInfo>(type) is null) return false;
        if (!entities.HasEntityGroup(ShopEntityGroup)) entities.AddEntityGroup(ShopEntityGroup);
        var slot = (int)CurrentPlayer - 1;
        switch ((ItemType)row.ItemType)
        {
            case ItemType.Car:
                entities.Show<ShopFRRaceCarEntity>(Place(new ShopFRRaceCarEntityData(type) { PlayerID = slot, ShopInfo = row }), ShopEntityGroup);
                break;
            case ItemType.Tank:
                entities.Show<FRShopFRTankEntity>(Place(new FRShopFRTankEntityData(type) { PlayerId = slot, ShopInfo = row }), ShopEntityGroup);
                break;
            case ItemType.Knife:
                entities.Show<ShopFRCutFruitBladeEntity>(Place(new ShopFRCutFruitBladeEntityData(type)
                    { PlayerId = slot, ShopInfo = row, Scale = new Vector3(0.2f, 0.2f, 0.2f) }), ShopEntityGroup);
                break;
            case ItemType.Piece:
                entities.Show<FRShopFRTictacPieceEntity>(Place(new FRShopFRTictacPieceEntityData(type) { PlayerID = slot }), ShopEntityGroup);
                break;
            case ItemType.Ballarm:
                entities.Show<FRShopBallarmEntity>(Place(new FRShopBallarmEntityData(type) { PlayerID = slot }), ShopEntityGroup);
                break;
            case ItemType.Hat:
                entities.Show<FRShopHatEntity>(Place(new FRShopHatEntityData(type) { PlayerID = slot, ShopInfo = row }), ShopEntityGroup);
                break;
            case ItemType.StarShips:
                entities.Show<FRShopStarShipEntity>(Place(new FRShopStarShipEntityData(type) { PlayerId = slot, ShopInfo = row }), ShopEntityGroup);
                break;
        }
        return true;
    }

    private T Place<T>(T data) where T : EntityData
    {
        data.Position = tmpShopModelPos;
        return data;
    }

    /// <summary>Every preview reports here when shown: the one shown before it is hidden.</summary>
    public void OnShopEntityShow(Entity entity)
    {
        var entities = FRGameEntryBase.Entity;
        if (currentShopEntity is { } old && old != entity && entities is not null && !old.IsDestroyed && entities.HasEntity(old.Id))
            entities.HideEntity(old.Id);
        currentShopEntity = entity;
    }

    /// <summary>The shop screen's Back: the preview goes and the next opening shows it again.</summary>
    public void HideShopModel()
    {
        var entities = FRGameEntryBase.Entity;
        if (currentShopEntity is { } shown && entities is not null && !shown.IsDestroyed && entities.HasEntity(shown.Id))
        {
            entities.HideEntity(shown.Id);
            currentShopEntity = null;
            lastFRSelectPlayerID = PlayerId.Player0;
            lastSelectShopID = -1;
        }
    }
}

/// <summary>A colour with 0-255 channels.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    public Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);
}

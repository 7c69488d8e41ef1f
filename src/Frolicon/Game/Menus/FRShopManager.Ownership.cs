namespace Frolicon.Game;

/// <summary>The ownership changes the shop screens make: buy, unlock by video, select, unequip.</summary>
public partial class FRShopManager
{
    /// <summary>
    /// Buys a coin item for a slot: refused, with nothing taken, when the item is not sold for coins,
    /// the slot already owns it, or the profile has fewer coins than the price. A bought item is equipped.
    /// </summary>
    public bool BuyWithCoins(FRShopInfo row, int slot, FRPlayerData profile)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(profile);
        if (row.CostType != CostCoins || !HasEntry(row.Id, slot) || Owns(row.Id, slot)) return false;
        if (!profile.MinusGold(row.ItemPrice)) return false;
        ProvideAward(row, slot);
        return true;
    }

    /// <summary>Grants an item to a slot (bought or unlocked by a watched video) and equips it; false when the item has no saved entry.</summary>
    public bool ProvideAward(FRShopInfo row, int slot)
    {
        if (!HasEntry(row.Id, slot)) return false;
        SetState(row.Id, slot, ItemState.HaveButNotEquipped);
        return Equip(row, slot);
    }

    /// <summary>Equips an owned item for a slot; the slot's other equipped item of the kind is put aside.</summary>
    public bool Equip(FRShopInfo row, int slot)
    {
        if (!Owns(row.Id, slot)) return false;
        PutAsideOthers(row, slot);
        SetState(row.Id, slot, ItemState.Equipped);
        return true;
    }

    /// <summary>Puts aside every other item of the row's kind that the slot has equipped; true when one was.</summary>
    public bool PutAsideOthers(FRShopInfo row, int slot)
    {
        var changed = false;
        foreach (var other in shopInfoData)
            if (other.ItemType == row.ItemType && other.Id != row.Id && IsEquipped(other, slot))
            {
                SetState(other.Id, slot, ItemState.HaveButNotEquipped);
                changed = true;
            }
        return changed;
    }

    /// <summary>The state a shop cell shows for the slot: an unset entry counts, and is kept in memory, as not owned.</summary>
    public ItemState CellState(int itemId, int slot)
    {
        if (!FRShopItemStates.TryGetValue(IdText(itemId), out var states) || slot < 0 || slot >= states.Count) return ItemState.NotHave;
        if (states[slot] == ItemState.None) states[slot] = ItemState.NotHave;
        return states[slot];
    }

    /// <summary>Takes an equipped item off a slot; it stays owned.</summary>
    public bool Unequip(FRShopInfo row, int slot)
    {
        if (GetItemState(row.Id, slot) != ItemState.Equipped) return false;
        SetState(row.Id, slot, ItemState.HaveButNotEquipped);
        return true;
    }

    public bool Owns(int itemId, int slot) => GetItemState(itemId, slot) is ItemState.HaveButNotEquipped or ItemState.Equipped;

    private bool HasEntry(int itemId, int slot) =>
        slot >= 0 && slot < SlotCount && FRShopItemStates.ContainsKey(IdText(itemId));

    private void SetState(int itemId, int slot, ItemState state)
    {
        FRShopItemStates[IdText(itemId)][slot] = state;
        SaveData();
    }
}

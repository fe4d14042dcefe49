using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Stats;

namespace Kestrune.Inventories.Items;

/// <summary>Money: credited to a wallet stat. It is never empty, so it stays in its inventory at quantity zero.</summary>
public class WalletResourceItem : ResourceItem, IWalletItem
{
    public override bool IsEmpty => false;

    public bool Replenishment(IntStat wallet)
    {
        if (Quantity <= 0) return false;
        wallet.Value += Quantity;
        Quantity = 0;
        Inventory?.Refresh();
        return true;
    }

    public bool Withdrawal(IntStat wallet)
    {
        if (wallet.Value <= 0) return false;
        Quantity += wallet.Value;
        wallet.Value = 0;
        Inventory?.Refresh();
        return true;
    }
}

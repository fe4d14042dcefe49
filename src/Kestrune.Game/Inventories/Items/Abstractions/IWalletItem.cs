using Kestrune.Stats;

namespace Kestrune.Inventories.Items.Abstractions;

/// <summary>A stackable item that is credited to a wallet stat instead of being carried.</summary>
public interface IWalletItem : IStackableItem
{
    bool Replenishment(IntStat wallet);

    bool Withdrawal(IntStat wallet);
}

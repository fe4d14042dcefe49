namespace Kestrune.Inventories;

/// <summary>
/// The key of a lock an owner holds on one of several positions. It compares by owner and position, so unlocking
/// one owner never frees another owner's locks, however alike their names are; its text reads "Owner_Position".
/// </summary>
public readonly record struct SlotLockKey(object Owner, int Position)
{
    public override string ToString() => $"{Owner}_{Position}";
}

/*
 * Tells why a station's check refused, or that it passed.
 */
namespace Kestrune.Craft;

public enum CraftResult
{
    Successful = 0,
    SystemError = 1,
    NoResources = 2,
    WarehousesFull = 3,
    QueueLimitReached = 4,
    NotEnoughBlueprints = 5,
}

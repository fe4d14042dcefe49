/*
 * Keys under which SystemNotificationCanvas looks up a banner's sample.
 */
namespace Kestrune.UI.Notifications;

public enum SystemNotificationType
{
    LevelUpTop = 0,
    LevelUpQuest = 1,
    Satellite = 2,
    ConnectionLost = 3,
    etc = 4,
}

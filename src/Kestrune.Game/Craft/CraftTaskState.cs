namespace Kestrune.Craft;

/// <summary>A craft task's state; a task has ended in <see cref="Completed"/> or <see cref="Canceled"/>.</summary>
public enum CraftTaskState
{
    Created = 0,
    Processing = 1,
    Paused = 2,
    WaitForComplete = 3,
    WaitForCancel = 4,
    Completed = 5,
    Canceled = 6,
}

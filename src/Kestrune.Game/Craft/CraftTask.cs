using Kestrune.Craft.Abstractions;
using Kestrune.Engine.Core;
using Kestrune.Engine.Tweening;
using Kestrune.Inventories.Items;
using Newtonsoft.Json;

namespace Kestrune.Craft;

/// <summary>
/// One crafting job of a station. Its stored record (duration left, queued flag, states and recipe id) is what
/// survives a restart; the recipe, the timer and the completion callback are set up again when the station starts.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public class CraftTask : ICraftTask, IDisposable
{
    private const string Tag = "[CraftTask]";

    private Func<float>? _readDuration;
    private Action<float>? _writeDuration;
    private Action? _timerDone;

    /// <summary>Seconds left; the timer lowers it continuously.</summary>
    [JsonProperty(Order = 1)]
    public float Duration { get; set; }

    [JsonProperty(Order = 2)]
    public bool Queued { get; set; }

    [JsonProperty(Order = 3)]
    public CraftTaskState State { get; set; }

    [JsonProperty(Order = 4)]
    public CraftTaskState PrevState { get; set; }

    [JsonProperty(Order = 5)]
    public string? RecipeId { get; set; }

    /// <summary>Raised when the timer runs out; the station then completes the task.</summary>
    public event Action? PreformComplete;

    public bool Initialized { get; private set; }

    public RecipeBase? Recipe { get; private set; }

    public Tween? Timer { get; private set; }

    public bool IsEnded => State is CraftTaskState.Completed or CraftTaskState.Canceled;

    public bool IsPaused => State == CraftTaskState.Paused;

    public float Progress
    {
        get
        {
            if (AssertInit("Progress")) return 0f;
            if (!Recipe!.UseTimer || Recipe.Duration <= 0f) return 1f;
            return (Recipe.Duration - Duration) / Recipe.Duration;
        }
    }

    /// <summary>The clock the timer runs on; the station sets it before the task starts.</summary>
    internal TweenManager? Timers { get; set; }

    /// <summary>Products a refused give left over; they are given before anything else when the task is retried.</summary>
    internal List<IInventoryItem>? PendingProducts { get; set; }

    /// <summary>Once. A new task takes the recipe's id and duration; a stored running task starts again from its stored duration.</summary>
    public virtual void Init(RecipeBase? recipe)
    {
        if (Initialized) return;
        Recipe = recipe;
        Initialized = recipe != null;
        if (recipe == null) return;
        if (string.IsNullOrEmpty(RecipeId))
        {
            RecipeId = recipe.Id;
            State = PrevState = CraftTaskState.Created;
            Duration = recipe.Duration;
        }
        else if (State == CraftTaskState.Processing)
        {
            Start();
        }
    }

    public virtual void Start()
    {
        if (AssertInit("Start") || IsEnded) return;
        SetState(CraftTaskState.Processing);
        if (!Queued) StartTimer();
    }

    public virtual void SetState(CraftTaskState value)
    {
        if (AssertInit("SetState")) return;
        StopTimer();
        PrevState = State;
        State = value;
    }

    public virtual void StartTimer()
    {
        if (AssertInit("StartTimer") || IsEnded) return;
        if (!Recipe!.UseTimer || Duration <= 0f)
        {
            PreformComplete?.Invoke();
            return;
        }
        if (Timers == null)
        {
            Log.Error($"{Tag} No clock to time the task of the recipe \"{RecipeId}\".");
            return;
        }
        _readDuration ??= () => Duration;
        _writeDuration ??= value => Duration = value;
        _timerDone ??= () => PreformComplete?.Invoke();
        Timer = Timers.To(_readDuration, _writeDuration, 0f, Duration).SetEase(Ease.Linear).OnComplete(_timerDone);
    }

    public virtual void StopTimer()
    {
        Timer?.Kill();
        Timer = null;
    }

    /// <summary>Moves a running task on by <paramref name="duration"/> seconds; reaching zero completes it at once.</summary>
    public virtual void Simulate(float duration)
    {
        if (!Initialized || State != CraftTaskState.Processing || Queued) return;
        StopTimer();
        Duration = Math.Max(Duration - duration, 0f);
        StartTimer();
    }

    public virtual void Dispose()
    {
        Recipe = null;
        RecipeId = null;
        StopTimer();
        PreformComplete = null;
        Initialized = false;
        Queued = false;
        PendingProducts = null;
    }

    private bool AssertInit(string info)
    {
        if (Initialized) return false;
        Log.Error($"{Tag} is not initialized!Info: {info}");
        return true;
    }
}

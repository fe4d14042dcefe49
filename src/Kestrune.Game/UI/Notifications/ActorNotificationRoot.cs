/*
 * Shows damage-style texts and level-up notices above one actor. Start detaches the root, makes it
 * follow its former parent, and records the camera's rotation and each sample's local position
 * before switching the samples off. The two show methods then take a copy from the one shared
 * pool, put it at the recorded position and launch it. A launched text ends by deactivating its
 * own object, which frees it for reuse.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Utils;

namespace Kestrune.UI.Notifications;

/// <summary>
/// Floating texts above an actor. At start the root leaves its parent and follows it instead, so the texts keep
/// their place and orientation while the actor turns; each text is a pooled copy of its template.
/// </summary>
public sealed class ActorNotificationRoot : BehaviourBase
{
    private const string Tag = "[ActorNotification]";

    public ActorNotification? actorNotificationSample;

    public ActorLevelUpNotification? actorLevelUpNotificationSample;

    [Inject] private Camera _camera = null!;

    private readonly SimplePool<ActorNotification> _actorNotificationPool = new();
    /// <summary>
    /// Identity until Start copies the camera's rotation; it is read once, so later camera turns do
    /// not affect new texts.
    /// </summary>
    private Quaternion _scrRotation = Quaternion.Identity;
    private Vector3 _samplePosition;
    private Vector3 _sampleLevelUpPosition;
    private string _ownerName = "";

    protected override void Start()
    {
        // Read before detaching, because SetParent(null) clears Transform.Parent while the owner's
        // name and the follower still need it.
        var parent = Transform.Parent;
        _ownerName = parent?.SceneObject.Name ?? Name;
        if (parent != null)
        {
            var follower = SceneObject.AddComponent<FollowPosition>();
            Transform.SetParent(null, worldPositionStays: true);
            follower.Setup(parent);
        }
        _scrRotation = _camera.Transform.Rotation;
        if (actorNotificationSample != null)
        {
            // Kept as a local offset, so texts appear at the sample's place relative to the root
            // wherever the actor has moved.
            _samplePosition = actorNotificationSample.Transform.LocalPosition;
            actorNotificationSample.SceneObject.SetActive(false);
        }
        if (actorLevelUpNotificationSample != null)
        {
            _sampleLevelUpPosition = actorLevelUpNotificationSample.Transform.LocalPosition;
            actorLevelUpNotificationSample.SceneObject.SetActive(false);
        }
    }

    public void ShowNotification(string text, Color? color = null)
    {
        if (actorNotificationSample == null)
        {
            Log.Error($"{Tag} ShowNotification is unavailable for : {OwnerName}");
            return;
        }
        var notification = _actorNotificationPool.Get(actorNotificationSample, Vector3.Zero, _scrRotation, Transform);
        // The pool call passes a zero position, so the sample's offset has to be applied on each
        // use.
        notification.Transform.LocalPosition = _samplePosition;
        notification.Launch(text, color);
    }

    public void ShowLevelUpNotification(int healthDelta, string levelText, Color? healthDeltaColor = null)
    {
        if (actorLevelUpNotificationSample == null)
        {
            Log.Error($"{Tag} ShowLevelUpNotification is unavailable for : {OwnerName}");
            return;
        }
        // Both kinds share a pool typed to the base class; the cast relies on getting a copy of
        // the sample passed in.
        var notification = (ActorLevelUpNotification)_actorNotificationPool.Get(actorLevelUpNotificationSample, Vector3.Zero, _scrRotation, Transform);
        notification.Transform.LocalPosition = _sampleLevelUpPosition;
        // A gain of 25 reads "+25"; zero or a loss gives an empty text, while the level is still
        // shown.
        string delta = healthDelta > 0 ? string.Format(CultureInfo.InvariantCulture, "+{0}", healthDelta) : "";
        notification.Launch(delta, levelText, healthDeltaColor);
    }

    // Before the start step the root still hangs under its actor.
    private string OwnerName => _ownerName.Length > 0 ? _ownerName : Transform.Parent?.SceneObject.Name ?? Name;
}

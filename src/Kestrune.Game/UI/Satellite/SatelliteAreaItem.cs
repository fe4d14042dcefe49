/*
 * Shows one satellite area on the map and lets a click select it. SetData fills the item and binds
 * it to the area's timer and to the selected area in the shared SatelliteDataModel. A click only
 * writes the selection to that model; the marks follow through the binding, so the previously
 * selected item clears itself. Calling SetData again first drops the earlier area's subscriptions
 * and bindings.
 */
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Settings.Satellite;
using Kestrune.UI.InteractiveElements.Populators;
using Kestrune.Utils;

namespace Kestrune.UI.Satellite;

/// <summary>
/// One scanned area on the map: its icon (danger, else the plain area mark), a lock when it is locked, the countdown
/// until it leaves the map coloured by how long is left, and a selection mark; a click selects it.
/// </summary>
public sealed class SatelliteAreaItem : PopulatorElementBase<SatelliteAreaDataModel>
{
    public RectTransform? selfRect;
    public SceneObject? timerLayout;
    public Button? selectionButton;
    public Label? timerText;
    public Image? iconImage;
    public SceneObject? lockObj;
    public SceneObject? selectionObject;
    public Sprite? dangerousIcon;
    public Sprite? lockedIcon;

    [Inject] private SatelliteSettings _satelliteSettings = null!;
    [Inject] private ModelService _modelService = null!;

    private SatelliteDataModel? _satelliteModel;
    private SubscriptionScope? _whileSet;

    // The countdown's text changes once a second, not with every frame of its tween.
    private long _shownSeconds = -1;

    /// <summary>
    /// Null makes an empty slot: lock shown, no countdown or selection mark, and the button off.
    /// </summary>
    public override void SetData(SatelliteAreaDataModel? area)
    {
        base.SetData(area);
        (_whileSet ??= NewSubscriptionScope()).End();
        Bindings.ReleaseAllBindings();
        // No running countdown floors to -1, so the first tick for a new area always writes its
        // text.
        _shownSeconds = -1;
        if (area == null)
        {
            if (iconImage != null) iconImage.Sprite = lockedIcon;
            if (timerText != null) timerText.Text = "";
            selectionObject?.SetActive(false);
            timerLayout?.SetActive(false);
            lockObj?.SetActive(true);
            if (selectionButton != null) selectionButton.Interactable = false;
            return;
        }
        if (selfRect != null) selfRect.AnchoredPosition = area.Coordinates.Vector;
        if (selectionButton != null) _whileSet.Subscriptions.OnEvent(selectionButton.OnClick, OnSelectClicked);
        _satelliteModel ??= _modelService.GetOrCreateSingletonModel<SatelliteDataModel>();
        timerLayout?.SetActive(area.Timer.Value > 0f);
        if (iconImage != null) iconImage.Sprite = area.Dangerous ? dangerousIcon : lockedIcon;
        lockObj?.SetActive(area.Locked);
        if (selectionButton != null) selectionButton.Interactable = true;
        if (_satelliteModel != null) Bindings.CreateBinding(_satelliteModel.SelectedAreaAccessor, OnSelectionChanged, invokeImmediate: true);
        // The immediate call writes the text and colour now instead of at the next timer change.
        Bindings.CreateBinding(area.Timer.ValueAccessor, OnTimerChanged, invokeImmediate: true);
    }

    /// <summary>Whole seconds left, without leading zeros: 3725 s is "1:2:5h", 75 s "1:15m", 42 s "42s".</summary>
    public static string FormatTime(float seconds)
    {
        long s = (long)MathF.Floor(seconds);
        if (s >= 3600) return $"{s / 3600}:{s % 3600 / 60}:{s % 60}h";
        if (s >= 60) return $"{s / 60}:{s % 60}m";
        // Tests the unrounded value: 1.0 gives "< 1s", while 1.5 gives "1s".
        if (seconds <= 1f) return "< 1s";
        return $"{s}s";
    }

    private void OnSelectClicked()
    {
        // Selecting the area that is already selected writes nothing to the model.
        if (_satelliteModel != null && Data != null && !ReferenceEquals(_satelliteModel.SelectedArea, Data)) _satelliteModel.SelectedArea = Data;
    }

    /// <summary>
    /// Compares by reference, so two areas with equal contents are not both marked.
    /// </summary>
    private void OnSelectionChanged(SatelliteAreaDataModel? selected) =>
        selectionObject?.SetActive(Data != null && ReferenceEquals(selected, Data));

    private void OnTimerChanged(float secondsLeft)
    {
        if (secondsLeft <= 0f)
        {
            timerLayout?.SetActive(false);
            return;
        }
        timerLayout?.SetActive(true);
        long whole = (long)MathF.Floor(secondsLeft);
        // 42.9 and 42.1 both floor to 42, so the second leaves text and colour alone; 41.9 updates
        // them.
        if (timerText == null || whole == _shownSeconds) return;
        _shownSeconds = whole;
        timerText.Text = FormatTime(secondsLeft);
        // Without a colour for this time the label keeps the one it has.
        if (_satelliteSettings.GetAreaTimerColor(secondsLeft) is { } color) timerText.Color = color;
    }
}

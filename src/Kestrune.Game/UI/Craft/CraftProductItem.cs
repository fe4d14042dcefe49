using System.Globalization;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Settings.Items;
using Kestrune.UI.Hud;
using Kestrune.UI.InteractiveElements.Populators;
using Kestrune.UI.Workshop;

namespace Kestrune.UI.Craft;

/// <summary>
/// One ingredient slot of the recipe panel: the item's icon and how many the player holds against how many the
/// recipe needs, coloured by how far along that is. A slot past the recipe's last ingredient looks locked.
/// </summary>
public class CraftProductItem : PopulatorElementBase<CaftProductData>
{
    private const string Tag = "[CraftProductItem]";
    public const string MissingMark = "<br><color=red> !MISSING!";

    public Image? itemIcon;
    public Label? counterText;
    public Label? debugText;
    public ProgressBar? progressBar;
    public SceneObject? counterLayout;
    /// <summary>{0} available, {1} required, {2} the colour as "#" and six hexadecimal digits.</summary>
    public string counterFormat = "<color={2}>{0}</color>/{1}";
    public Gradient counterPercentColors = new();
    public Sprite? emptyIcon;
    public Sprite? fallbackIcon;
    public SceneObject? lockedObject;
    public SceneObject? unLockedObject;
    public SceneObject? selectionMark;

    [Inject] private ItemsSettings _itemsSettings = null!;

    protected override void Start() => selectionMark?.SetActive(false);

    public virtual void SetEmptyVisuals()
    {
        if (itemIcon != null) itemIcon.Sprite = emptyIcon;
        counterLayout?.SetActive(false);
        progressBar?.SceneObject.SetActive(false);
        debugText?.SceneObject.SetActive(false);
        lockedObject?.SetActive(true);
        unLockedObject?.SetActive(false);
    }

    public override void SetData(CaftProductData? data)
    {
        base.SetData(data);
        var product = data?.Product;
        if (data == null || product == null)
        {
            SetEmptyVisuals();
            return;
        }
        var configuration = _itemsSettings.Find(product.Id);
        if (configuration == null) Log.Error($"{Tag} item for product not found: " + product.Id);
        lockedObject?.SetActive(false);
        unLockedObject?.SetActive(true);
        counterLayout?.SetActive(true);
        bool hasIcon = !string.IsNullOrEmpty(configuration?.Icon);
        if (debugText != null)
        {
            debugText.SceneObject.SetActive(!hasIcon);
            debugText.Text = product.Id + (configuration == null ? MissingMark : "");
        }
        if (itemIcon != null) itemIcon.Sprite = configuration != null && hasIcon ? ItemIcons.Get(World.UI.Sprites, configuration) : fallbackIcon;
        if (counterText != null) counterText.Text = Counter(data.AvailableQuantity, product.Quantity);
        if (progressBar != null)
        {
            progressBar.SceneObject.SetActive(product.UseStrength);
            if (product.UseStrength) progressBar.SetFill(StrengthFill(product.Strength, configuration), fromZero: false);
        }
    }

    /// <summary>The counter in <see cref="counterFormat"/>, coloured at available ÷ required along the gradient.</summary>
    public string Counter(int available, int required)
    {
        float share = required > 0 ? (float)available / required : 1f;
        var (r, g, b, _) = counterPercentColors.Evaluate(share).ToBytes();
        string colour = string.Create(CultureInfo.InvariantCulture, $"#{r:X2}{g:X2}{b:X2}");
        return string.Format(CultureInfo.InvariantCulture, counterFormat, available, required, colour);
    }

    // The line asks for an absolute strength; the bar shows it against the item's full strength.
    private static float StrengthFill(float strength, InventoryItemBase? configuration) =>
        configuration is IDestructibleItem { StrengthMax: > 0f } destructible ? strength / destructible.StrengthMax : strength;
}

using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.UI.InteractiveElements.Widgets;

namespace Kestrune.QuestDirector.Pawns;

/// <summary>
/// Shows a quest state on a notification or a highlight overlay: the quest line with its counter, the quest's icon,
/// and the header, which a quest may override with its own completion text.
/// </summary>
public class QuestNotificationContextReceiver : WidgetElement, IQuestContextReceiver<QuestStateModel>
{
    private const string Tag = "[Quest Notification]";

    public Label? title;

    public Label? txt;

    public Image? image;

    private string? _originalTTitle;

    public void ReceiveContext(QuestStateModel model)
    {
        var context = model.context;
        if (context == null) return;
        _originalTTitle ??= title?.Text;
        if (!string.IsNullOrWhiteSpace(context.title) && txt != null) txt.Text = QuestTitle.Format(model, Tag);
        if (!string.IsNullOrWhiteSpace(context.img) && image != null) image.Sprite = World.UI.Sprites.Get(context.img);
        if (title != null) title.Text = (context.overrideCompleteMessage ? context.overrideCompleteMessageText : _originalTTitle) ?? "";
    }

    protected override void Awake() => _originalTTitle ??= title?.Text;
}

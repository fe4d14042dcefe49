using Kestrune.DependencyManager;
using Kestrune.UI.Dialogues;
using Kestrune.UI.Views;

namespace Kestrune.LevelInteraction;

/// <summary>A dialogue point (a sign, a note): always usable, it opens its pages on every completed use.</summary>
public class DialogueObject : InteractiveObject
{
    [Inject] private ViewService _viewService = null!;

    public Dialogue[] dialogue = [];

    protected override void SetActive(InteractionActiveSource source) => SetActive(true);

    protected override void OnCompleted()
    {
        base.OnCompleted();
        _viewService.PopView<DialogueScreen>()?.SetDialogue(dialogue);
    }
}

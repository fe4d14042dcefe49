using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.GameSession;

namespace Kestrune.Game.Tests.GameSession.SaveGame;

/// <summary>A saved component whose only saved member is a model, as the player's setup holds its state.</summary>
public sealed class PlayerProbe : BehaviourBase, IGameSaveData
{
    [Inject] private SaveGameHelper? _saveGame = null;

    [SaveGameData] private PlayerStateModel _playerState = new();

    public PlayerStateModel State => _playerState;

    protected override void Start() => _saveGame!.LinkData(this);
}

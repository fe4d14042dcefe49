using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.GameSession;
using Kestrune.Inventories;

namespace Kestrune.Game.Tests.GameSession.SaveGame;

/// <summary>A saved component with a number, a private list, a property and an inventory; links itself at start.</summary>
public class SavedProbe : BehaviourBase, IGameSaveData
{
    public int capacity = 3;

    [Inject] protected SaveGameHelper? SaveGame;

    [SaveGameData] public int health = 10;

    [SaveGameData] private List<int> _spawnedObjectIndices = [7];

    [SaveGameData] public float Progress { get; set; }

    [SaveGameData] public Inventory? Inventory { get; set; }

    public List<int> SpawnedIndices
    {
        get => _spawnedObjectIndices;
        set => _spawnedObjectIndices = value;
    }

    protected override void Start()
    {
        Inventory = Inventory.Create(null, capacity);
        SaveGame!.LinkData(this);
    }
}

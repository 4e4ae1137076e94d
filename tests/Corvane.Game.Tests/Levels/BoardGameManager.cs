using Corvane.Blocks;

namespace Corvane.Game.Tests.Levels;

/// <summary>The level controller, with the one thing the board's tests need that only it can do: make a level active.</summary>
internal sealed class BoardGameManager : GameManager
{
    public void Begin(LevelData level, LevelSaveData record)
    {
        ActiveLevelData = level;
        ActiveLevelSaveData = record;
    }
}

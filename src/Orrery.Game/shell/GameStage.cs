namespace Orrery.Game.Shell;

/// <summary>Where the game stands; the stage decides which list a cleared level belongs to.</summary>
public enum GameStage
{
    Start = 0,
    Solar = 1,
    Cosmos = 2,
    Transtion = 3,
    InGame = 4,
    End = 5,
}

using Game.Debug;
using Game.Manager;
using Game.Model;

namespace Tests.Achievements;

/// <summary>
/// A fresh achievement system wired as in the game: an app manager on a temporary data folder,
/// the system subscribed to the shared model, a leaderboard bridge over an in-memory service.
/// </summary>
sealed class AchievementWorld : IDisposable
{
    public readonly TempDataFolder Folder = new();
    public readonly AppManager App = new();
    public readonly AchievementSystem System = new();
    public readonly InMemoryLeaderboardService Service = new();
    public readonly GameCenterManager GameCenter;
    public readonly List<AchievementData> Announced = new();

    public static Vexora Model => Vexora.Shared;
    public AppState State => App.Appstate;

    public AchievementWorld()
    {
        System.Initialize();
        System.OnAchievementUnlocked += Announced.Add;
        GameCenter = new GameCenterManager(Service);
        GameCenter.Start();
        TestUtils.ResetGameState(Model);
        Model.OnEvent += System.OnGameEvent;
    }

    /// <summary>A fresh game with the given board.</summary>
    public void Board(string ring, string center)
    {
        TestUtils.ResetGameState(Model);
        Model.SetStateFromString(ring, center);
    }

    /// <summary>Plays the centre atom into a gap as a player's tap would, and the rest of the move.</summary>
    public void PlayCenterInto(int gapIndex)
    {
        var center = Model.gs.CenterAtom!;
        var action = AtomAction.GetActionById(AtomTypeRegistry.GetAtomTypeData(center.type).actionId)!;
        Model.ExecuteAction(action, new AtomAction.Selection(-1, -1, gapIndex, 0, false));
        TestUtils.SimulateUntilWaiting(Model);
    }

    public void Dispose()
    {
        Model.OnEvent -= System.OnGameEvent;
        GameCenter.OnDestroy();
        AchievementSystem.IsTutorialCurrent = null;
        Folder.Dispose();
    }
}

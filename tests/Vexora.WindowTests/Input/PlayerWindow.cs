using Engine.Hosting;
using Game;
using Game.Model;
using static Game.Model.Vexora;

namespace Tests.Input;

/// <summary>The composed app in the window, as a returning player finds it.</summary>
public static class PlayerWindow
{
    /// <summary>Tutorial done and every special atom seen, with the title intro played out.</summary>
    public static VexoraApp Open(DesktopHost host)
    {
        var app = VexoraApp.Compose(host);
        app.App.MarkTutorialCompleted();
        foreach (var type in Atom.SpecialAtoms) app.App.SetAtomSeen(type.GetID());
        GameWindow.Frames(host, 8 * 60);
        return app;
    }

    /// <summary>Runs frames until the board waits for the player (at most ten seconds).</summary>
    public static void UntilBoardWaits(DesktopHost host)
    {
        for (int i = 0; i < 600 && Vexora.Shared.Phase != GamePhase.WaitForInput; i++) GameWindow.Frames(host, 1);
    }
}

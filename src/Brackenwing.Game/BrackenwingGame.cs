using Brackenwing.Engine;
using Brackenwing.Game.Online;
using Brackenwing.Game.Scenes;

namespace Brackenwing.Game;

/// <summary>Registers the game's scenes on a runtime; hosts call this once, then load the first scene.</summary>
public static class BrackenwingGame
{
    /// <summary>The scene a normal launch begins with.</summary>
    public const string FirstScene = MainMenuScene.Name;

    public static void Register(GameRuntime runtime)
    {
        runtime.Scenes.Register(GameScene.Name, GameScene.Build);
        runtime.Scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        // A host or test may bring its own game-services client; the desktop gets the local one.
        if (runtime.Services.Find<IGameServicesClient>() == null)
            runtime.Services.Set<IGameServicesClient>(new LocalGameServicesClient(runtime));
    }
}

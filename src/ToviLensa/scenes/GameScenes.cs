/*
 * Names the first scene and registers a builder for each scene under its SceneLoader name.
 */
using ToviLensa.Scenes.Game;
using ToviLensa.Scenes.Login;
using ToviLensa.Scenes.Shared;
using ToviLensa.Scenes.Start;
using ToviLensa.Utility;

namespace ToviLensa.Scenes;

/// <summary>The game's one composition root: every scene, built with the host's settings.</summary>
public static class GameScenes
{
    public const string FirstScene = SceneLoader.LoginScene;

    public static void Register(SceneRegistry scenes, GameSettings settings)
    {
        // Checked here because the builders below are lambdas that run only when a scene is built;
        // a null would otherwise surface much later.
        ArgumentNullException.ThrowIfNull(settings);
        scenes.Register(SceneLoader.LoginScene, () => LoginScene.Build(settings));
        scenes.Register(SceneLoader.StartScene, () => StartScene.Build(settings));
        scenes.Register(SceneLoader.GameScene, () => GameScene.Build(settings));
        ArtSheet.Register(scenes);
    }
}

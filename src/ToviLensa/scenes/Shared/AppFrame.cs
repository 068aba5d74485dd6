using System.Numerics;
using ToviLensa.Advertising;
using ToviLensa.Assets;
using ToviLensa.Core;
using ToviLensa.EngineInternals;
using ToviLensa.Helpers;
using ToviLensa.Networking;
using ToviLensa.Utility;

namespace ToviLensa.Scenes.Shared
{
    /// <summary>
    /// What every scene carries besides its own screen: analytics before the game manager, the
    /// ledger and save file, the job queue, the advertising facade, the lasting socket client and
    /// sounds, and the scene loader with its fade overlay.
    /// </summary>
    public static class AppFrame
    {
        /// <summary>The fade overlay's states; the trigger "Start" fades to dark before a scene change.</summary>
        public const string FadeIn = "SceneIn", FadeOut = "SceneOut";

        public static void Build(GameSettings settings = null)
        {
            // Objects, in creation order: analytics must be registered before the game manager.
            var analytics = new SceneObject("FirebaseHelper");
            var saveFile = new SceneObject("SaveFile");
            var gameManager = new SceneObject("GameManager");
            var coins = new SceneObject("CoinsManager");
            var ads = new SceneObject("AdsManager");
            // after the facade: it sets the scene's banner rule as it is created
            var banner = new SceneObject("AdMobHelper");
            var social = new SceneObject("FacebookSDK");
            var loader = new SceneObject("SceneLoader");
            var overlay = Kit.Canvas("SceneTransition", 1000);
            var fade = Kit.Image(overlay.Transform, "Fade", GameArt.White, Vector2.Zero, new Vector2(CanvasSpace.Width, CanvasSpace.Height));

            // Settings.
            analytics.AddComponent<FirebaseHelper>();
            // One job queue for the whole run, made by the first scene.
            if ((EngineObject)MainThreadQueue.wkr == null && EngineObject.FindAnyObjectByType<MainThreadQueue>() == null)
                new SceneObject("MainThreadQueue").AddComponent<MainThreadQueue>();
            saveFile.AddComponent<SaveFile>();
            gameManager.AddComponent<GameManager>();
            coins.AddComponent<CoinsManager>();
            settings ??= new GameSettings();
            var adsManager = ads.AddComponent<AdsManager>();
            adsManager.AppKey = settings.AdsAppKey;
            adsManager.FillAds = settings.AdsFill;
            banner.AddComponent<AdMobHelper>();
            var sdk = social.AddComponent<FacebookSDK>();
            sdk.m_DontDestroy = true;
            sdk.DefaultProfilePicture = GameArt.Avatar("guest");
            sdk.PresetName = settings?.LoginName;
            fade.Color = Color.Hex("#05110B");
            var transition = fade.SceneObject.AddComponent<Animator>();
            transition.AddState(FadeIn, Tween.Alpha(1, 0, 0.35f, Ease.OutQuad));
            transition.AddState(FadeOut, Tween.Alpha(0, 1, 0.4f, Ease.InQuad));
            transition.AddTrigger("Start", FadeOut);
            transition.Play(FadeIn);
            var sceneLoader = loader.AddComponent<SceneLoader>();
            sceneLoader.transition = transition;
            sceneLoader.CanvasObject = overlay;
            overlay.SetActive(false);

            // The client and the sounds outlive the scene: only the first scene makes them.
            if (EngineObject.FindAnyObjectByType<NetworkClient>() == null)
            {
                var client = new SceneObject("NetworkClient").AddComponent<NetworkClient>();
                client.ServerUrl = settings.ServerUrl;
            }
            Kit.Sounds();
        }
    }
}

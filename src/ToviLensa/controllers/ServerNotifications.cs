/*
 * Shows a pushed game result over the current scene and books its coins. Start hides the canvas
 * and subscribes to the client; a response then runs Open, which stores it, lets Init show the box
 * and choose the win or lose section, fills in the texts and moves player one's coins. Close plays
 * the out animation and hides the canvas half a second later.
 */
using ToviLensa.Core;
using ToviLensa.Helpers;
using ToviLensa.Networking;

namespace ToviLensa.Controllers
{
    /// <summary>The result of a game the opponent ended, as the server pushed it; it moves the coins here too.</summary>
    public class ServerNotifications : Singleton<ServerNotifications>
    {
        public SceneObject CanvasObject;
        public SceneObject WinSectionObject;
        public SceneObject LoseSectionObject;
        public Animator NotificationAnimator;
        public Label PlayerOneNameText;
        public Label PlayerTwoNameText;
        public Label PlayerWinAmountText;
        public Image PlayerOneImage;
        public Image PlayerTwoImage;
        ServerResponse m_WinResponse;

        protected override void Start()
        {
            if (CanvasObject != null) CanvasObject.SetActive(false);
            try
            {
                NetworkClient.Instance.OnServerResponse.AddListener(this, () => Open(NetworkClient.Instance.GetServerResponse()));
            }
            catch (Exception e)
            {
                Log.Info(e);
            }
        }

        void Open(ServerResponse response)
        {
            // Stored before Init runs, because Init reads Win from this field to pick the section.
            m_WinResponse = response;
            Init();
            PlayerOneNameText.Text = response.PlayerOneName;
            PlayerTwoNameText.Text = response.PlayerTwoName;
            PlayerWinAmountText.Text = "Rs. " + response.Amount.ToShortString(true);
            // Win is told from the opponent's side: true takes the amount from player one, false
            // pays it. With a balance of 300 and Win true for 500, UseCoins stops at 0 instead of
            // going negative.
            if (response.Win) CoinsManager.Instance.UseCoins(PlayerGroup.ONE, response.Amount);
            else CoinsManager.Instance.GiveCoins(PlayerGroup.ONE, response.Amount);
            FacebookSDK.Instance.GetProfilePicture(response.PlayerOneId, s => { if (PlayerOneImage != null) PlayerOneImage.Sprite = s; });
            FacebookSDK.Instance.GetProfilePicture(response.PlayerTwoId, s => { if (PlayerTwoImage != null) PlayerTwoImage.Sprite = s; });
        }

        void Init()
        {
            CanvasObject.SetActive(true);
            int boxIn = Animator.StringToHash("NotificationBoxIn");
            if (NotificationAnimator != null && NotificationAnimator.HasState(boxIn)) NotificationAnimator.Play(boxIn);
            // A sound that fails is logged here, so the choice of section below still runs.
            try
            {
                SoundsManager.Instance.PlayPopup();
            }
            catch (Exception e)
            {
                Log.Warning(e);
            }
            ViewAsWin(!m_WinResponse.Win);
        }

        void ViewAsWin(bool win)
        {
            if (WinSectionObject != null) WinSectionObject.SetActive(win);
            if (LoseSectionObject != null) LoseSectionObject.SetActive(!win);
        }

        public void Close()
        {
            NotificationAnimator?.Play(Animator.StringToHash("NotificationBoxOut"));
            // The delay gives the out animation time to show before the canvas goes.
            Invoke(nameof(HandleClose), 0.5f);
        }

        void HandleClose() => CanvasObject.SetActive(false);
    }
}

using ToviLensa.Core;
using ToviLensa.Helpers;
using ToviLensa.Networking;
using ToviLensa.UI;

namespace ToviLensa.Controllers
{
    /// <summary>
    /// Pays a collected daily reward. Online the server's balance is the record, so the server pays
    /// and the lobby takes its new balance; a refused claim leaves the balance as the server holds
    /// it, gives the day back and tells the player why. Without a server session it pays locally.
    /// </summary>
    public class DailyRewardClaim : Component
    {
        public const string AlreadyCollected = "Today's reward was already collected";
        public const string NoConnection = "No connection to the server: the reward was not collected. Try again once you are back online.";

        public Label NoticeText;
        readonly Queue<RewardButtonUI> m_Waiting = new();

        protected override void Start() => NetworkClient.Instance.On(SocketEvents.OnDailyReward, OnAnswer);

        /// <summary>Bound to each reward button's collection.</summary>
        public void Collected(RewardButtonUI button)
        {
            Tell("");
            if (!FacebookSDK.IsLoggedIn() || !NetworkState.Connected)
            {
                CoinsManager.Instance.GiveCoins(PlayerGroup.ONE, (long)button.Amount);
                return;
            }
            if (NetworkClient.Instance.SendDailyReward((int)button.Day))
            {
                m_Waiting.Enqueue(button);
                return;
            }
            button.Uncollect();
            Tell(NoConnection);
        }

        // Answers come in the order the claims went out.
        void OnAnswer(ServerEvent e)
        {
            m_Waiting.TryDequeue(out var button);
            if (GameUtils.IsDone(e))
            {
                CoinsManager.Instance.UpdateCoins(PlayerGroup.ONE, ServerValues.ReadLong(e.Payload.GetProperty("coins")));
                return;
            }
            string message = e.Payload.TryGetProperty("message", out var m) && m.ValueKind == System.Text.Json.JsonValueKind.String ? m.GetString() : "";
            if ((EngineObject)button != null) button.Uncollect();
            Tell(message == AlreadyCollected ? AlreadyCollected : "The server did not pay the reward: " + (message.Length > 0 ? message : "no reason given"));
        }

        void Tell(string text)
        {
            if (NoticeText == null) return;
            NoticeText.Text = text;
            NoticeText.SceneObject.SetActive(text.Length > 0);
        }
    }
}

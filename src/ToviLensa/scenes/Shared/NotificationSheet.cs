/*
 * Builds the notice shown when an opponent ends a game, as a tree of kit widgets under its own
 * canvas. Build makes the widgets first, then the two animation states, and last adds a
 * ServerNotifications component and hands it the widgets to fill in. The names and the amount
 * start empty, and both result sections are built, so the texts and the outcome have to come from
 * that component. The caller gets the component, the inner canvas object and the close button back
 * as one record.
 */
using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.Controllers;

namespace ToviLensa.Scenes.Shared
{
    public sealed record NotificationParts(ServerNotifications Notifications, SceneObject Canvas, Button CloseButton);

    /// <summary>The notice of a game the opponent ended: who, the amount, and whether this player won.</summary>
    public static class NotificationSheet
    {
        /// <summary>
        /// Children are placed from the panel's centre, so they must stay within 320 across and 210
        /// up or down: the names reach 190 + 110 = 300, the button's lower edge 150 + 38 = 188.
        /// </summary>
        static readonly Vector2 k_Size = new(640, 420);

        public static NotificationParts Build()
        {
            var root = Kit.Canvas("ServerNotification", 110);
            // The visuals hang on this child while the component sits on the root, so switching
            // the child off leaves the component's own object active.
            var canvas = Kit.Node(root.Transform, "Canvas", Vector2.Zero, new Vector2(CanvasSpace.Width, CanvasSpace.Height));
            Kit.Backdrop(canvas.Transform, Kit.PopupDim);
            var panel = Kit.Panel(canvas.Transform, "Content", k_Size);
            var win = Kit.Node(panel.Transform, "WinSection", new Vector2(0, 150), new Vector2(560, 60));
            Kit.Label(win.Transform, "YOU WON!", 36, Vector2.Zero, new Vector2(520, 56), Kit.GoldText, bold: true, name: "Title").Shadow = Kit.TextShadow;
            // Same place and size as the win section: the two titles overlap if both are showing.
            var lose = Kit.Node(panel.Transform, "LoseSection", new Vector2(0, 150), new Vector2(560, 60));
            Kit.Label(lose.Transform, "YOU LOST", 36, Vector2.Zero, new Vector2(520, 56), Color.Hex("#FFC4B8"), bold: true, name: "Title").Shadow = Kit.TextShadow;
            Kit.Label(panel.Transform, "left the game", 22, new Vector2(0, 60), new Vector2(200, 30), Color.Hex("#CFE8D6"), name: "Caption");
            var oneImage = Kit.Image(panel.Transform, "PlayerOneImage", GameArt.Avatar("guest"), new Vector2(-190, 60), new Vector2(96, 96));
            var twoImage = Kit.Image(panel.Transform, "PlayerTwoImage", GameArt.Avatar("guest"), new Vector2(190, 60), new Vector2(96, 96));
            var oneName = Kit.Label(panel.Transform, "", 24, new Vector2(-190, -10), new Vector2(220, 34), bold: true, name: "PlayerOneName");
            var twoName = Kit.Label(panel.Transform, "", 24, new Vector2(190, -10), new Vector2(220, 34), bold: true, name: "PlayerTwoName");
            var amount = Kit.Label(panel.Transform, "", 34, new Vector2(0, -70), new Vector2(360, 48), Kit.GoldText, bold: true, name: "Amount");
            var close = Kit.Button(panel.Transform, "CloseButton", "OK", ButtonStyle.Green, new Vector2(220, 76), new Vector2(0, -150));

            amount.Shadow = Kit.TextShadow;
            var animator = canvas.AddComponent<Animator>();
            // "Content" has to match the panel's name above, so the panel scales while the fade,
            // given no name, is left to the animator's own object.
            animator.AddState("NotificationBoxIn", Tween.Alpha(0, 1, 0.2f), Tween.Scale(0.7f, 1f, 0.3f, Ease.OutBack, "Content"));
            animator.AddState("NotificationBoxOut", Tween.Alpha(1, 0, 0.4f, Ease.InQuad), Tween.Scale(1f, 0.9f, 0.4f, Ease.InQuad, "Content"));
            var notifications = root.AddComponent<ServerNotifications>();
            notifications.CanvasObject = canvas;
            notifications.WinSectionObject = win;
            notifications.LoseSectionObject = lose;
            notifications.NotificationAnimator = animator;
            notifications.PlayerOneNameText = oneName;
            notifications.PlayerTwoNameText = twoName;
            notifications.PlayerWinAmountText = amount;
            notifications.PlayerOneImage = oneImage;
            notifications.PlayerTwoImage = twoImage;

            close.OnClick.AddListener(notifications.Close);
            return new NotificationParts(notifications, canvas, close);
        }
    }
}

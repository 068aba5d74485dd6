using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.UI;

namespace ToviLensa.Scenes.Shared
{
    /// <summary>Pieces shared by the popups of every scene.</summary>
    static class PopupSheet
    {
        /// <summary>A kit popup with its popup component: hidden from the first frame, scaled and faded in on open.</summary>
        public static (KitPopup Kit, PopupUI Popup) Make(Transform canvas, string name, string title, Vector2 size)
        {
            var kit = Kit.Popup(canvas, name, title, size);
            var popup = kit.Root.AddComponent<PopupUI>();
            popup.Canvas = kit.Canvas;
            popup.ContentAnimator = kit.Animator;
            return (kit, popup);
        }

        /// <summary>A rounded close button at the panel's top right corner.</summary>
        public static Button CloseButton(Transform content, Vector2 panelSize, string name = "CloseButton") =>
            Kit.IconButton(content, name, IconNames.Close, new Vector2(panelSize.X / 2 - 18, panelSize.Y / 2 - 18), 58, ButtonStyle.Red);

        /// <summary>A button with an icon at its left and a caption.</summary>
        public static Button IconTextButton(Transform parent, string name, string icon, string text, ButtonStyle style, Vector2 size, Vector2 pos)
        {
            var button = Kit.Button(parent, name, text, style, size, pos);
            var caption = button.Transform.Find("Text");
            caption.LocalPosition = new Vector3(18, 2, 0);
            caption.Size = new Vector2(size.X - 70, size.Y);
            Kit.Image(button.Transform, "Icon", GameArt.Icon(icon), new Vector2(-size.X / 2 + 34, 1), new Vector2(size.Y * 0.55f, size.Y * 0.55f));
            return button;
        }

        /// <summary>The countdown clock: the holder carries the timer, its child "Clock" is the ring that empties.</summary>
        public static TimerUI Clock(Transform parent, Vector2 pos, float timeout, float size = 96)
        {
            var holder = Kit.Node(parent, "ClockHolder", pos, new Vector2(size, size));
            var clock = Kit.Clock(holder.Transform, "Clock", Vector2.Zero, size);
            var animator = clock.Root.AddComponent<Animator>();
            animator.AddState("ClockTick", new Tween
            {
                Property = TweenProperty.Scale, FromVector = Vector3.One, ToVector = new Vector3(1.07f, 1.07f, 1),
                Duration = 0.5f, Ease = Ease.InOutQuad, PingPong = true,
            });
            animator.AddState("ClockIdle", Tween.Scale(1.07f, 1f, 0.15f, Ease.OutQuad));

            var timer = holder.AddComponent<TimerUI>();
            timer.Timeout = timeout;
            timer.AnimationState = "ClockTick";
            timer.IdleState = "ClockIdle";
            timer.ButtonAnimator = animator;
            timer.ClockImage = clock.Ring;
            timer.ClockObject = clock.Root;
            timer.CountdownText = clock.Text;
            return timer;
        }
    }
}

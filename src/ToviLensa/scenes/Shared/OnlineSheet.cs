using System.Numerics;
using ToviLensa.Assets;
using ToviLensa.UI;

namespace ToviLensa.Scenes.Shared
{
    /// <summary>The parts of a popup made by <see cref="OnlineSheet.ListPopup"/>.</summary>
    sealed record ListPopupParts(KitPopup Kit, PopupUI Popup, Transform Content, SceneObject Loader, Button Close);

    /// <summary>Pieces the online popups share, beside <see cref="PopupSheet"/>.</summary>
    static class OnlineSheet
    {
        /// <summary>The size of a list popup and the width of its rows.</summary>
        public static readonly Vector2 ListPopupSize = new(760, 600);
        public const float ListRowWidth = 620;

        /// <summary>
        /// A popup that lists rows a page at a time: its list, a hidden loader over the list, and the
        /// close button, which closes it.
        /// </summary>
        public static ListPopupParts ListPopup(string name, string title, string loading)
        {
            var (kit, popup) = PopupSheet.Make(null, name, title, ListPopupSize);
            var (content, _) = PagedList(kit.Content, new Vector2(-20, -10), ListRowWidth, 480, 8);
            var loader = Loader(kit.Content, "Loader", loading, new Vector2(-20, 0));
            var close = PopupSheet.CloseButton(kit.Content, ListPopupSize);
            loader.SetActive(false);
            close.OnClick.AddListener(popup.Close);
            return new ListPopupParts(kit, popup, content, loader, close);
        }

        /// <summary>A loader: a pulsing ring and a caption.</summary>
        public static SceneObject Loader(Transform parent, string name, string text, Vector2 pos)
        {
            var loader = Kit.Node(parent, name, pos, new Vector2(360, 120));
            var ring = Kit.Image(loader.Transform, "Spinner", GameArt.ClockRing, new Vector2(0, 18), new Vector2(56, 56));
            Kit.Label(loader.Transform, text, 24, new Vector2(0, -36), new Vector2(360, 34), name: "Text");
            var pulse = ring.SceneObject.AddComponent<Animator>();
            pulse.AddState("Pulse", new Tween { Property = TweenProperty.Scale, FromVector = new Vector3(0.8f, 0.8f, 1), ToVector = new Vector3(1.05f, 1.05f, 1), Duration = 0.5f, Ease = Ease.InOutQuad, PingPong = true });
            pulse.Play("Pulse");
            return loader;
        }

        /// <summary>A paged list area: rows laid out top to bottom, with page buttons under it.</summary>
        public static (Transform Content, ListPager Pager) PagedList(Transform parent, Vector2 pos, float width, float height, int pageSize)
        {
            var area = Kit.Node(parent, "List", pos, new Vector2(width, height));
            var content = Kit.Node(area.Transform, "Content", Vector2.Zero, new Vector2(width, height));
            content.Transform.AnchorMin = new Vector2(0.5f, 1f);
            content.Transform.AnchorMax = new Vector2(0.5f, 1f);
            content.Transform.Pivot = new Vector2(0.5f, 1f);
            content.Transform.LocalPosition = Vector3.Zero;
            var list = content.AddComponent<VerticalList>();
            list.Spacing = 6;
            var pager = area.AddComponent<ListPager>();
            pager.Content = content.Transform;
            pager.PageSize = pageSize;
            pager.PreviousButton = Kit.IconButton(parent, "PreviousPage", IconNames.Up, pos + new Vector2(width / 2 + 34, height / 2 - 30), 50, ButtonStyle.Blue);
            pager.NextButton = Kit.IconButton(parent, "NextPage", IconNames.Down, pos + new Vector2(width / 2 + 34, -height / 2 + 30), 50, ButtonStyle.Blue);
            pager.PageText = Kit.Label(parent, "", 18, pos + new Vector2(width / 2 + 34, 0), new Vector2(70, 26), name: "PageText");
            pager.PreviousButton.OnClick.AddListener(pager.Previous);
            pager.NextButton.OnClick.AddListener(pager.Next);
            return (content.Transform, pager);
        }
    }
}

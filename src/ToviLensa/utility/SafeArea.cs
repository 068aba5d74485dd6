using System.Numerics;

namespace ToviLensa.Utility
{
    /// <summary>
    /// Keeps its panel inside the screen's safe area, refitted whenever the area, the screen size or
    /// the orientation changes. On the desktop the safe area is the window's whole client area;
    /// <see cref="Sim"/> shows a phone's notch and corners in previews.
    /// </summary>
    public class SafeArea : Component
    {
        public enum SimDevice { None = 0, iPhoneX = 1, iPhoneXsMax = 2, Pixel3XL_LSL = 3, Pixel3XL_LSR = 4 }

        /// <summary>The device whose safe area a preview simulates; a running game leaves it at none.</summary>
        public static SimDevice Sim = SimDevice.None;

        // normalised safe areas (x, y, width, height from the bottom left): [0] portrait, [1] landscape
        static readonly Rect[] NSA_iPhoneX = { new(0f, 102f / 2436f, 1f, 2202f / 2436f), new(132f / 2436f, 63f / 1125f, 2172f / 2436f, 1062f / 1125f) };
        static readonly Rect[] NSA_iPhoneXsMax = { new(0f, 102f / 2688f, 1f, 2454f / 2688f), new(132f / 2688f, 63f / 1242f, 2424f / 2688f, 1179f / 1242f) };
        static readonly Rect[] NSA_Pixel3XL_LSL = { new(0f, 0f, 1f, 2789f / 2960f), new(0f, 0f, 2789f / 2960f, 1f) };
        static readonly Rect[] NSA_Pixel3XL_LSR = { new(0f, 0f, 1f, 2789f / 2960f), new(171f / 2960f, 0f, 2789f / 2960f, 1f) };

        Transform Panel;
        Rect LastSafeArea = new(0, 0, 0, 0);
        (int width, int height) LastScreenSize = (0, 0);
        ScreenOrientation? LastOrientation;

        public bool ConformX = true;
        public bool ConformY = true;
        public bool Logging;

        /// <summary>A rectangle in pixels or fractions: x, y from the bottom left, width, height.</summary>
        public readonly record struct Rect(float x, float y, float width, float height);

        internal Rect Applied => LastSafeArea;

        internal static void ResetStatics() => Sim = SimDevice.None;

        // every scene object here carries a UI rectangle, so there is always a panel to fit
        protected override void Awake()
        {
            Panel = SceneObject.Transform;
            Refresh();
        }

        protected override void Update() => Refresh();

        void Refresh()
        {
            var area = GetSafeArea();
            if (area != LastSafeArea || Device.ScreenWidth != LastScreenSize.width || Device.ScreenHeight != LastScreenSize.height
                || Device.Orientation != LastOrientation)
            {
                LastScreenSize = (Device.ScreenWidth, Device.ScreenHeight);
                LastOrientation = Device.Orientation;
                ApplySafeArea(area);
            }
        }

        Rect GetSafeArea()
        {
            var s = Device.SafeArea;
            var area = new Rect(s.X, s.Y, s.Z, s.W);
            if (Sim == SimDevice.None) return area;
            var table = Sim switch
            {
                SimDevice.iPhoneX => NSA_iPhoneX,
                SimDevice.iPhoneXsMax => NSA_iPhoneXsMax,
                SimDevice.Pixel3XL_LSL => NSA_Pixel3XL_LSL,
                _ => NSA_Pixel3XL_LSR,
            };
            float w = Device.ScreenWidth, h = Device.ScreenHeight;
            var n = h > w ? table[0] : table[1];
            return new Rect(w * n.x, h * n.y, w * n.width, h * n.height);
        }

        void ApplySafeArea(Rect r)
        {
            LastSafeArea = r;
            float w = Device.ScreenWidth, h = Device.ScreenHeight;
            if (!ConformX) r = r with { x = 0, width = w };
            if (!ConformY) r = r with { y = 0, height = h };
            if (w >= 1 && h >= 1)
            {
                var min = new Vector2(r.x / w, r.y / h);
                var max = new Vector2((r.x + r.width) / w, (r.y + r.height) / h);
                // negative or undefined fractions leave the panel as it was
                if (min.X >= 0 && min.Y >= 0 && max.X >= 0 && max.Y >= 0)
                {
                    Panel.AnchorMin = min;
                    Panel.AnchorMax = max;
                }
            }
            if (Logging)
                Log.Info(string.Format("New safe area applied to {0}: x={1}, y={2}, w={3}, h={4} on full extents w={5}, h={6}",
                    Name, r.x, r.y, r.width, r.height, Device.ScreenWidth, Device.ScreenHeight));
        }
    }
}
